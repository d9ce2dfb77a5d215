using System.Collections;
using Quorvel.Engine.Scene;

namespace Quorvel.Engine.Routines;

/// <summary>
/// A running cooperative routine. It yields: null (the next frame), a <see cref="Wait"/>, another
/// <see cref="Routine"/> or an <see cref="IEnumerator"/> (run as a child and waited for).
/// </summary>
public sealed class Routine
{
    internal Routine(Component? owner, IEnumerator body)
    {
        Owner = owner;
        Body = body;
    }

    public Component? Owner { get; }

    internal IEnumerator Body { get; }

    internal object? Current { get; set; }

    internal double WaitUntilTime { get; set; }

    internal long YieldFrame { get; set; }

    public bool IsDone { get; private set; }

    /// <summary>Raised once when the routine ends, by finishing or by being stopped.</summary>
    public event Action<Routine>? Finished;

    public void Stop() => Finish();

    internal void Finish()
    {
        if (IsDone)
            return;
        IsDone = true;
        if (Current is Routine child)
            child.Stop();
        Finished?.Invoke(this);
    }
}
