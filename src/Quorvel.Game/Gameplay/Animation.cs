using System.Collections;
using Quorvel.Engine.Time;

namespace Quorvel.Game.Gameplay;

/// <summary>
/// Eased progress over a duration of animation time, stepped by a routine once per frame. The board's
/// small animations (sinking under fog, fog fading, chips shrinking) run through this so that the
/// global animation time scale speeds them up with everything else, and a pause holds them.
/// </summary>
internal static class Animation
{
    private const float TOLERANCE = 1e-4f;

    /// <summary>
    /// Calls <paramref name="apply"/> with eased progress in (0, 1] each frame until it reaches 1, then
    /// <paramref name="finished"/> in the same frame. Run it as a routine of its own (not nested in
    /// another, which would resume a frame later).
    /// </summary>
    public static IEnumerator Over(GameClock clock, float duration, Func<float, float>? curve, Action<float> apply, Action? finished = null)
    {
        if (duration <= 0f)
        {
            apply(Ease(curve, 1f));
            finished?.Invoke();
            yield break;
        }
        var elapsed = 0f;
        while (true)
        {
            yield return null;
            elapsed += clock.BoardAnimationDeltaTime; // still while the pause holds the board
            // Frame times summed in floats fall a hair short of round durations; treat that as arrived.
            var t = elapsed >= duration - TOLERANCE ? 1f : elapsed / duration;
            apply(Ease(curve, t));
            if (t >= 1f)
            {
                finished?.Invoke();
                yield break;
            }
        }
    }

    private static float Ease(Func<float, float>? curve, float t) => curve == null ? t : curve(t);
}
