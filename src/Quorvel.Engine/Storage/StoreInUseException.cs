namespace Quorvel.Engine.Storage;

/// <summary>The store's file is held by another running copy of the game (or another open store).</summary>
public sealed class StoreInUseException : IOException
{
    public StoreInUseException(string message, Exception? inner = null)
        : base(message, inner)
    {
    }
}
