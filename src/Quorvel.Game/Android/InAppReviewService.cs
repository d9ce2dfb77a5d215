using System.Collections;
using Quorvel.Engine.Logging;

namespace Quorvel.Game.Android;

/// <summary>
/// The store's review flow. The desktop game has no review dialog yet: the flow logs that it was asked
/// for and ends, so the prompt's counters and rules run as they will once a dialog exists.
/// </summary>
public sealed class InAppReviewService
{
    /// <summary>How many review flows were started in this world.</summary>
    public int FlowsStarted { get; private set; }

    /// <summary>A routine the caller runs and may wait for.</summary>
    public IEnumerator StartReviewFlow()
    {
        FlowsStarted++;
        Log.Info("[InAppReviewService] Review flow finished.");
        yield break;
    }
}
