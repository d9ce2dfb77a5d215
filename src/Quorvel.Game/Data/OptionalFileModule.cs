namespace Quorvel.Game.Data;

/// <summary>
/// A module of one file that may be absent: without it the record's own defaults stand (a content
/// folder made before the file existed still loads); a file that is there is read and checked in full.
/// </summary>
public sealed class OptionalFileModule<T> : IContentModule
    where T : class, new()
{
    private readonly ContentSection<T> section;
    private readonly FileModule<T> file;

    public OptionalFileModule(ContentSection<T> section, string file, params IContentCheck<T>[] checks)
    {
        this.section = section;
        this.file = new FileModule<T>(section, file, checks);
    }

    public string Section => section.Name;

    public string File => file.File;

    public object CreateEmpty() => new T();

    public void Load(ContentLoadContext context)
    {
        if (Quorvel.Engine.Storage.RegularFile.KindOf(Path.Combine(context.ContentDir, File)) != Quorvel.Engine.Storage.RegularFile.Kind.Missing)
            file.Load(context);
        else
            context.Set(section, new T());
    }
}
