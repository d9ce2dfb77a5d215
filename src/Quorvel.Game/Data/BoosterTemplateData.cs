
namespace Quorvel.Game.Data;

/// <summary>
/// The authored settings of the booster a chip template carries: which booster class serves it, what it
/// throws, which stacks it may pick and how fast it works. Durations are in seconds.
/// </summary>
public class BoosterTemplateData
{
    public BoosterClass boosterClass = BoosterClass.StackHunterBooster;

    /// <summary>Chip types thrown at targets, used in turn (Normal completes a target's run to ten).</summary>
    public List<ChipType> toThrowChipTypes = new() { ChipType.Normal };

    /// <summary>Directional boosters may pick stacks topped by a booster.</summary>
    public bool canDetonateBoosters;

    /// <summary>Directional boosters may pick stacks topped by a blocker.</summary>
    public bool canHitBlockers;

    /// <summary>When the booster dies, the run beneath it is forced to clear as well.</summary>
    public bool hasKillSubStack;

    public float waitForOpenBoxDuration = 0.2f;
    public float leaveBoxAnimDuration = 0.2f;
    public float delayBetweenChipsCreation = 0.2f;
    public float travelDuration = 0.75f;
    public float delayBetweenThrowingToTarget = 0.33f;
    public float scaleUpCreationDuration = 0.2f;
    public float scaleUpMultiplier = 1.15f;

    /// <summary>The booster pops in when it is spawned.</summary>
    public bool hasSpawnAnim;

    /// <summary>Stacks a hunter picks.</summary>
    public int amountOfTargets = 2;

    /// <summary>Directional boosters: the rows (right, then left) and the columns (up, then down) they sweep.</summary>
    public bool hitsHorizontally;

    public bool hitsVertically;
}
