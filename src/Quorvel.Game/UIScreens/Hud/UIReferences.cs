using System.Numerics;
using Quorvel.Engine.Cameras;
using Quorvel.Engine.Scene;
using Quorvel.Engine.UI;
using Quorvel.Game.Data;
using Quorvel.Game.Economy;
using Quorvel.Game.Gameplay;
using Quorvel.Game.Gameplay.Shuffle;
using Quorvel.Game.Gameplay.Transfers;

namespace Quorvel.Game.UIScreens;

/// <summary>
/// The shared way into the interface for gameplay code: the HUD of the level being played, its goal
/// widgets and moves counter, the board area the camera fit uses, an input blocker, the cameras the
/// flying chips need, and four world markers that follow the screen's corners on the ground plane.
/// The board sees it only as its <see cref="IBoardHud"/>, handed over by the session.
/// </summary>
public sealed class UIReferences : GenericSingleton<UIReferences>, IBoardHud
{
    public Camera? overUICamera;
    public Camera? uiCamera;

    /// <summary>An invisible full-screen touch catcher, shown while gameplay must not hear the pointer.</summary>
    public Image? inputBlocker;

    public Transform? TopLeftCorner;
    public Transform? TopRightCorner;
    public Transform? BottomRightCorner;
    public Transform? BottomLeftCorner;

    public LevelDifficultyType currentDifficultyType = LevelDifficultyType.Autoplay;

    /// <summary>The screens of each difficulty: one skin for Regular and, as a rule, one each for Hard and SuperHard.</summary>
    public readonly List<HardLevelLabelingSkin> hardLevelLabelingSkins = new();

    /// <summary>The HUD of the current difficulty skin.</summary>
    public HUDView? HUDView { get; set; }

    /// <summary>The level intro of the current difficulty skin.</summary>
    public LevelIntroView? LevelIntroView { get; set; }

    /// <summary>The out-of-moves screen of the current difficulty skin.</summary>
    public OutOfMovesView? OutOfMovesView { get; set; }

    /// <summary>The canvas the HUD lives on; gives the screen size in pixels.</summary>
    public UICanvas? Canvas { get; set; }

    /// <summary>
    /// The goal widget a chip of this colour and type counts for: of the widgets whose goal has that colour
    /// and type, the first whose goal is still open (goals of one kind are counted in turn, the first
    /// until it is met), else the first of them (its goal is met: the chip just bursts); null when no
    /// goal has that kind.
    /// </summary>
    public GoalWidget? GetGoal(int color, ChipType type)
    {
        var widgets = HUDView?.allGoalWidgets;
        if (widgets == null)
            return null;
        GoalWidget? first = null;
        for (var i = 0; i < widgets.Count; i++)
        {
            var goal = widgets[i].goal;
            var data = goal?.goalData;
            if (data == null || data.isFogGoal || data.color != color || data.chipType != type)
                continue;
            if (!goal!.IsCompleted)
                return widgets[i];
            first ??= widgets[i];
        }
        return first;
    }

    /// <summary>
    /// The widget a cleared chip flies to: the one of the goal that counted it once it has been counted,
    /// else the one its colour and type would count for (<see cref="GetGoal(int, ChipType)"/>).
    /// </summary>
    public GoalWidget? GetGoalFor(Chip chip)
    {
        var widgets = HUDView?.allGoalWidgets;
        if (chip.countedFor is { } counted && widgets != null)
        {
            for (var i = 0; i < widgets.Count; i++)
            {
                if (widgets[i].goal == counted)
                    return widgets[i];
            }
        }
        return GetGoal(chip.color, chip.chipType);
    }

    /// <summary>Where chips of this kind land on the HUD: the icon of their goal widget, or null.</summary>
    public UIElement? GetGoalTransform(ChipType chipType, int color) => GetGoal(color, chipType)?.TargetTransform;

    public MovesWidget? GetMovesWidget() => HUDView?.movesWidget;

    IGoalTravelTarget? IBoardHud.GoalTargetFor(Chip chip) => GetGoal(chip.color, chip.chipType);

    IShuffleMessageTarget? IBoardHud.ShuffleMessageTarget => HUDView;

    void IBoardHud.OpenBoosterPanel(EconomyItem booster) => HUDView?.boosterPanel?.Open(booster);

    void IBoardHud.CloseBoosterPanel() => HUDView?.boosterPanel?.Close();

    bool IBoardHud.IsOnInterface(Vector2 screenPoint) => Canvas?.HitTest(screenPoint) != null;

    Camera? IBoardHud.OverInterfaceCamera => overUICamera;

    Vector2 IBoardHud.BoardAreaPortions() => CalculateScreenPortionsByBounds();

    Vector2 IBoardHud.BoardAreaCentre() => CalculateBoundsCentre();

    Transform?[] IBoardHud.ScreenCornersOnGround() => new[] { TopLeftCorner, TopRightCorner, BottomRightCorner, BottomLeftCorner };

    public void SetInputBlockerActive(bool active)
    {
        if (inputBlocker == null)
            return;
        inputBlocker.Visible = active;
        // Over every screen while it blocks.
        if (active)
            inputBlocker.SetAsLastSibling();
    }

