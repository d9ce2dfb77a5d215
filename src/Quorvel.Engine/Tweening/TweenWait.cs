using Quorvel.Engine.Routines;

namespace Quorvel.Engine.Tweening;

/// <summary>
/// A routine wait that ends when a tween or sequence has completed or was killed (or the handle is
/// stale or empty). Reusable: point it at another tween with <see cref="Handle"/>.
/// </summary>
public sealed class TweenWait : Wait
{
    public TweenWait(TweenHandle handle)
    {
        Handle = handle;
    }

    public TweenHandle Handle { get; set; }

    public override bool IsReady => !Handle.IsActive;
}
