using System.Globalization;
using System.Numerics;
using Quorvel.Engine.UI;
using Quorvel.Game.Gameplay;
using Quorvel.Game.Data;
using Quorvel.Engine.Cameras;
using Quorvel.Game.Gameplay.Goals;
using Quorvel.Game.Gameplay.Transfers;
using Quorvel.Game.UIGeneric;

namespace Quorvel.Game.UIScreens;

/// <summary>
/// One goal on the HUD: its icon, the count still to collect and a tick once done. Counts of goals
/// whose chips fly to the widget wait for each chip to arrive; the others change at once. Every change
/// punches the widget a little, the last one more, after which the tick replaces the count.
/// </summary>
public sealed class GoalWidget : IGoalTravelTarget
{
    /// <summary>How far in front of the main camera travelling chips end their flight.</summary>
    public const float TRAVEL_END_DEPTH = 3f;

    /// <summary>How far in front of the camera the middle of a flight lies when its height cannot be met.</summary>
    public const float TRAVEL_MIDDLE_DEPTH = 10f;

    public const float COMPLETION_DELAY = 0.2f;

    /// <summary>Sprite name of the tick: drawn as a shape, since the bundled font has no tick character.</summary>
    public const string TICK_SPRITE = "goal_tick";
    public const float WIDTH = 96f;
    public const float HEIGHT = 104f;

    public readonly Image icon;
    public readonly Label amountText;
    /// <summary>The tick shown in the count's place once the goal is met: a shape the renderer draws (<see cref="TICK_SPRITE"/>).</summary>
    public readonly Image tick;
    public float goalQuickPunchDuration = 0.1f;
    public float goalFinalPunchDuration = 0.4f;
    public float goalQuickPunchStrength = 0.5f;
    public float goalFinalPunchStrength = 0.85f;
    public Goal? goal;
    public bool isCompleted;
    public readonly UiPunch punchTween = new();
    public readonly Queue<int> toUpdateToValues = new();

    private readonly Action<int> onCurrentAmountChanged;
    private float completionCountdown = -1f;

    public GoalWidget()
    {
        Root = new UIElement("GoalWidget");
        Root.Size = new Vector2(WIDTH, HEIGHT);
        icon = Root.Add(new Image("Icon") { RaycastTarget = false }.Place(new Vector2(0.5f, 0f), new Vector2(0f, 2f), new Vector2(62f, 62f)));
        amountText = Root.Add(new Label("Amount") { FontSize = 32f }.Place(new Vector2(0.5f, 1f), new Vector2(0f, 0f), new Vector2(WIDTH, 38f)));
        tick = Root.Add(new Image("Tick") { Sprite = TICK_SPRITE, Color = UIColor.FromHex("#8FE39A"), RaycastTarget = false, Visible = false }
            .Place(new Vector2(0.5f, 1f), new Vector2(0f, 0f), new Vector2(44f, 38f)));
        onCurrentAmountChanged = OnCurrentAmountChanged;
    }

    /// <summary>Shrinks the widget when many goals share the HUD (the punch scales on top of it).</summary>
    public float LayoutScale { get; set; } = 1f;

    /// <summary>The widget's subtree (the HUD places it in its goals container).</summary>
    public UIElement Root { get; }

    /// <summary>Where travelling chips land: the icon.</summary>
    public UIElement TargetTransform => icon;

    /// <summary>The number the widget shows (the amount still to collect).</summary>
    public int ShownRemaining { get; private set; }

    /// <summary>
    /// Binds the widget to <paramref name="goalToShow"/>; <paramref name="iconName"/> is the fog icon for a
    /// fog goal, else the catalogue icon of the goal's type and colour.
    /// </summary>
    public void Init(Goal goalToShow, string? iconName)
    {
        Clear();
        goal = goalToShow;
        goal.CurrentAmountChangedAction += onCurrentAmountChanged;
        icon.Sprite = iconName;
        isCompleted = false;
        tick.Visible = false;
        amountText.Visible = true;
        ShowRemaining(goal.goalData.amount);
    }

