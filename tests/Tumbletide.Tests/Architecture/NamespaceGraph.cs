/*
 * Builds a graph of namespace dependencies from a compiled assembly with Mono.Cecil and finds the
 * cycles in such a graph. Read walks all types, nested ones included; ReadType and ReadMethod pass
 * each type reference they meet to Use, which unwraps it, drops what does not count and records
 * the rest as an edge with the type pairs behind it. Cycles is independent of any instance and
 * works on plain edges, such as the keys of Uses.
 */
using Mono.Cecil;
using Mono.Cecil.Cil;

namespace Tumbletide.Tests.Architecture;

/// <summary>
/// The namespaces of one assembly and which use which, read from its IL: base types, interfaces,
/// attributes, fields, properties, events, signatures, locals and every type, method and field a
/// method body names. A nested type (compiler-made closures and state machines included) counts as
/// its outermost type. Only types of the assembly itself under its root namespace count.
/// </summary>
public sealed class NamespaceGraph
{
    private readonly string root;
    private readonly Dictionary<(string From, string To), SortedSet<string>> uses = new();

    private NamespaceGraph(string root) => this.root = root;

    /// <summary>Every namespace that holds a type of the assembly (under its root).</summary>
    public SortedSet<string> Namespaces { get; } = new(StringComparer.Ordinal);

    /// <summary>For each namespace that uses another: the pairs of types, "Using -> Used".</summary>
    public IReadOnlyDictionary<(string From, string To), SortedSet<string>> Uses => uses;

    public static NamespaceGraph Read(string path, string root)
    {
        // The graph keeps only strings, so the assembly can be closed on return.
        using var assembly = AssemblyDefinition.ReadAssembly(path);
        var graph = new NamespaceGraph(root);
        foreach (var type in AllTypes(assembly.MainModule.Types))
            graph.ReadType(type);
        return graph;
    }

    /// <summary>
    /// A module lists only its top-level types, so nested ones are reached by recursion, at any
    /// depth.
    /// </summary>
    private static IEnumerable<TypeDefinition> AllTypes(IEnumerable<TypeDefinition> types)
    {
        foreach (var type in types)
        {
            yield return type;
            foreach (var nested in AllTypes(type.NestedTypes))
                yield return nested;
        }
    }

    /// <summary>
    /// Metadata gives a nested type no namespace of its own; only the outermost type carries it.
    /// </summary>
    private static TypeReference Outermost(TypeReference type)
    {
        while (type.DeclaringType != null)
            type = type.DeclaringType;
        return type;
    }

    /// <summary>
    /// The added dot keeps out names that merely begin alike: under root "App", "App.Data" counts
    /// and "Apple" does not.
    /// </summary>
    private bool IsOurs(string ns) => ns == root || ns.StartsWith(root + ".", StringComparison.Ordinal);

    private void ReadType(TypeDefinition type)
    {
        // The namespace is added before any use is looked at, so one without dependencies is
        // listed too.
        var from = Outermost(type);
        if (IsOurs(from.Namespace))
            Namespaces.Add(from.Namespace);
        // Interfaces have no base type; Use accepts the null.
        Use(type, type.BaseType);
        foreach (var i in type.Interfaces)
            Use(type, i.InterfaceType);
        UseAttributes(type, type);
        foreach (var g in type.GenericParameters)
            foreach (var c in g.Constraints)
                Use(type, c.ConstraintType);
        foreach (var f in type.Fields)
        {
            Use(type, f.FieldType);
            UseAttributes(type, f);
        }
        foreach (var p in type.Properties)
        {
            Use(type, p.PropertyType);
            UseAttributes(type, p);
        }
        foreach (var e in type.Events)
            Use(type, e.EventType);
        foreach (var m in type.Methods)
            ReadMethod(type, m);
    }

    private void ReadMethod(TypeDefinition type, MethodDefinition method)
    {
        UseAttributes(type, method);
        Use(type, method.ReturnType);
        foreach (var p in method.Parameters)
        {
            Use(type, p.ParameterType);
            UseAttributes(type, p);
        }
        // Abstract and interface methods, for instance, have a signature but no instructions.
        if (!method.HasBody)
            return;
        foreach (var v in method.Body.Variables)
            Use(type, v.VariableType);
        // CatchType is null for a finally block, which Use ignores.
        foreach (var h in method.Body.ExceptionHandlers)
            Use(type, h.CatchType);
        foreach (var instruction in method.Body.Instructions)
        {
            // Numbers, strings and branch targets match no case and add nothing.
            switch (instruction.Operand)
            {
                case TypeReference t:
                    Use(type, t);
                    break;
                case MethodReference m:
                    Use(type, m.DeclaringType);
                    Use(type, m.ReturnType);
                    foreach (var p in m.Parameters)
                        Use(type, p.ParameterType);
                    // The type arguments of a generic call stand only here: in Get<Foo>() the
                    // declared return type is a bare type parameter, which Use skips.
                    if (m is GenericInstanceMethod g)
                        foreach (var a in g.GenericArguments)
                            Use(type, a);
                    break;
                case FieldReference f:
                    Use(type, f.DeclaringType);
                    Use(type, f.FieldType);
                    break;
            }
        }
    }

