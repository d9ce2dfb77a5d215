namespace Quorvel.Game.Data;

/// <summary>Where <see cref="StagedContentLoad"/> runs a content module.</summary>
public enum ContentLoadStage
{
    /// <summary>On the caller's thread, in the modules' order.</summary>
    Caller,

    /// <summary>On a worker from the start, beside the caller's modules: for a module that reads no other section.</summary>
    Beside,

    /// <summary>
    /// On a worker once the caller's and the beside modules are done, while the caller already uses the
    /// content: for a module that reads only those sections and that the caller's first use does not need.
    /// </summary>
    Late,
}
