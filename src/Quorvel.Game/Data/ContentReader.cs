/*
 * Turns JSON text into typed records by reflection and gathers faults along the way. Parse makes
 * the document, then ReadRoot starts a recursion in which ReadValue picks a conversion by target
 * type, and ReadList and ReadObject call it again for entries and members. A null result from
 * ReadValue means that a fault has been reported, so the caller leaves the default in place. Paths
 * that could not be read stay in the reader, and validation asks for them later through WasUnread,
 * so one reader must serve both steps for a file. The member tables are shared by all readers.
 */
using System.Collections;
using System.Reflection;
using System.Text.Json;

namespace Quorvel.Game.Data;

/// <summary>
/// Reads a parsed JSON document into the content records, member by member, keyed by the records'
/// own field names (exact case). It never stops at the first fault: a member that cannot be read
/// keeps its default and the fault goes into the problem list with its file and member path.
/// </summary>
internal sealed class ContentReader
{
    /// <summary>
    /// Filled on first use of a type and kept for the life of the process; MembersOf locks on it
    /// for each access.
    /// </summary>
    private static readonly Dictionary<Type, Dictionary<string, ContentMember>> membersByType = new();
    /// <summary>
    /// NullabilityInfoContext is not thread-safe, so it is used only inside the lock in MembersOf.
    /// </summary>
    private static readonly NullabilityInfoContext nullability = new();

    private readonly string file;
    private readonly ContentProblems problems;
    /// <summary>
    /// Holds the full path of each member or entry that was present but unreadable, such as
    /// "chips[2].color". Missing members are not put here.
    /// </summary>
    private readonly HashSet<string> unreadPaths = new(StringComparer.Ordinal);

    public ContentReader(string file, ContentProblems problems)
    {
        this.file = file;
        this.problems = problems;
    }

    /// <summary>Parses a file's text; malformed JSON is reported with its line and column (1-based).</summary>
    public static JsonDocument? Parse(string file, string text, ContentProblems problems)
    {
        // Comments in content files are allowed, while a trailing comma counts as malformed JSON.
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

    /// <summary>
    /// True when the member at this path was present but could not be read (it kept its default),
    /// so that checks on its value do not report a second, misleading problem.
    /// </summary>
    public bool WasUnread(string path) => unreadPaths.Contains(path);

    /// <summary>Reads a whole file's record; null when the file is not an object at all.</summary>
    public T? ReadRoot<T>(JsonElement root)
        where T : class, new()
    {
        // The empty path stands for the root, so top-level members get paths without a leading
        // dot.
        return ReadValue(root, typeof(T), "") as T;
    }

    /// <summary>
    /// Converts one element to the wanted type. Null always means failure here, which is why
    /// ReadObject deals with a legal JSON null before calling this.
    /// </summary>
    private object? ReadValue(JsonElement element, Type type, string path)
    {
        if (type == typeof(int))
        {
            if (element.ValueKind == JsonValueKind.Number && element.TryGetInt32(out var value))
            {
                return value;
            }

            // Tells two faults apart: 3000000000 is whole but does not fit an int, so the message
            // gives the range, while 1.5 is simply not whole.
            var tooLarge = element.ValueKind == JsonValueKind.Number && element.TryGetDouble(out var number) && number == Math.Floor(number);
            return Fail(path, tooLarge ? $"must be a whole number between {int.MinValue} and {int.MaxValue}" : "must be a whole number", element);
        }

        if (type == typeof(float))
        {
            // The value is read as a double and compared with the float range first, because 1e39
            // would otherwise become infinity in the cast.
            if (element.ValueKind == JsonValueKind.Number && element.TryGetDouble(out var value)
                && Math.Abs(value) <= float.MaxValue)
            {
                return (float)value;
            }

            return Fail(path, "must be a number", element);
        }

        if (type == typeof(bool))
        {
            if (element.ValueKind is JsonValueKind.True or JsonValueKind.False)
            {
                return element.GetBoolean();
            }

            return Fail(path, "must be true or false", element);
        }

        if (type == typeof(string))
        {
            if (element.ValueKind == JsonValueKind.String)
            {
                return element.GetString();
            }

            return Fail(path, "must be a text", element);
        }

        if (type.IsEnum)
        {
            return ReadEnum(element, type, path);
        }

        if (type.IsArray)
        {
            // An array's length must be known when it is made, so the entries are gathered in a
            // list first and then copied.
            var list = ReadList(element, type.GetElementType()!, path);
            if (list is null)
            {
                // ReadList has already recorded the fault, so nothing is reported a second time.
                return null;
            }

            var array = Array.CreateInstance(type.GetElementType()!, list.Count);
            list.CopyTo(array, 0);
            return array;
        }

        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            return ReadList(element, type.GetGenericArguments()[0], path);
        }

        // Whatever type is left is taken to be a record, and it needs a parameterless constructor
        // for ReadObject to create it.
        return ReadObject(element, type, path);
    }

