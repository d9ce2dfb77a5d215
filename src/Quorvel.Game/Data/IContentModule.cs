namespace Quorvel.Game.Data;

/// <summary>
/// One kind of authored content: the files it reads, the record they become (its section of the
/// <see cref="ContentSet"/>) and the checks on them. Modules are registered in <see cref="ContentModules.All"/>.
/// </summary>
public interface IContentModule
{
    /// <summary>The name of the section this module fills; one module per section.</summary>
    string Section { get; }

    /// <summary>The section's record when its files cannot be read: the records' own defaults.</summary>
    object CreateEmpty();

    /// <summary>
    /// Reads the module's files, stores what could be read with <see cref="ContentLoadContext.Set{T}"/>
    /// and reports every problem; bad content never throws out of here.
    /// </summary>
    void Load(ContentLoadContext context);
}
