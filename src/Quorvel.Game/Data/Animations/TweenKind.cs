using Quorvel.EasyTweens.Tweens;

namespace Quorvel.Game.Data.Animations;

/// <summary>One authored tween kind: the objects it drives, how many numbers its values hold, and how it is made on a target.</summary>
/// <param name="Name">The kind's name in content.</param>
/// <param name="Target">What its target must be.</param>
/// <param name="Arity">Numbers per value (0: the kind has no values; colours are 4).</param>
/// <param name="Create">Makes the tween on a resolved target (null for kinds without one).</param>
public sealed record TweenKind(string Name, TweenTargetKind Target, int Arity, Func<object?, TweenData, TweenBase> Create);