    private object? ReadEnum(JsonElement element, Type type, string path)
    {
        if (element.ValueKind == JsonValueKind.String)
        {
            var name = element.GetString()!;
            // Names are compared one by one because Enum.Parse alone would also take number texts
            // such as "3" and comma-separated lists.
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
            // Only a number that belongs to a declared member gets this far, so an undefined enum
            // value is reported instead of stored.
            return Enum.ToObject(type, number);
        }

        return Fail(path, $"must be one of {string.Join(", ", Enum.GetNames(type))} (or its number)", element);
    }

    private IList? ReadList(JsonElement element, Type elementType, string path)
    {
        if (element.ValueKind != JsonValueKind.Array)
        {
            return (IList?)Fail(path, "must be a list", element);
        }

        var list = (IList)Activator.CreateInstance(typeof(List<>).MakeGenericType(elementType))!;
        var index = 0;
        var allRead = true;
        foreach (var item in element.EnumerateArray())
        {
            // A null entry fails in ReadValue like any wrong kind of value. An object entry with a
            // bad member still comes back as an instance, so it does not make the list unreadable.
            var value = ReadValue(item, elementType, $"{path}[{index}]");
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
            // The entry's own fault is already in the problem list; marking the list's path as
            // well keeps rules from complaining that the list is empty.
            unreadPaths.Add(path);
            return null;
        }

        return list;
    }

    private object? ReadObject(JsonElement element, Type type, string path)
    {
        if (element.ValueKind != JsonValueKind.Object)
        {
            return Fail(path, "must be an object { ... }", element);
        }

        // The new instance brings the record's defaults, and a member that is missing or faulty
        // keeps them.
        var instance = Activator.CreateInstance(type)!;
        var members = MembersOf(type);
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var property in element.EnumerateObject())
        {
            var memberPath = path.Length == 0 ? property.Name : $"{path}.{property.Name}";
            // The first occurrence wins. The name is noted before any other check, so a member
            // that is present but unreadable is not also reported as required.
            if (!seen.Add(property.Name))
            {
                problems.Add(file, memberPath, "appears more than once");
                continue;
            }

            if (!members.TryGetValue(property.Name, out var member))
            {
                problems.Add(file, memberPath, UnknownMemberMessage(property.Name, members.Keys));
                continue;
            }

            if (member.IsNotAuthored)
            {
                problems.Add(file, memberPath, "is set by the game and cannot be authored");
                continue;
            }

            // JSON null is settled here because a null from ReadValue would be taken for a fault.
            // Where null is allowed it overwrites the default.
            if (property.Value.ValueKind == JsonValueKind.Null)
            {
                if (!member.AllowsNull)
                {
                    unreadPaths.Add(memberPath);
                    problems.Add(file, memberPath, "must not be null");
                }
                else
                {
                    member.SetValue(instance, null);
                }

                continue;
            }

            var value = ReadValue(property.Value, member.Type, memberPath);
            if (value is not null)
            {
                member.SetValue(instance, value);
            }
        }

