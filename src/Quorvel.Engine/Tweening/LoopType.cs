namespace Quorvel.Engine.Tweening;

/// <summary>How a looping tween or sequence starts its next loop.</summary>
public enum LoopType
{
    /// <summary>Each loop starts again from the start value.</summary>
    Restart,

    /// <summary>Every other loop plays backwards (ping-pong).</summary>
    Yoyo,

    /// <summary>Each loop continues from where the last ended, adding the change again (tweens only; sequences restart).</summary>
    Incremental,
}
