namespace Quorvel.Engine.Tweening;

/// <summary>Life of a pooled tween or sequence during one use.</summary>
internal enum NodeState
{
    /// <summary>In the pool, not handed out.</summary>
    Free,
    Running,
    Completed,
    Killed,
}