    private void UseAttributes(TypeDefinition type, ICustomAttributeProvider provider)
    {
        foreach (var a in provider.CustomAttributes)
        {
            Use(type, a.AttributeType);
            // A typeof(...) argument of an attribute arrives as a type reference.
            foreach (var arg in a.ConstructorArguments)
                if (arg.Value is TypeReference t)
                    Use(type, t);
        }
    }

    private void Use(TypeDefinition type, TypeReference? used)
    {
        switch (used)
        {
            case null or GenericParameter:
                return;
            // This case has to precede TypeSpecification, its base class, or the arguments would
            // be lost. Dictionary<string, Foo[]> leads to string, then through the array to Foo,
            // then to Dictionary itself.
            case GenericInstanceType g:
                foreach (var a in g.GenericArguments)
                    Use(type, a);
                Use(type, g.ElementType);
                return;
            case TypeSpecification s:
                Use(type, s.ElementType);
                return;
        }
        // Types of other assemblies: the projects' own direction is the build's to keep.
        if (used is not TypeDefinition && used.Scope is not ModuleDefinition)
            return;
        var from = Outermost(type);
        var to = Outermost(used);
        // Uses within one namespace are no edge, so no namespace ever points at itself here.
        if (from.Namespace == to.Namespace || !IsOurs(from.Namespace) || !IsOurs(to.Namespace))
            return;
        var key = (from.Namespace, to.Namespace);
        if (!uses.TryGetValue(key, out var pairs))
            uses[key] = pairs = new SortedSet<string>(StringComparer.Ordinal);
        // A set, so a pair of types is listed once however often the one uses the other.
        pairs.Add($"{from.Name} -> {to.Name}");
    }

    /// <summary>The groups of two or more namespaces that reach each other (Tarjan's strongly connected components).</summary>
    public static List<List<string>> Cycles(IEnumerable<(string From, string To)> edges)
    {
        var next = new Dictionary<string, List<string>>(StringComparer.Ordinal);
        foreach (var (from, to) in edges)
        {
            if (!next.TryGetValue(from, out var list))
                next[from] = list = new List<string>();
            list.Add(to);
            // A namespace that is only used still needs an entry, since Visit looks up next[v] for
            // every node it reaches.
            next.TryAdd(to, new List<string>());
        }
        var index = new Dictionary<string, int>();
        var low = new Dictionary<string, int>();
        var stack = new Stack<string>();
        var onStack = new HashSet<string>();
        var found = new List<List<string>>();
        foreach (var node in next.Keys.OrderBy(n => n, StringComparer.Ordinal))
            if (!index.ContainsKey(node))
                Visit(node);
        return found;

        // Numbers nodes in order of discovery; low[v] sinks to an earlier index when v can get
        // back to a node still on the stack. For A->B, B->A, B->C: A is 0, B is 1 and falls to low
        // 0, C is 2 and closes alone, then A closes and pops B and A as one group.
        void Visit(string v)
        {
            // Count is read before v is added, so the first node gets 0.
            index[v] = low[v] = index.Count;
            stack.Push(v);
            onStack.Add(v);
            foreach (var w in next[v])
            {
                // A visited node that has left the stack belongs to a finished group and must not
                // lower low[v].
                if (!index.ContainsKey(w))
                {
                    Visit(w);
                    low[v] = Math.Min(low[v], low[w]);
                }
                else if (onStack.Contains(w))
                    low[v] = Math.Min(low[v], index[w]);
            }
            // v can reach an earlier node, so it stays on the stack for that node's group to
            // collect.
            if (low[v] != index[v])
                return;
            var group = new List<string>();
            string popped;
            do
            {
                popped = stack.Pop();
                onStack.Remove(popped);
                group.Add(popped);
            } while (popped != v);
            // A group of one is a namespace in no cycle with another.
            if (group.Count > 1)
                found.Add(group.OrderBy(n => n, StringComparer.Ordinal).ToList());
        }
    }
}
