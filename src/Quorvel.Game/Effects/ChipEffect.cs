using System.Collections;
using System.Numerics;
using Quorvel.Engine.Scene;
using Quorvel.Game.Gameplay;
using Quorvel.Game.Gameplay.Goals;

namespace Quorvel.Game.Effects;

/// <summary>
/// An effect sitting on a chip's object and bound to the chip's events: made ready each time the chip
/// is taken into play, told when the chip dies or runs its effect, and told when a goal of the level is met.
/// </summary>
public abstract class ChipEffect : Component
{
    public Chip parentChip = null!;

    /// <summary>The stack the chip stands on, found at run time.</summary>
    public ChipsStack? parentStack;

    public Vector3 originScale = Vector3.One;

    private Action<Chip>? onCreated;
    private Action<Chip>? onKilled;
    private Action<Chip>? onLaunched;
    private Action<Goal>? onGoalCompleted;

    protected override void Awake()
    {
        parentChip ??= SceneObject.GetComponent<Chip>()!;
        parentChip.CreatedChipAction += onCreated = ChipCreated;
        parentChip.KilledChipAction += onKilled = OnChipKilled;
        parentChip.EffectLaunchAction += onLaunched = OnEffectLaunch;
        WinConditionsController.GoalCompletedAction += onGoalCompleted = OnGoalCompleted;
        originScale = Transform.LocalScale;
    }

    protected override void OnDestroy()
    {
        parentChip.CreatedChipAction -= onCreated;
        parentChip.KilledChipAction -= onKilled;
        parentChip.EffectLaunchAction -= onLaunched;
        WinConditionsController.GoalCompletedAction -= onGoalCompleted;
    }

    // The chip raises its creation event from Init: the effect gets ready now and looks for its stack a frame later.
    private void ChipCreated(Chip chip)
    {
        Init();
        if (IsActiveAndEnabled)
            StartRoutine(CreatedNextFrame(chip));
    }

    private IEnumerator CreatedNextFrame(Chip chip)
    {
        yield return null;
        OnChipCreated(chip);
    }

    public virtual void Init() => Transform.LocalScale = originScale;

    public virtual void OnChipCreated(Chip chip) => parentStack = FindParentStack();

    public virtual void OnChipKilled(Chip chip)
    {
    }

    public virtual void OnEffectLaunch(Chip chip) => parentStack ??= FindParentStack();

    public virtual void OnGoalCompleted(Goal goal)
    {
    }

    private ChipsStack? FindParentStack()
    {
        var t = Transform.Parent;
        while (t != null)
        {
            if (t.SceneObject.GetComponent<ChipsStack>() is { } stack)
                return stack;
            t = t.Parent;
        }
        return null;
    }
}
