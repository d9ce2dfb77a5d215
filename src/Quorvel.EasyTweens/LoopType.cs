namespace Quorvel.EasyTweens;

/// <summary>What an animation does when it reaches either end.</summary>
public enum LoopType
{
    None = 0,
    Loop = 1,
    PingPong = 2,
}
