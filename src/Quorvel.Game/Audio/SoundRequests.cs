using Quorvel.Engine.Scene;
using Quorvel.Game.Data;

namespace Quorvel.Game.Audio;

/// <summary>
/// Who listens to the sounds asked for in one world (<see cref="SoundManager.SoundRequestedAction"/>),
/// kept in the world's scene slots so that the sounds need nothing of the board. The world's state
/// reads and writes the same listeners (<c>WorldState.SoundRequestedAction</c>) and lets them go when a
/// world is built on the scene and when it is disposed.
/// </summary>
public sealed class SoundRequests
{
    private static readonly WorldSlot<SoundRequests> Slot = new(() => new SoundRequests());

    /// <summary>The listeners of the current world.</summary>
    public static SoundRequests Current => Slot.Current;

    /// <summary>The listeners of <paramref name="scene"/>'s world.</summary>
    public static SoundRequests Of(Scene scene) => Slot.Of(scene);

    public Action<SoundType, int>? Requested;
}
