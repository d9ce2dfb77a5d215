namespace Quorvel.Game.Replays;

/// <summary>What one recorded input changed.</summary>
public enum RecordedInputKind
{
    /// <summary>The pointer moved, went down or up (position normalised to the window's size).</summary>
    Pointer,

    /// <summary>A key went down or up.</summary>
    Key,

    /// <summary>Characters typed.</summary>
    Text,

    /// <summary>The wheel turned.</summary>
    Wheel,

    /// <summary>The window's size (and the interface scale that follows it) changed.</summary>
    Size,

    /// <summary>The window gained or lost focus (no steps run while it is out of focus).</summary>
    Focus,
}
