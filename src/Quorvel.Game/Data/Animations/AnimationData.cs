using Quorvel.EasyTweens;

namespace Quorvel.Game.Data.Animations;

/// <summary>One authored animation (one file of the animations folder), bound to a named root at play time.</summary>
public sealed class AnimationData
{
    /// <summary>The file's name without its extension.</summary>
    public string name = "";

    /// <summary>The file, relative to the content folder, for problem reports.</summary>
    public string file = "";

    /// <summary>The screen or scene object the targets' paths start from ("Hud", ...).</summary>
    public string root = "";
    public float duration;
    public float timeSpeedMultiplier = 1f;
    public bool playOnAwake;
    public float animationDelay;
    public LoopType lootType = LoopType.None;
    public bool ignoreTimeScale;
    public bool allowCustomAnimationDuration;
    public List<TweenData> tweens = new();
}
