namespace Quorvel.Game.Gameplay.Boosters;

/// <summary>A stack hunter whose template throws directional boosters at the stacks it picks.</summary>
public class StackHunterDirectionalBooster : StackHunterBooster
{
}
