using System.Numerics;
using Quorvel.Engine.UI;
using Quorvel.Game.Data;
using Quorvel.Game.Managers;
using Quorvel.Game.Audio;
using Quorvel.Game.UIScreens.Widgets;

namespace Quorvel.Game.UIScreens.MainMenu;

/// <summary>
/// The level map of the main menu: a short path of pins, the current level in the middle with the two
/// levels before it, and the timeline that moves the path on by one level after a win.
/// </summary>
public sealed class LinearLevelProgressionMapView
{
    public const int PIN_COUNT = 5;
    public const float MAX_SPACING = 130f;

    public readonly MapProgressTimeline progressToNextLevelTimeline = new();
    public readonly List<LevelPinWidget> levelPins = new();

    private readonly AlphaGroup track;
    private readonly List<Image> links = new();
    private int setUpFor = 1;
    private bool movedOn = true;
    private float spacing = MAX_SPACING;

    public LinearLevelProgressionMapView(UIElement parent)
    {
        Root = parent.Add(new AlphaGroup("LevelMap"));
        track = Root.Add(new AlphaGroup("Track").Stretch());
        for (var i = 0; i < PIN_COUNT - 1; i++)
            links.Add(track.Add(new Image("Link" + i) { Color = MenuLook.Cream.WithAlpha(0.45f), CornerRadius = 4f, RaycastTarget = false }));
        for (var i = 0; i < PIN_COUNT; i++)
            levelPins.Add(new LevelPinWidget(track, "Pin" + i));
        progressToNextLevelTimeline.ProgressionCue += PlayMapProgression;
        progressToNextLevelTimeline.TickCue += PlayMapTickSound;
        progressToNextLevelTimeline.Applied += ApplyTimeline;
        progressToNextLevelTimeline.Finished += MoveOn;
        Layout();
    }

    public AlphaGroup Root { get; }

    /// <summary>With reduced motion the map fades out and in instead of sliding.</summary>
    public bool ReducedMotion { get; set; }

    /// <summary>The level the pins were last set up for (the middle pin's neighbour on the right is next).</summary>
    public int SetUpFor => setUpFor;

    public bool IsMoving => progressToNextLevelTimeline.IsPlaying;

    /// <summary>Rewinds the timeline and shows the pins around <paramref name="currentLevel"/>.</summary>
    public void SetupForLevel(int currentLevel)
    {
        movedOn = true;
        progressToNextLevelTimeline.Rewind();
        SetupPins(currentLevel);
    }

    private void SetupPins(int currentLevel)
    {
        setUpFor = currentLevel;
        var manager = GameManager.Instance;
        for (var i = 0; i < levelPins.Count; i++)
        {
            var number = currentLevel - 2 + i;
            if (number < 1)
            {
                levelPins[i].DisablePin();
                continue;
            }
            var record = manager.GetLevelDataForLevelIndex(number - 1);
            levelPins[i].EnablePin(number, number < currentLevel, record.levelDifficultyType, number == currentLevel);
        }
        for (var i = 0; i < links.Count; i++)
            links[i].Visible = levelPins[i].IsEnabled && levelPins[i + 1].IsEnabled;
    }

    /// <summary>The authored looks of the pins and the timeline's length and cues; the pins are set up again.</summary>
    public void ApplyLooks(LevelMapLooksData looks)
    {
        foreach (var pin in levelPins)
            pin.ApplyLooks(looks);
        progressToNextLevelTimeline.duration = looks.progressDuration;
        progressToNextLevelTimeline.progressionCueTime = looks.progressionCueTime;
        progressToNextLevelTimeline.tickCueTime = looks.tickCueTime;
    }

    public void TriggerMoveToNextLevelAnimation()
    {
        progressToNextLevelTimeline.Play();
        movedOn = false;
    }

    /// <summary>The pins take the next level: at the end of the slide, or unseen in the middle of the fade.</summary>
    private void MoveOn()
    {
        if (movedOn)
            return;
        movedOn = true;
        SetupPins(setUpFor + 1);
        track.AnchoredPosition = Vector2.Zero;
    }

    public void PlayMapTickSound() => SoundManager.PlaySound(SoundType.MapTick);

    public void PlayMapProgression() => SoundManager.PlaySound(SoundType.MapProgression);

    public void Tick(float deltaTime) => progressToNextLevelTimeline.Tick(deltaTime);

    /// <summary>Lays the pins along the map's width, gently waving, as close as the width allows.</summary>
    public void Layout()
    {
        var width = Root.Rect.Width > 0f && Root.Canvas != null ? Root.Rect.Width / Root.Canvas.UIScale : PIN_COUNT * MAX_SPACING;
        spacing = MathF.Min(MAX_SPACING, width / PIN_COUNT);
        var pinSize = MathF.Min(LevelPinWidget.SIZE, spacing * 0.8f);
        for (var i = 0; i < levelPins.Count; i++)
        {
            var pin = levelPins[i].outterNodeCircle;
            pin.Size = new Vector2(pinSize, pinSize);
            pin.AnchoredPosition = PinPosition(i);
            pin.Find<Image>("Inner").CornerRadius = pinSize / 2f - 8f;
            levelPins[i].outterNodeCircle.CornerRadius = pinSize / 2f;
        }
        for (var i = 0; i < links.Count; i++)
        {
            var a = PinPosition(i);
            var b = PinPosition(i + 1);
            links[i].AnchoredPosition = (a + b) / 2f;
            links[i].Size = new Vector2(MathF.Max(4f, spacing - pinSize), 8f);
        }
    }

    private Vector2 PinPosition(int i) => new((i - (PIN_COUNT - 1) / 2f) * spacing, i % 2 == 0 ? 14f : -14f);

    private void ApplyTimeline(float progress)
    {
        var eased = progress * progress * (3f - 2f * progress);
        if (ReducedMotion)
        {
            track.AnchoredPosition = Vector2.Zero;
            // Out over the first half, in over the second; the pins change while unseen.
            track.Alpha = progress <= 0f ? 1f : MathF.Abs(1f - 2f * progress);
            if (progress >= 0.5f)
                MoveOn();
            return;
        }
        track.Alpha = 1f;
        track.AnchoredPosition = new Vector2(movedOn ? 0f : -spacing * eased, 0f);
    }
}
