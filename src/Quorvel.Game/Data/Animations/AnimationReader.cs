/*
 * Parses the JSON text of an animation and copies it member by member into plain data. Read
 * handles the top level and passes the tween list to ReadTweens; both send each value through a
 * helper for its type, which returns the value or adds a problem and returns a fallback, so
 * reading carries on and one run can report several mistakes. Only the form is judged here:
 * whether kinds, targets, links and value sizes fit together is left to AnimationChecker.
 */
using System.Globalization;
using System.Text.Json;
using Quorvel.EasyTweens;
using Quorvel.EasyTweens.Utils;
using Quorvel.Engine.Tweening;
using LoopType = Quorvel.EasyTweens.LoopType;
using Quorvel.Engine.UI;

namespace Quorvel.Game.Data.Animations;

/// <summary>
/// Reads one animation file into an <see cref="AnimationData"/>, reporting every problem of form
/// (unknown members, wrong types, unknown curves) as it goes; what it cannot read keeps its default.
/// </summary>
public sealed class AnimationReader
{
    /// <summary>
    /// Used only for the message of Unknown; the switch in Read decides what is accepted, so a new
    /// member must go in both places.
    /// </summary>
    private static readonly string[] AnimationMembers =
    {
        "root", "duration", "timeSpeedMultiplier", "playOnAwake", "animationDelay", "lootType", "ignoreTimeScale",
        "allowCustomAnimationDuration", "tweens",
    };

    /// <summary>
    /// The same pairing holds with the switch in ReadTweens.
    /// </summary>
    private static readonly string[] TweenMembers =
    {
        "id", "kind", "target", "delay", "duration", "curve", "curveRepeats", "startValue", "endValue", "gradient",
        "skipX", "skipY", "skipZ", "propertyName", "spline", "alignWithPath", "alignVector", "child", "callback", "linkedTo",
    };

    private readonly string file;
    private readonly ContentProblems problems;

    public AnimationReader(string file, ContentProblems problems)
    {
        this.file = file;
        this.problems = problems;
    }

