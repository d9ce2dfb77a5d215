namespace Quorvel.Game.Data.Animations;

/// <summary>
/// The authored animations as a content module: every file of the animations folder is read into an
/// <see cref="AnimationData"/> and checked. One entry point loads, another checks against the roots
/// (screens and scene objects) whose paths the animations name.
/// </summary>
public static class AnimationContentModule
{
    public const string FOLDER = "animations";

    /// <summary>Reads every "*.json" file of the animations folder; a missing folder is no animations, not a problem.</summary>
    public static AnimationLibrary Load(string contentDir, ContentProblems problems)
    {
        var animations = new Dictionary<string, AnimationData>(StringComparer.Ordinal);
        var folder = Path.Combine(contentDir, FOLDER);
        if (!Directory.Exists(folder))
            return new AnimationLibrary(animations);
        foreach (var path in Directory.GetFiles(folder, "*.json").Order(StringComparer.Ordinal))
        {
            var file = FOLDER + "/" + Path.GetFileName(path);
            if (ContentLoadContext.ReadText(path, file, problems) is not { } json)
                continue;
            var name = Path.GetFileNameWithoutExtension(path);
            var data = new AnimationReader(file, problems).Read(json, name);
            if (data != null)
                animations[name] = data;
        }
        return new AnimationLibrary(animations);
    }

    /// <summary>Loads and checks in one go, as the content check runs it.</summary>
    /// <param name="declared">The animations the views declare, with the root each must name (<see cref="AnimationRoots.Declared"/>); none when not given.</param>
    public static AnimationLibrary LoadAndCheck(string contentDir, IReadOnlyDictionary<string, object> roots, ContentProblems problems,
        IEnumerable<(string Root, string Animation)>? declared = null)
    {
        var library = Load(contentDir, problems);
        var checker = new AnimationChecker(library.Animations, problems);
        checker.Check(roots);
        if (declared != null)
            checker.CheckDeclared(declared);
        return library;
    }
}