        // Runs after the whole object has been read, since members may come in any order.
        foreach (var member in members.Values)
        {
            if (member.IsRequired && !seen.Contains(member.Name))
            {
                problems.Add(file, path.Length == 0 ? member.Name : $"{path}.{member.Name}", "is required");
            }
        }

        // The instance is returned even when members had faults, so later rules can still check
        // the members that were read.
        return instance;
    }

    private object? Fail(string path, string expectation, JsonElement found)
    {
        // Marking the path goes together with reporting it: without the mark, a rule would judge
        // the leftover default and report it too.
        unreadPaths.Add(path);
        problems.Add(file, path, $"{expectation}, found {Describe(found)}");
        return null;
    }

    private static string Describe(JsonElement element)
    {
        var raw = element.ValueKind switch
        {
            JsonValueKind.Object => "an object",
            JsonValueKind.Array => "a list",
            JsonValueKind.Null => "null",
            _ => element.GetRawText(),
        };
        // Long raw text is cut to 40 characters plus three dots, to keep a problem readable on one
        // line.
        return raw.Length > 40 ? raw[..40] + "..." : raw;
    }

    /// <summary>
    /// Reading is case-sensitive, so "MaxColors" is refused for a member maxColors, but the message
    /// then suggests the right spelling.
    /// </summary>
    private static string UnknownMemberMessage(string name, IEnumerable<string> known)
    {
        foreach (var candidate in known)
        {
            if (string.Equals(candidate, name, StringComparison.OrdinalIgnoreCase))
            {
                return $"unknown member (did you mean \"{candidate}\"?)";
            }
        }

        return "unknown member";
    }

    private static string FirstSentence(string message)
    {
        // System.Text.Json appends its own "Path: ... | LineNumber: ..." tail; the position is given already.
        var text = message;
        // Cuts at " Path:" first and then at " LineNumber:" in what is left. A tail at position 0
        // is not cut, so the message cannot end up empty.
        foreach (var tail in new[] { " Path:", " LineNumber:" })
        {
            var cut = text.IndexOf(tail, StringComparison.Ordinal);
            if (cut > 0)
            {
                text = text[..cut];
            }
        }

        return text.Trim().TrimEnd('.');
    }

    private static Dictionary<string, ContentMember> MembersOf(Type type)
    {
        // The lock covers both the lookup and the building, so two threads cannot change the
        // dictionary or use the nullability context at once.
        lock (membersByType)
        {
            if (membersByType.TryGetValue(type, out var cached))
            {
                return cached;
            }

            var members = new Dictionary<string, ContentMember>(StringComparer.Ordinal);
            foreach (var field in type.GetFields(BindingFlags.Public | BindingFlags.Instance))
            {
                members[field.Name] = new ContentMember(field, field.FieldType, AllowsNullValue(field.FieldType, nullability.Create(field)));
            }

            foreach (var property in type.GetProperties(BindingFlags.Public | BindingFlags.Instance))
            {
                // Indexers and properties without a public setter are left out, so a file that
                // names one gets the unknown member message.
                if (property.CanRead && property.SetMethod is { IsPublic: true } && property.GetIndexParameters().Length == 0)
                {
                    members[property.Name] = new ContentMember(property, property.PropertyType, AllowsNullValue(property.PropertyType, nullability.Create(property)));
                }
            }

            membersByType[type] = members;
            return members;
        }
    }

    /// <summary>
    /// Value types never take null, and a reference type takes it only when its declaration is
    /// annotated as nullable.
    /// </summary>
    private static bool AllowsNullValue(Type type, NullabilityInfo info) =>
        !type.IsValueType && info.WriteState == NullabilityState.Nullable;

    /// <summary>
    /// Puts fields and properties behind one setter. The attributes are looked up once, when the
    /// type's table is built, and not for each object read.
    /// </summary>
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
        }

        public string Name => member.Name;

        public Type Type { get; }

        public bool AllowsNull { get; }

        public bool IsRequired { get; }

        public bool IsNotAuthored { get; }

        public void SetValue(object instance, object? value)
        {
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
