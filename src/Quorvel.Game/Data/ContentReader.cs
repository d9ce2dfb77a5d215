/*
 * Turns JSON text into typed records by reflection, gathering faults as it goes. Read parses the
 * text and ReadRoot checks the root's kind; ReadValue then picks a branch by target type and
 * recurses through ReadList, ReadDictionary and ReadObject, the last working from a RecordShape
 * that ShapeOf builds once per type. Below the root, a null result means "nothing to store", and
 * the fault behind it normally went through Fail, which marks the path unread. The two path sets
 * fill during a read and are never cleared, so WasGiven, WasRead and the unread checks only make
 * sense afterwards, on the reader that read that one file.
 */
using System.Collections;
using System.Reflection;
using System.Text.Json;

namespace Quorvel.Game.Data;

/// <summary>
/// Reads a parsed JSON document into records, member by member, keyed by the records' own field names
/// (exact case): content files, and the game's other files (scenarios, window scripts, recordings) the
/// same way. Unknown, repeated and (with <see cref="ContentRequiredAttribute"/>) missing members are
/// refused; a record's <see cref="ContentWording"/> phrases its faults. It never stops at the first
/// fault: a member that cannot be read keeps its default and the fault goes into the problem list with
/// its file and member path.
/// </summary>
internal sealed class ContentReader
{
    /// <summary>
    /// Shared by all readers. This cache and the nullability context below are touched only inside
    /// the lock in ShapeOf, since neither type supports concurrent use.
    /// </summary>
    private static readonly Dictionary<Type, RecordShape> shapesByType = new();
    private static readonly NullabilityInfoContext nullability = new();

    private readonly string file;
    /// <summary>
    /// Paths look like "levels[2].name", with "" for the root. A path can be here without a problem
    /// of its own, as when a list is dropped because of one entry.
    /// </summary>
    private readonly HashSet<string> unreadPaths = new(StringComparer.Ordinal);
    private readonly HashSet<string> givenPaths = new(StringComparer.Ordinal);
    /// <summary>
    /// Not readonly because ReadWhole swaps in a temporary list while it reads one member.
    /// </summary>
    private ContentProblems problems;

    public ContentReader(string file, ContentProblems problems)
    {
        this.file = file;
        this.problems = problems;
    }