    /// <summary>
    /// Returns null only when the text is not valid JSON or its top level is not an object. With
    /// smaller problems the data still comes back, so a result does not mean the file had no
    /// mistakes.
    /// </summary>
    public AnimationData? Read(string json, string name)
    {
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip });
        }
        catch (JsonException e)
        {
            problems.Add(file, ContentProblem.ROOT_PATH, "not valid JSON: " + e.Message);
            return null;
        }
        // The elements read below belong to the document and cannot be used once it is disposed,
        // so the values are copied into data inside this block.
        using (document)
        {
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                problems.Add(file, ContentProblem.ROOT_PATH, "expected an object");
                return null;
            }
            var data = new AnimationData { name = name, file = file };
            // The parser lets a repeated member through, so repeats are caught here: the first one
            // counts, later ones are reported and skipped.
            var seen = new HashSet<string>(StringComparer.Ordinal);
            foreach (var member in root.EnumerateObject())
            {
                var path = member.Name;
                if (!seen.Add(member.Name))
                {
                    problems.Add(file, path, "written twice");
                    continue;
                }
                var v = member.Value;
                switch (member.Name)
                {
                    case "root": data.root = Text(v, path); break;
                    case "duration": data.duration = Number(v, path, min: 0f); break;
                    case "timeSpeedMultiplier": data.timeSpeedMultiplier = Number(v, path, min: 0f); break;
                    case "playOnAwake": data.playOnAwake = Flag(v, path); break;
                    case "animationDelay": data.animationDelay = Number(v, path, min: 0f); break;
                    case "lootType": data.lootType = LoopOf(v, path); break;
                    case "ignoreTimeScale": data.ignoreTimeScale = Flag(v, path); break;
                    case "allowCustomAnimationDuration": data.allowCustomAnimationDuration = Flag(v, path); break;
                    case "tweens": ReadTweens(v, data); break;
                    default: Unknown(path, AnimationMembers); break;
                }
            }
            // Catches a missing root, an empty one and one that was not a text, since Text returns
            // an empty string for the last.
            if (data.root.Length == 0)
                problems.Add(file, "root", "required: the screen or object the targets' paths start from");
            return data;
        }
    }

    private void ReadTweens(JsonElement v, AnimationData data)
    {
        if (v.ValueKind != JsonValueKind.Array)
        {
            problems.Add(file, "tweens", "expected a list of tweens");
            return;
        }
        var i = 0;
        foreach (var item in v.EnumerateArray())
        {
            var prefix = $"tweens[{i++}]";
            var tween = new TweenData();
            // Added before its form is checked, so even a broken entry takes up its place and
            // tweens[i] in later reports means the same entry as in the file.
            data.tweens.Add(tween);
            if (item.ValueKind != JsonValueKind.Object)
            {
                problems.Add(file, prefix, "expected an object");
                continue;
            }
            var seen = new HashSet<string>(StringComparer.Ordinal);
            foreach (var member in item.EnumerateObject())
            {
                var path = prefix + "." + member.Name;
                if (!seen.Add(member.Name))
                {
                    problems.Add(file, path, "written twice");
                    continue;
                }
                var m = member.Value;
                switch (member.Name)
                {
                    case "id": tween.id = Text(m, path); break;
                    case "kind": tween.kind = Text(m, path); break;
                    case "target": tween.target = Text(m, path); break;
                    case "delay": tween.delay = Number(m, path, min: 0f); break;
                    case "duration": tween.duration = Number(m, path, min: 0f); break;
                    case "curve": tween.curve = CurveOf(m, path); break;
                    // The cast drops no fraction because Number returns only whole values here:
                    // 2.5 and 0 are both reported and become 1.
                    case "curveRepeats": tween.curveRepeats = (int)Number(m, path, min: 1f, whole: true); break;
                    case "startValue": tween.startValue = ValueOf(m, path); break;
                    case "endValue": tween.endValue = ValueOf(m, path); break;
                    case "gradient": tween.gradient = GradientOf(m, path); break;
                    case "skipX": tween.skipX = Flag(m, path); break;
                    case "skipY": tween.skipY = Flag(m, path); break;
                    case "skipZ": tween.skipZ = Flag(m, path); break;
                    case "propertyName": tween.propertyName = Text(m, path); break;
                    case "spline": tween.spline = Text(m, path); break;
                    case "alignWithPath": tween.alignWithPath = Flag(m, path); break;
                    case "alignVector": tween.alignVector = AlignOf(m, path); break;
                    case "child": tween.child = Text(m, path); break;
                    case "callback": tween.callback = Text(m, path); break;
                    case "linkedTo": tween.linkedTo = Text(m, path); break;
                    default: Unknown(path, TweenMembers); break;
                }
            }
        }
    }

    /// <summary>
    /// A wrong name, a wrong type or an empty list is reported and gives the linear curve; a bad
    /// key in a list costs only that key.
    /// </summary>
    private TweenCurve CurveOf(JsonElement v, string path)
    {
        if (v.ValueKind == JsonValueKind.String)
        {
            // TryParse also accepts digits in quotes and can return a value that no member has;
            // IsDefined turns those down.
            if (Enum.TryParse<Ease>(v.GetString(), ignoreCase: false, out var ease) && Enum.IsDefined(ease))
                return new TweenCurve(ease);
            problems.Add(file, path, $"unknown curve \"{v.GetString()}\" (an ease such as Linear, OutQuad, OutBack, or a list of keys)");
            return TweenCurve.Linear;
        }
        if (v.ValueKind != JsonValueKind.Array || v.GetArrayLength() == 0)
        {
            problems.Add(file, path, "expected an ease name or a list of keys {time, value, inTangent, outTangent}");
            return TweenCurve.Linear;
        }
        var keys = new List<Keyframe>();
        var i = 0;
        foreach (var key in v.EnumerateArray())
        {
            var keyPath = $"{path}[{i++}]";
            if (key.ValueKind != JsonValueKind.Object || !key.TryGetProperty("time", out var time) || !key.TryGetProperty("value", out var value))
            {
                problems.Add(file, keyPath, "a key needs a time and a value");
                continue;
            }
            // Tangents are optional, and one that is not written is 0.
            var inTangent = key.TryGetProperty("inTangent", out var it) ? Number(it, keyPath + ".inTangent") : 0f;
            var outTangent = key.TryGetProperty("outTangent", out var ot) ? Number(ot, keyPath + ".outTangent") : 0f;
            keys.Add(new Keyframe(Number(time, keyPath + ".time"), Number(value, keyPath + ".value"), inTangent, outTangent));
        }
        // The loop may have rejected all the keys, which would leave a curve with none.
        return keys.Count == 0 ? TweenCurve.Linear : new TweenCurve(new AnimationCurve(keys.ToArray()));
    }

    /// <summary>
    /// Brings three ways of writing a value to an array of floats: 2 gives one number, [0, 1.5]
    /// gives two, and a hex colour gives four, in the order R, G, B, A. The length is not judged
    /// here, as the tween's kind may stand later in the file; AnimationChecker compares it with the
    /// kind's arity.
    /// </summary>
    private float[] ValueOf(JsonElement v, string path)
    {
        switch (v.ValueKind)
        {
            case JsonValueKind.Number:
                return new[] { v.GetSingle() };
            case JsonValueKind.String:
                try
                {
                    var c = UIColor.FromHex(v.GetString()!);
                    return new[] { c.R, c.G, c.B, c.A };
                }
                catch (FormatException e)
                {
                    problems.Add(file, path, e.Message);
                    return Array.Empty<float>();
                }
            // One entry that is not a number sends the whole list to the default case. An empty
            // list passes and gives an empty array.
            case JsonValueKind.Array when v.EnumerateArray().All(e => e.ValueKind == JsonValueKind.Number):
                return v.EnumerateArray().Select(e => e.GetSingle()).ToArray();
            default:
                problems.Add(file, path, "expected a number, a list of numbers or a colour \"#RRGGBB\"");
                return Array.Empty<float>();
        }
    }

    private (float, float[])[] GradientOf(JsonElement v, string path)
    {
        if (v.ValueKind != JsonValueKind.Array)
        {
            problems.Add(file, path, "expected a list of keys {time, color}");
            return Array.Empty<(float, float[])>();
        }
        var keys = new List<(float, float[])>();
        var i = 0;
        foreach (var key in v.EnumerateArray())
        {
            var keyPath = $"{path}[{i++}]";
            if (key.ValueKind != JsonValueKind.Object || !key.TryGetProperty("time", out var time) || !key.TryGetProperty("color", out var color))
            {
                problems.Add(file, keyPath, "a gradient key needs a time and a color");
                continue;
            }
            var value = ValueOf(color, keyPath + ".color");
            // Only colours of four numbers are kept, so a key whose color is a single number or a
            // list of three is left out, as is one ValueOf could not read.
            if (value.Length == 4)
                keys.Add((Number(time, keyPath + ".time"), value));
        }
        return keys.ToArray();
    }

    private LoopType LoopOf(JsonElement v, string path)
    {
        // IsDefined is needed for the same reason as in CurveOf: digits in quotes can parse to a
        // value that is no LoopType.
        if (v.ValueKind == JsonValueKind.String && Enum.TryParse<LoopType>(v.GetString(), out var loop) && Enum.IsDefined(loop))
            return loop;
        problems.Add(file, path, "expected \"None\", \"Loop\" or \"PingPong\"");
        return LoopType.None;
    }

    private int AlignOf(JsonElement v, string path)
    {
        var name = v.ValueKind == JsonValueKind.String ? v.GetString() : null;
        switch (name)
        {
            case "Forward": return 0;
            case "Up": return 1;
            case "Right": return 2;
            default:
                problems.Add(file, path, "expected \"Forward\", \"Up\" or \"Right\"");
                return 0;
        }
    }

    private string Text(JsonElement v, string path)
    {
        if (v.ValueKind == JsonValueKind.String)
            return v.GetString()!;
        problems.Add(file, path, "expected a text");
        return "";
    }

    /// <summary>
    /// Only the JSON literals count; 1 or "true" in quotes is reported and read as false.
    /// </summary>
    private bool Flag(JsonElement v, string path)
    {
        if (v.ValueKind is JsonValueKind.True or JsonValueKind.False)
            return v.GetBoolean();
        problems.Add(file, path, "expected true or false");
        return false;
    }

    /// <summary>
    /// The result is finite and not below min, whatever the input. A value of the wrong form gives
    /// 0, or min if that is higher: a text gives 1 where min is 1, and 0 where no min is set. A
    /// number below min is raised to it, so a duration of -2 becomes 0.
    /// </summary>
    private float Number(JsonElement v, string path, float min = float.NegativeInfinity, bool whole = false)
    {
        // The kind is tested first because TryGetSingle throws on anything but a number. A number
        // too large for a float can come back as infinity, which IsFinite refuses.
        if (v.ValueKind != JsonValueKind.Number || !v.TryGetSingle(out var n) || !float.IsFinite(n))
        {
            problems.Add(file, path, "expected a number");
            return Math.Max(0f, min);
        }
        if (whole && n != MathF.Floor(n))
        {
            problems.Add(file, path, "expected a whole number");
            return Math.Max(0f, min);
        }
        if (n < min)
        {
            problems.Add(file, path, "must be at least " + min.ToString(CultureInfo.InvariantCulture));
            return min;
        }
        return n;
    }

    /// <summary>
    /// The member is only reported; its value is not kept.
    /// </summary>
    private void Unknown(string path, string[] known) =>
        problems.Add(file, path, "unknown member (known: " + string.Join(", ", known) + ")");
}
