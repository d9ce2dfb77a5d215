using System.Text.Json;

namespace Quorvel.Game.Data;

/// <summary>
/// A value with reading rules of its own (a name from a short list, a point written as [x, y]): the
/// content reader hands it the member's JSON, null included, and reports the fault it names.
/// </summary>
internal interface IContentValue<TSelf>
    where TSelf : IContentValue<TSelf>
{
    /// <summary>Reads the value; false with what is wrong ("must be Up, Down, Left or Right") when it cannot.</summary>
    static abstract bool TryRead(JsonElement element, out TSelf value, out string problem);
}