    /// <summary>Stops listening to the goal.</summary>
    public void Clear()
    {
        if (goal != null)
            goal.CurrentAmountChangedAction -= onCurrentAmountChanged;
        goal = null;
        toUpdateToValues.Clear();
        completionCountdown = -1f;
        punchTween.Completed -= ShowTick;
        punchTween.Complete();
        Root.Scale = LayoutScale;
    }

    /// <summary>The camera the flights are seen through (the scene's main camera).</summary>
    public Func<Camera?> camera = () => Quorvel.Engine.Scene.Scene.Active is { } scene ? Camera.Main(scene) : null;

    public bool IsGoalCompleted => isCompleted || (goal?.IsCompleted ?? true);

    public Vector3 TravelEndPoint => camera() is { } c ? c.ScreenToWorldPoint(icon.Rect.Center, TRAVEL_END_DEPTH) : Vector3.Zero;

    public bool IsInLeftHalfOfScreen(Vector3 world) =>
        camera() is not { } c || c.WorldToScreenPoint(world).X < c.ScreenWidth * 0.5f;

    public Vector3 ScreenFractionAtHeight(float xFraction, float yFraction, float height)
    {
        if (camera() is not { } c)
            return new Vector3(0f, height, 0f);
        var screen = new Vector2(xFraction * c.ScreenWidth, yFraction * c.ScreenHeight);
        // On the ray through the screen point, so the point is drawn there whatever the camera's tilt;
        // a camera that never reaches that height (looking level) keeps a point a fixed depth ahead.
        return Physics.RaycastPlane(c.ScreenPointToRay(screen), height, out var point)
            ? point
            : c.ScreenToWorldPoint(screen, TRAVEL_MIDDLE_DEPTH);
    }

    public void TravellerReached(Chip chip) => UpdateGoalAmount();

    /// <summary>Chips of these types fly to their widget before it counts them.</summary>
    public static bool CanTravel(ChipType chipType) =>
        chipType is ChipType.Normal or ChipType.Dropper or ChipType.Collectable;

    public void OnCurrentAmountChanged(int amount)
    {
        toUpdateToValues.Enqueue(amount);
        if (goal == null || goal.goalData.isFogGoal || !CanTravel(goal.goalData.chipType))
            UpdateGoalAmount();
    }

    /// <summary>A travelling chip reached the widget (or a count that does not wait changed): shows the oldest queued value.</summary>
    public void UpdateGoalAmount()
    {
        if (goal == null || toUpdateToValues.Count == 0)
            return;
        var collected = toUpdateToValues.Dequeue();
        ShowRemaining(goal.goalData.amount - collected);
        if (ShownRemaining <= 0)
        {
            if (!isCompleted)
            {
                isCompleted = true;
                completionCountdown = COMPLETION_DELAY;
            }
            return;
        }
        punchTween.Play(goalQuickPunchStrength, goalQuickPunchDuration);
    }

    /// <summary>Advances the punch and the completion, once per frame.</summary>
    public void Tick(float deltaTime)
    {
        if (completionCountdown >= 0f)
        {
            completionCountdown -= deltaTime;
            if (completionCountdown < 0f)
            {
                punchTween.Play(goalFinalPunchStrength, goalFinalPunchDuration);
                punchTween.Completed += ShowTick;
            }
        }
        punchTween.Tick(deltaTime);
        Root.Scale = punchTween.Scale * LayoutScale;
    }

    private void ShowTick()
    {
        punchTween.Completed -= ShowTick;
        amountText.Visible = false;
        tick.Visible = true;
    }

    private void ShowRemaining(int remaining)
    {
        if (remaining == ShownRemaining && amountText.Text.Length > 0)
            return;
        ShownRemaining = remaining;
        amountText.Text = Math.Max(0, remaining).ToString(CultureInfo.InvariantCulture);
    }
}