    /// <summary>Parses a file's text; malformed JSON is reported with its line and column (1-based).</summary>
    public static JsonDocument? Parse(string file, string text, ContentProblems problems)
    {
        var options = new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = false };
        try
        {
            return JsonDocument.Parse(text, options);
        }
        catch (JsonException e)
        {
            var line = (e.LineNumber ?? 0) + 1;
            var column = (e.BytePositionInLine ?? 0) + 1;
            problems.Add(file, ContentProblem.ROOT_PATH, $"malformed JSON at line {line}, column {column}: {FirstSentence(e.Message)}");
            return null;
        }
    }

    /// <summary>Parses a file's text and reads it into its record; null (with the problems) when it is malformed or of the wrong kind.</summary>
    public T? Read<T>(string text)
        where T : class, new()
    {
        // The document is disposed on return, after which its elements can no longer be used.
        // Anything stored in a record must therefore be copied out of its JsonElement, and a
        // type's own TryRead must not keep the element.
        using var document = Parse(file, text, problems);
        return document == null ? null : ReadRoot<T>(document.RootElement);
    }

    /// <summary>
    /// True when the member at this path was present but could not be read (it kept its default),
    /// so that checks on its value do not report a second, misleading problem.
    /// </summary>
    public bool WasUnread(string path) => unreadPaths.Contains(path);

    /// <summary>True when this path, or a member or list entry it lies under, could not be read.</summary>
    public bool IsUnderUnread(string path)
    {
        // Tests each prefix that ends just before a "." or "[", and the whole path at the end:
        // "a[1].b" tries "a", "a[1]" and "a[1].b". The bound is <= so that the last step covers
        // the full path.
        for (var i = 0; i <= path.Length; i++)
        {
            if ((i == path.Length || path[i] == '.' || path[i] == '[') && unreadPaths.Contains(path[..i]))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>The member (or list entry) at this path was written.</summary>
    public bool WasGiven(string path) => givenPaths.Contains(path);

    /// <summary>The member (or list entry) at this path was written and read, and so was everything it lies under.</summary>
    public bool WasRead(string path) => WasGiven(path) && !IsUnderUnread(path);

    /// <summary>Reads a whole file's record; null when the file is not of the record's kind at all.</summary>
    public T? ReadRoot<T>(JsonElement root)
        where T : class, new()
    {
        var wording = WordingOf(typeof(T));
        // Arrays and List types need a JSON array at the root; every other record type needs an
        // object.
        var kindFits = IsListType(typeof(T)) ? root.ValueKind == JsonValueKind.Array : root.ValueKind == JsonValueKind.Object;
        if (!kindFits)
        {
            Fail("", wording.Root(typeof(T), root));
            return null;
        }

        // A root record comes back even when some of its members failed, so the problem list has
        // to be consulted too. A root list with an unreadable entry comes back null.
        return ReadValue(root, typeof(T), "", wording, null) as T;
    }

    /// <summary>
    /// The order of the tests matters: a type with its own TryRead is caught before the built-in
    /// kinds, and whatever matches no test is treated as a record. The invalid argument is the
    /// member's own message and replaces the wording's; it passes through Nullable and AsWritten
    /// but not down to list or dictionary entries. A JSON null gets no special treatment here, so a
    /// null list entry is a fault unless its type's TryRead accepts it.
    /// </summary>
    private object? ReadValue(JsonElement element, Type type, string path, ContentWording wording, string? invalid)
    {
        if (ValueReader(type) is { } read)
        {
            // Reflection writes TryRead's two out parameters back into this array: slot 1 is the
            // value on success, slot 2 the message on failure.
            var arguments = new object?[] { element, null, null };
            if ((bool)read.Invoke(null, arguments)!)
            {
                return arguments[1];
            }

            return Fail(path, invalid ?? (string)arguments[2]!);
        }

        if (Nullable.GetUnderlyingType(type) is { } underlying)
        {
            return ReadValue(element, underlying, path, wording, invalid);
        }

        if (type == typeof(int))
        {
            // The kind is checked first because TryGetInt32 throws on anything but a number. It
            // returns false for a fraction or an overflow, so 1.5 and 3000000000 both end in the
            // fault below.
            if (element.ValueKind == JsonValueKind.Number && element.TryGetInt32(out var value))
            {
                return value;
            }

            return Fail(path, invalid ?? wording.Invalid(type, element));
        }

        if (type == typeof(long))
        {
            if (element.ValueKind == JsonValueKind.Number && element.TryGetInt64(out var value))
            {
                return value;
            }

            return Fail(path, invalid ?? wording.Invalid(type, element));
        }

        if (type == typeof(float) || type == typeof(double))
        {
            // A float is read as a double and range-checked before narrowing; 1e39 would otherwise
            // turn into infinity instead of being refused.
            if (element.ValueKind == JsonValueKind.Number && element.TryGetDouble(out var value)
                && (type == typeof(double) || Math.Abs(value) <= float.MaxValue))
            {
                // Without the cast to object the conditional would widen the float back to double,
                // and setting a float member by reflection with a boxed double throws.
                return type == typeof(float) ? (object)(float)value : value;
            }

            return Fail(path, invalid ?? wording.Invalid(type, element));
        }

        if (type == typeof(bool))
        {
            if (element.ValueKind is JsonValueKind.True or JsonValueKind.False)
            {
                return element.GetBoolean();
            }

            return Fail(path, invalid ?? wording.Invalid(type, element));
        }

        if (type == typeof(string))
        {
            if (element.ValueKind == JsonValueKind.String)
            {
                return element.GetString();
            }

            return Fail(path, invalid ?? wording.Invalid(type, element));
        }

        if (type.IsEnum)
        {
            return ReadEnum(element, type, path, wording, invalid);
        }

        if (type.IsArray)
        {
            // The length is only known once the entries are read, so an array goes through a List
            // and is copied. A null list has already been reported or marked unread.
            var list = ReadList(element, type, type.GetElementType()!, path, wording, invalid);
            if (list is null)
            {
                return null;
            }

            var array = Array.CreateInstance(type.GetElementType()!, list.Count);
            list.CopyTo(array, 0);
            return array;
        }

        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            return ReadList(element, type, type.GetGenericArguments()[0], path, wording, invalid);
        }

        // Only string keys are handled; a dictionary with another key type falls through to
        // ReadObject.
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(Dictionary<,>) && type.GetGenericArguments()[0] == typeof(string))
        {
            return ReadDictionary(element, type, path, wording, invalid);
        }

        // Keeps the read value together with its raw JSON text. The inner value is read at the
        // same path, and if it fails no wrapper is made.
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(AsWritten<>))
        {
            var value = ReadValue(element, type.GetGenericArguments()[0], path, wording, invalid);
            return value is null ? null : Activator.CreateInstance(type, value, element.GetRawText());
        }

        return ReadObject(element, type, path, wording, invalid);
    }

    private object? ReadEnum(JsonElement element, Type type, string path, ContentWording wording, string? invalid)
    {
        if (element.ValueKind == JsonValueKind.String)
        {
            var name = element.GetString()!;
            // Names are compared exactly before Enum.Parse, which alone would also accept "3" or
            // "A, B" as text. A number is accepted only as a JSON number and only if the enum
            // defines that value.
            foreach (var defined in Enum.GetNames(type))
            {
                if (defined == name)
                {
                    return Enum.Parse(type, name);
                }
            }
        }
        else if (element.ValueKind == JsonValueKind.Number && element.TryGetInt32(out var number)
                 && Enum.IsDefined(type, Enum.ToObject(type, number)))
        {
            return Enum.ToObject(type, number);
        }

        return Fail(path, invalid ?? wording.Invalid(type, element));
    }

    /// <summary>
    /// The invalid message covers only a value that is not an array; faults in entries are phrased
    /// by the wording. Reading goes on after a bad entry so that each one is reported.
    /// </summary>
    private IList? ReadList(JsonElement element, Type listType, Type elementType, string path, ContentWording wording, string? invalid)
    {
        if (element.ValueKind != JsonValueKind.Array)
        {
            return (IList?)Fail(path, invalid ?? wording.Invalid(listType, element));
        }

        var list = (IList)Activator.CreateInstance(typeof(List<>).MakeGenericType(elementType))!;
        var index = 0;
        var allRead = true;
        foreach (var item in element.EnumerateArray())
        {
            var itemPath = $"{path}[{index}]";
            givenPaths.Add(itemPath);
            var value = ReadValue(item, elementType, itemPath, wording, null);
            if (value is null)
            {
                allRead = false;
            }
            else
            {
                list.Add(value);
            }

            index++;
        }

        // A list with an unreadable entry is kept out entirely, so that later checks do not
        // report shifted indices for entries that were never read.
        if (!allRead)
        {
            // Marks the list without adding a problem, since the entry has its own. For a list of
            // int, [1, "x", 3] gives one problem at "[1]" under the list's path, and the member
            // keeps its default.
            unreadPaths.Add(path);
            return null;
        }

        return list;
    }

    /// <summary>
    /// Unlike a list, a dictionary survives an unreadable entry: keys do not shift, so the entry is
    /// left out, only its own path is marked, and the rest is returned.
    /// </summary>
    private IDictionary? ReadDictionary(JsonElement element, Type type, string path, ContentWording wording, string? invalid)
    {
        if (element.ValueKind != JsonValueKind.Object)
        {
            return (IDictionary?)Fail(path, invalid ?? wording.Invalid(type, element));
        }

        var valueType = type.GetGenericArguments()[1];
        var entries = (IDictionary)Activator.CreateInstance(type)!;
        foreach (var property in element.EnumerateObject())
        {
            var entryPath = Join(path, property.Name);
            if (entries.Contains(property.Name))
            {
                problems.Add(file, entryPath, wording.Duplicate());
                continue;
            }

            givenPaths.Add(entryPath);
            var value = ReadValue(property.Value, valueType, entryPath, wording, null);
            if (value is not null)
            {
                entries[property.Name] = value;
            }
        }

        return entries;
    }

    /// <summary>
    /// A value that is not an object is phrased by the enclosing record's wording; from the members
    /// on, this record's own wording applies.
    /// </summary>
    private object? ReadObject(JsonElement element, Type type, string path, ContentWording outer, string? invalid)
    {
        if (element.ValueKind != JsonValueKind.Object)
        {
            return Fail(path, invalid ?? outer.Invalid(type, element));
        }

        // Needs a parameterless constructor, whose values are the defaults that unread or absent
        // members keep. A struct is boxed here, and SetValue changes that same box.
        var instance = Activator.CreateInstance(type)!;
        var shape = ShapeOf(type);
        var wording = shape.Wording;
        var seen = new HashSet<string>(StringComparer.Ordinal);
        var chosen = new List<string>();
        foreach (var property in element.EnumerateObject())
        {
            var memberPath = Join(path, property.Name);
            // The first occurrence wins. Unknown and unauthorable names are remembered too, so
            // repeating one is reported as a duplicate.
            if (!seen.Add(property.Name))
            {
                problems.Add(file, memberPath, wording.Duplicate());
                continue;
            }

            if (!shape.Members.TryGetValue(property.Name, out var member))
            {
                // A record's wording may leave an unknown member to be named among the record's alternatives.
                var unknown = wording.Unknown(path, property.Name, shape.Names);
                // A null from Unknown only counts as a choice when the record has alternatives.
                // Otherwise the base wording supplies the text, as its Unknown never returns null.
                if (unknown == null && shape.Choices.Count > 0)
                {
                    chosen.Add(property.Name);
                }
                else
                {
                    problems.Add(file, memberPath, unknown ?? ContentWording.Content.Unknown(path, property.Name, shape.Names)!);
                }

                continue;
            }

            if (member.IsNotAuthored)
            {
                problems.Add(file, memberPath, "is set by the game and cannot be authored");
                continue;
            }

            // Marked before the value is read, so a member that then fails is given but not read.
            // A choice is likewise counted even if its value is null or unreadable.
            givenPaths.Add(memberPath);
            if (member.IsChoice)
            {
                chosen.Add(property.Name);
            }

            // Nulls are settled here because ReadValue would report them as a wrong kind. An
            // allowed null is stored and overwrites a non-null default.
            if (property.Value.ValueKind == JsonValueKind.Null && !member.ReadsItsOwnNull)
            {
                if (!member.AllowsNull)
                {
                    Fail(memberPath, member.Invalid ?? wording.Null(member.Type, property.Value));
                }
                else
                {
                    member.SetValue(instance, null);
                }

                continue;
            }

            var value = member.IsWhole ? ReadWhole(property.Value, member, memberPath, wording) : ReadValue(property.Value, member.Type, memberPath, wording, member.Invalid);
            if (value is not null)
            {
                member.SetValue(instance, value);
            }
        }

        foreach (var member in shape.Members.Values)
        {
            // Checks the names seen rather than the values read, so a required member with a bad
            // value gets only the fault for that value.
            if (member.IsRequired && !seen.Contains(member.Name))
            {
                problems.Add(file, Join(path, member.Name), member.Missing ?? wording.Required(member.Type));
            }
        }

        // One name is not enough, since it may be an unknown one. With choices a and b, and an
        // Unknown that returns null, {"a":1,"zz":2} fails on the count and {"zz":2} on the name.
        if (shape.Choices.Count > 0 && (chosen.Count != 1 || !shape.Choices.Contains(chosen[0])))
        {
            var (at, message) = wording.NotOneChoice(chosen, shape.Choices);
            problems.Add(file, at == null ? path : Join(path, at), message);
            // The record is still returned, and a list holding it is not dropped, but
            // IsUnderUnread now answers true for everything inside it.
            unreadPaths.Add(path);
        }

        return instance;
    }

    // Any fault inside the value is the member's one message.
    private object? ReadWhole(JsonElement element, ContentMember member, string path, ContentWording wording)
    {
        // Faults go to a throwaway list during the read, and the finally restores the real one
        // even if reading throws. Paths marked inside the value stay in the path sets. Because the
        // outer list is a local, nested whole members work too.
        var outer = problems;
        var inner = new ContentProblems();
        problems = inner;
        object? value;
        try
        {
            value = ReadValue(element, member.Type, path, wording, null);
        }
        finally
        {
            problems = outer;
        }

        // A single inner error discards the value, even if most of it was read. Invalid cannot be
        // null here because IsWhole requires it.
        return inner.ErrorCount == 0 ? value : Fail(path, member.Invalid!);
    }

    /// <summary>
    /// Returns null so that callers can report and give up in one return statement.
    /// </summary>
    private object? Fail(string path, string message)
    {
        unreadPaths.Add(path);
        problems.Add(file, path, message);
        return null;
    }

    private static string Join(string path, string name) => path.Length == 0 ? name : $"{path}.{name}";

    private static bool IsListType(Type type) =>
        type.IsArray || (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>));

    /// <summary>
    /// Generic types are left out, so a Nullable of such a type is unwrapped by ReadValue first.
    /// The lookup goes by name: TryRead must be public, declared on the type itself and not
    /// overloaded, as GetMethod throws on an ambiguous match.
    /// </summary>
    private static MethodInfo? ValueReader(Type type) =>
        !type.IsPrimitive && !type.IsEnum && !type.IsArray && !type.IsGenericType && type != typeof(string)
        && type.GetInterfaces().Any(i => i.IsGenericType && i.GetGenericTypeDefinition() == typeof(IContentValue<>))
            ? type.GetMethod("TryRead", BindingFlags.Public | BindingFlags.Static)
            : null;

    // The wording of a file's faults: its record's, or for a list (or a record as written) its entries'.
    private static ContentWording WordingOf(Type type)
    {
        // Takes the last type argument so that a dictionary leads to its values: a List of
        // Dictionary<string, X> ends at X. Strings and value types get the content wording.
        while (type.IsGenericType || type.IsArray)
        {
            type = type.IsArray ? type.GetElementType()! : type.GetGenericArguments()[^1];
        }

        return type.IsClass && type != typeof(string) ? ShapeOf(type).Wording : ContentWording.Content;
    }

    private static string FirstSentence(string message)
    {
        // System.Text.Json appends its own "Path: ... | LineNumber: ..." tail; the position is given already.
        var text = message;
        foreach (var tail in new[] { " Path:", " LineNumber:" })
        {
            var cut = text.IndexOf(tail, StringComparison.Ordinal);
            // Requiring more than zero keeps a message that starts with a tail from being cut to
            // nothing.
            if (cut > 0)
            {
                text = text[..cut];
            }
        }

        return text.Trim().TrimEnd('.');
    }

    private static RecordShape ShapeOf(Type type)
    {
        // Building under the lock cannot recurse, because a shape describes one level only; the
        // types of its members get their shapes when they are read. That also lets a record type
        // contain itself.
        lock (shapesByType)
        {
            if (shapesByType.TryGetValue(type, out var cached))
            {
                return cached;
            }

            var members = new List<ContentMember>();
            foreach (var field in type.GetFields(BindingFlags.Public | BindingFlags.Instance))
            {
                members.Add(new ContentMember(field, field.FieldType, AllowsNullValue(field.FieldType, nullability.Create(field))));
            }

            foreach (var property in type.GetProperties(BindingFlags.Public | BindingFlags.Instance))
            {
                // Takes properties with a public setter, init included, and skips indexers. A file
                // that names a get-only property gets the unknown-member fault.
                if (property.CanRead && property.SetMethod is { IsPublic: true } && property.GetIndexParameters().Length == 0)
                {
                    members.Add(new ContentMember(property, property.PropertyType, AllowsNullValue(property.PropertyType, nullability.Create(property))));
                }
            }

            // The attribute is inherited, so a derived record takes its base's wording unless it
            // names another. The wording type needs a parameterless constructor, and its one
            // instance per record type is shared by all readers.
            var wordingType = type.GetCustomAttribute<ContentWordingAttribute>()?.Wording;
            var wording = wordingType == null ? ContentWording.Content : (ContentWording)Activator.CreateInstance(wordingType)!;
            var shape = new RecordShape(members, wording);
            shapesByType[type] = shape;
            return shape;
        }
    }

    /// <summary>
    /// True for int? and string?, false for int and string. A reference type compiled without
    /// nullable annotations has an unknown state and so refuses null.
    /// </summary>
    private static bool AllowsNullValue(Type type, NullabilityInfo info) =>
        Nullable.GetUnderlyingType(type) != null || (!type.IsValueType && info.WriteState == NullabilityState.Nullable);

    /// <summary>What the reader knows of a record type: its members in order, its alternatives, its wording.</summary>
    private sealed class RecordShape
    {
        public RecordShape(List<ContentMember> members, ContentWording wording)
        {
            Members = new Dictionary<string, ContentMember>(StringComparer.Ordinal);
            foreach (var member in members)
            {
                // Assigns by key instead of using Add because reflection can list a member and the
                // base member it hides under the same name; the later one listed is kept.
                Members[member.Name] = member;
            }

            Names = Members.Keys.ToList();
            Choices = Members.Values.Where(m => m.IsChoice).Select(m => m.Name).ToList();
            Wording = wording;
        }

        public Dictionary<string, ContentMember> Members { get; }

        public IReadOnlyList<string> Names { get; }

        public IReadOnlyList<string> Choices { get; }

        public ContentWording Wording { get; }
    }

    private sealed class ContentMember
    {
        private readonly MemberInfo member;

        public ContentMember(MemberInfo member, Type type, bool allowsNull)
        {
            this.member = member;
            Type = type;
            AllowsNull = allowsNull;
            IsRequired = member.GetCustomAttribute<ContentRequiredAttribute>() is not null;
            IsNotAuthored = member.GetCustomAttribute<NotAuthoredAttribute>() is not null;
            IsChoice = member.GetCustomAttribute<ContentChoiceAttribute>() is not null;
            var words = member.GetCustomAttribute<ContentMessageAttribute>();
            Missing = words?.Missing;
            Invalid = words?.Invalid;
            // Whole has an effect only together with an Invalid message, the one text ReadWhole
            // can report.
            IsWhole = words is { Whole: true, Invalid: not null };
            // False for a Nullable of such a type, so there a JSON null is stored as null and
            // TryRead is not called.
            ReadsItsOwnNull = ValueReader(type) != null;
        }

        public string Name => member.Name;

        public Type Type { get; }

        public bool AllowsNull { get; }

        public bool IsRequired { get; }

        public bool IsNotAuthored { get; }

        public bool IsChoice { get; }

        public string? Missing { get; }

        public string? Invalid { get; }

        public bool IsWhole { get; }

        /// <summary>A value with reading rules of its own reads a null too.</summary>
        public bool ReadsItsOwnNull { get; }

        public void SetValue(object instance, object? value)
        {
            // ShapeOf creates members from fields and properties only, which is what makes the
            // cast in the other branch hold.
            if (member is FieldInfo field)
            {
                field.SetValue(instance, value);
            }
            else
            {
                ((PropertyInfo)member).SetValue(instance, value);
            }
        }
    }
}