    /// <summary>
    /// Chooses the screens for a level's difficulty: Hard and SuperHard have their own, every other
    /// value is Regular. Only the chosen skin's screens keep their view ids (the others get the blank
    /// id, which no signal opens); screens a skin lacks come from the last Regular skin.
    /// </summary>
    public void SetCurrentLevelDifficultyType(LevelDifficultyType type)
    {
        var effective = DifficultyLook.Effective(type);
        currentDifficultyType = effective;
        foreach (var skin in hardLevelLabelingSkins)
        {
            var active = skin.difficultyType == effective;
            skin.levelIntroView?.HardLevelSkinningComponent.ActivateSkin(active);
            skin.outOfMovesView?.HardLevelSkinningComponent.ActivateSkin(active);
        }
        HUDView? hud = null;
        LevelIntroView? intro = null;
        OutOfMovesView? outOfMoves = null;
        foreach (var skin in hardLevelLabelingSkins)
        {
            if (skin.difficultyType != effective)
                continue;
            hud = skin.hudView;
            intro = skin.levelIntroView;
            outOfMoves = skin.outOfMovesView;
        }
        foreach (var skin in hardLevelLabelingSkins)
        {
            if (skin.difficultyType != LevelDifficultyType.Regular)
                continue;
            hud ??= skin.hudView;
            intro ??= skin.levelIntroView;
            outOfMoves ??= skin.outOfMovesView;
        }
        if (hud != null)
        {
            HUDView = hud;
            hud.ApplyDifficulty(effective);
        }
        LevelIntroView = intro;
        OutOfMovesView = outOfMoves;
    }

    /// <summary>
    /// The HUD's board area as fractions of the screen: (width ÷ screen width, height ÷ screen height).
    /// The whole screen, (1, 1), when there is no HUD or no screen yet.
    /// </summary>
    public Vector2 CalculateScreenPortionsByBounds()
    {
        var bounds = HUDView?.boundsRectTransform;
        var canvas = Canvas ?? bounds?.Canvas;
        if (bounds == null || canvas == null || canvas.ScreenWidth <= 0f || canvas.ScreenHeight <= 0f)
            return Vector2.One;
        var rect = bounds.Rect;
        if (rect.Width <= 0f || rect.Height <= 0f)
            return Vector2.One;
        return new Vector2(rect.Width / canvas.ScreenWidth, rect.Height / canvas.ScreenHeight);
    }

    /// <summary>The centre of the HUD's board area as fractions of the screen from the top-left; (0.5, 0.5) without a HUD.</summary>
    public Vector2 CalculateBoundsCentre()
    {
        var bounds = HUDView?.boundsRectTransform;
        var canvas = Canvas ?? bounds?.Canvas;
        if (bounds == null || canvas == null || canvas.ScreenWidth <= 0f || canvas.ScreenHeight <= 0f)
            return new Vector2(0.5f);
        var centre = bounds.Rect.Center;
        return new Vector2(centre.X / canvas.ScreenWidth, centre.Y / canvas.ScreenHeight);
    }

    protected override void Awake()
    {
        TopLeftCorner ??= Scene.Create(nameof(TopLeftCorner), Transform).Transform;
        TopRightCorner ??= Scene.Create(nameof(TopRightCorner), Transform).Transform;
        BottomRightCorner ??= Scene.Create(nameof(BottomRightCorner), Transform).Transform;
        BottomLeftCorner ??= Scene.Create(nameof(BottomLeftCorner), Transform).Transform;
    }

    // What the corner markers were last placed from, and where: the same view gives the same points.
    private CornerView placedFrom;
    private Vector3 placedTopLeft, placedTopRight, placedBottomRight, placedBottomLeft;

    protected override void Update()
    {
        var camera = Camera.Main(Scene);
        if (camera == null)
            return;
        // Most frames nothing has moved: the four rays are cast again only when the camera, the screen
        // or a marker changed since they were last placed.
        var view = new CornerView(camera, camera.Transform.Position, camera.Transform.Rotation, camera.Projection,
            camera.OrthographicSize, camera.FieldOfView, camera.NearClip, camera.MirrorX, camera.ScreenWidth, camera.ScreenHeight);
        if (view == placedFrom && IsAt(TopLeftCorner, placedTopLeft) && IsAt(TopRightCorner, placedTopRight)
            && IsAt(BottomRightCorner, placedBottomRight) && IsAt(BottomLeftCorner, placedBottomLeft))
            return;
        UpdateCornerMarkers(camera);
        placedFrom = view;
        placedTopLeft = TopLeftCorner?.Position ?? default;
        placedTopRight = TopRightCorner?.Position ?? default;
        placedBottomRight = BottomRightCorner?.Position ?? default;
        placedBottomLeft = BottomLeftCorner?.Position ?? default;
    }

    private static bool IsAt(Transform? marker, Vector3 placed) => marker == null || marker.Position == placed;

    private readonly record struct CornerView(Camera Camera, Vector3 Position, Quaternion Rotation, CameraProjection Projection,
        float OrthographicSize, float FieldOfView, float NearClip, bool MirrorX, int ScreenWidth, int ScreenHeight);

    /// <summary>Puts the corner markers where the screen's corners meet the ground plane through <paramref name="camera"/>.</summary>
    public void UpdateCornerMarkers(Camera? camera)
    {
        if (camera == null)
            return;
        float w = camera.ScreenWidth, h = camera.ScreenHeight;
        Place(TopLeftCorner, camera, new Vector2(0f, 0f));
        Place(TopRightCorner, camera, new Vector2(w, 0f));
        Place(BottomRightCorner, camera, new Vector2(w, h));
        Place(BottomLeftCorner, camera, new Vector2(0f, h));
    }

    private static void Place(Transform? marker, Camera camera, Vector2 screen)
    {
        if (marker == null)
            return;
        var ray = camera.ScreenPointToRay(screen);
        // A ray that misses the ground (a camera looking up) leaves the marker at the near plane.
        marker.Position = Physics.RaycastPlane(ray, 0f, out var point) ? point : ray.Origin;
    }
}
