namespace Quorvel.Engine.Tweening;

/// <summary>One step of a sequence: a nested tween or sequence, or a callback, placed at a start time.</summary>
internal struct SequenceEntry
{
    internal TweenNode? Node;
    internal Action? Callback;
    internal float Start;
    internal float Duration;

    // Child-local time last applied in the current loop; negative when not reached yet.
    internal float Applied;
}
