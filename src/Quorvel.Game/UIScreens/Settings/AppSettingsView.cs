/*
 * Builds the settings popup in code and keeps its controls, the saved settings and the running
 * game in step. Build must run once, on a component already attached to its scene object, before
 * the first Update, because it creates the view, the rows and the handlers the other methods rely
 * on. A control's event goes to Change for sound or ChangeComfort for the rest; both write to the
 * settings provider and save before applying. OnStartToShow carries values the other way, from the
 * provider into the controls. ApplyLayout places everything from the canvas size, on show and
 * again from Update when that size differs from the last one used.
 */
using System.Globalization;
using System.Numerics;
using Quorvel.Engine.Navigation;
using Quorvel.Game.Navigation;
using Quorvel.Engine.Scene;
using Quorvel.Engine.UI;
using Quorvel.Game.Audio;
using Quorvel.Game.Data;
using Quorvel.Game.Managers;
using Quorvel.Game.UIScreens.Widgets;

namespace Quorvel.Game.UIScreens.Settings;

/// <summary>
/// The settings popup: music and sounds (switch and volume each), the comfort options (chip symbols,
/// interface size, reduced motion, game speed, hints and their quiet time, fullscreen), the privacy
/// link, the version and the analytics user id. Every change is stored and saved at once, then applied.
/// </summary>
public sealed class AppSettingsView : Component
{
    public const string ID = nameof(AppSettingsView);

    /// <summary>What the popup says about itself: id (once "AppSettings"), autoplay, navigation rows.</summary>
    public static readonly ViewDeclaration Declaration = new()
    {
        Id = ID,
        IsPopup = true,
        OldIds = ["AppSettings"],
        Autoplay = AutoplayRule.Press(CLOSE_NAME),
        Rows = [NavigationRow.Hides(GameFlowSignal.StartLevel), NavigationRow.ShowsOnTrigger(MainMenu.MenuNavigation.SETTINGS_TRIGGER)],
    };

    /// <summary>The close button's object name.</summary>
    public const string CLOSE_NAME = "Close";
    /// <summary>
    /// Percentage points added per step: a step of 1 takes an interface size of 100 to 110, a step
    /// of -1 takes it to 90.
    /// </summary>
    public const int UI_SCALE_STEP = 10;
    public const int GAME_SPEED_STEP = 25;

    /// <summary>
    /// This and the controls below stay null until Build assigns them.
    /// </summary>
    public View view = null!;
    public Toggle musicToggle = null!;
    public Toggle soundToggle = null!;
    public Slider musicVolumeSlider = null!;
    public Slider soundVolumeSlider = null!;
    public Toggle chipSymbolsToggle = null!;
    public Toggle reducedMotionToggle = null!;
    public Toggle hintsToggle = null!;
    public Toggle fullscreenToggle = null!;
    public SettingsStepper uiScaleStepper = null!;
    public SettingsStepper gameSpeedStepper = null!;
    public SettingsStepper hintDelayStepper = null!;
    public Button? privacyPolicyButton;
    public Label? versionText;
    public Label? userIdText;
    public Button closeButton = null!;

    /// <summary>Opens the privacy-policy page (the window's browser; a log line headless).</summary>
    public Action openPrivacyPolicy = () => { };

    /// <summary>The analytics user id, or null before analytics exists.</summary>
    public Func<string?> analyticsUserId = () => null;

    /// <summary>
    /// Read at each refresh of the controls, so a value assigned before the popup shows is the one
    /// displayed.
    /// </summary>
    public string applicationVersion = DataManager.APPLICATION_VERSION;

    private Image card = null!;
    private Label title = null!;
    /// <summary>
    /// Filled by NewRow in the order Build adds rows; the index in this list decides a row's column
    /// and place on the card.
    /// </summary>
    private readonly List<SettingsRow> rows = new();
    /// <summary>
    /// The canvas size of the last layout. The negative start value matches no real canvas, so the
    /// first check in Update cannot mistake the card for already laid out.
    /// </summary>
    private Vector2 laidOutFor = new(-1f, -1f);

    /// <summary>A comfort option the window applies itself changed (interface size, fullscreen, chip symbols).</summary>
    public event Action<AppSettingsDataProvider>? ComfortChangedAction;

    /// <summary>
    /// Asked of the data service at each use instead of being cached here, so DataManager must be
    /// ready before the popup shows or a control changes.
    /// </summary>
    private AppSettingsDataProvider Settings => DataManager.Instance.DataService.GetDataProvider<AppSettingsDataProvider>();

    public void Build(Navigator navigator)
    {
        view = new View(Declaration.Id, Declaration.IsPopup);
        var root = view.Root;
        root.Add(new Image("Veil") { Color = MenuLook.Navy.WithAlpha(0.55f) }.Stretch());
        card = root.Add(new Image("Card") { Color = MenuLook.Navy.WithAlpha(0.98f), CornerRadius = 32f });
        title = card.Add(new Label("Title", "Settings") { FontSize = 44f, Color = MenuLook.Cream });

        // The order of these calls is the order on screen: top to bottom in one column, or the
        // first five at the left and the last four at the right in two.
        musicToggle = AddToggleRow("Music", out musicVolumeSlider);
        soundToggle = AddToggleRow("Sounds", out soundVolumeSlider);
        chipSymbolsToggle = AddToggleRow("Chip symbols", out _);
        uiScaleStepper = AddStepperRow("Interface size");
        reducedMotionToggle = AddToggleRow("Reduced motion", out _);
        gameSpeedStepper = AddStepperRow("Game speed");
        hintsToggle = AddToggleRow("Hints", out _);
        hintDelayStepper = AddStepperRow("Hint after");
        fullscreenToggle = AddToggleRow("Fullscreen", out _);

        privacyPolicyButton = MenuLook.AddButton(card, "PrivacyPolicy", "Privacy policy", MenuLook.Slate, 20f);
        // The lambda reads the field at click time, so a handler assigned to openPrivacyPolicy
        // after Build still takes effect.
        privacyPolicyButton.Click += () => openPrivacyPolicy();
        versionText = card.Add(new Label("Version", "") { FontSize = 20f, Color = MenuLook.Cream.WithAlpha(0.8f) });
        userIdText = card.Add(new Label("UserId", "") { FontSize = 18f, Color = MenuLook.Cream.WithAlpha(0.7f) });
        // The object name is the same constant the Declaration gives to autoplay, so both must
        // keep using CLOSE_NAME.
        closeButton = MenuLook.AddButton(card, CLOSE_NAME, "Close", MenuLook.Leaf, 28f);
        closeButton.Click += view.PressBack;
        SceneObject.AddComponent(new PlayButtonSound { button = closeButton });

        // Music and sound changes go through Change, which touches only the sound manager; the
        // remaining options use ChangeComfort, which also refreshes the controls and raises the
        // event.
        musicToggle.Changed += on => Change(s => s.IsMusicEnabled = on, sound => sound.ToggleMusic(on));
        soundToggle.Changed += on => Change(s => s.IsSoundEnabled = on, sound => sound.ToggleSound(on));
        musicVolumeSlider.ValueChanged += v => Change(s => s.MusicVolumePercent = Percent(v), sound => sound.SetMusicVolumePercent(Percent(v)));
        soundVolumeSlider.ValueChanged += v => Change(s => s.SoundVolumePercent = Percent(v), sound => sound.SetSoundVolumePercent(Percent(v)));
        chipSymbolsToggle.Changed += on => ChangeComfort(s => s.ChipSymbols = on);
        reducedMotionToggle.Changed += on => ChangeComfort(s => s.ReducedMotion = on);
        hintsToggle.Changed += on => ChangeComfort(s => s.HintsEnabled = on);
        fullscreenToggle.Changed += on => ChangeComfort(s => s.Fullscreen = on);
        uiScaleStepper.Stepped += step => ChangeComfort(s => s.UiScalePercent += step * UI_SCALE_STEP);
        gameSpeedStepper.Stepped += step => ChangeComfort(s => s.GameSpeedPercent += step * GAME_SPEED_STEP);
        hintDelayStepper.Stepped += step => ChangeComfort(s => s.HintDelaySeconds += step);

        // Handlers run in the order they are added, so the stored values are in the controls
        // before the card is laid out. The view is registered last, once it is fully wired.
        view.ShowAction += OnStartToShow;
        view.ShowAction += ApplyLayout;
        navigator.Register(view);
    }

    /// <summary>The controls take the stored values (the popup starting to show, and after every change).</summary>
    public void OnStartToShow()
    {
        var s = Settings;
        // The WithoutNotify setters matter: ChangeComfort calls this method, so a setter that
        // raised Changed would lead back into ChangeComfort and save again.
        musicToggle.SetIsOnWithoutNotify(s.IsMusicEnabled);
        soundToggle.SetIsOnWithoutNotify(s.IsSoundEnabled);
        musicVolumeSlider.SetValueWithoutNotify(s.MusicVolumePercent / (float)AppSettingsDataProvider.FULL_VOLUME);
        soundVolumeSlider.SetValueWithoutNotify(s.SoundVolumePercent / (float)AppSettingsDataProvider.FULL_VOLUME);
        chipSymbolsToggle.SetIsOnWithoutNotify(s.ChipSymbols);
        reducedMotionToggle.SetIsOnWithoutNotify(s.ReducedMotion);
        hintsToggle.SetIsOnWithoutNotify(s.HintsEnabled);
        fullscreenToggle.SetIsOnWithoutNotify(s.Fullscreen);
        // The two flags say whether the value is still above its minimum and still below its
        // maximum; at a limit, one of them is false.
        uiScaleStepper.Show(s.UiScalePercent.ToString(CultureInfo.InvariantCulture) + " %",
            s.UiScalePercent > AppSettingsDataProvider.MIN_UI_SCALE, s.UiScalePercent < AppSettingsDataProvider.MAX_UI_SCALE);
        gameSpeedStepper.Show(s.GameSpeedPercent.ToString(CultureInfo.InvariantCulture) + " %",
            s.GameSpeedPercent > AppSettingsDataProvider.MIN_GAME_SPEED, s.GameSpeedPercent < AppSettingsDataProvider.MAX_GAME_SPEED);
        hintDelayStepper.Show(s.HintDelaySeconds.ToString(CultureInfo.InvariantCulture) + " s",
            s.HintDelaySeconds > AppSettingsDataProvider.MIN_HINT_DELAY, s.HintDelaySeconds < AppSettingsDataProvider.MAX_HINT_DELAY);
        if (versionText != null)
            versionText.Text = "Version " + applicationVersion;
        if (userIdText != null)
            userIdText.Text = analyticsUserId() ?? "";
    }

    private void Change(Action<AppSettingsDataProvider> store, Action<SoundManager> apply)
    {
        // The value is stored and saved even when no sound manager exists; only applying it is
        // skipped.
        store(Settings);
        DataManager.Instance.DataService.Save();
        if (SoundManager.HasInstance)
            apply(SoundManager.Instance);
    }

    private void ChangeComfort(Action<AppSettingsDataProvider> store)
    {
        var s = Settings;
        store(s);
        DataManager.Instance.DataService.Save();
        // The provider is read again after the store, so the time scale follows what it now holds:
        // 125 percent becomes 1.25. This runs for every comfort option, not just game speed.
        GameTimeManager.Instance.SetOriginalTimeScale(s.GameSpeedPercent / 100f);
        OnStartToShow();
        ComfortChangedAction?.Invoke(s);
    }

    /// <summary>The settings kept in the save.</summary>
    public AppSettingsDataProvider Current => Settings;

    /// <summary>A comfort option changed by its key (F2, F11): kept at once, the switches show it, the window follows.</summary>
    public void ChangeComfortFromKey(Action<AppSettingsDataProvider> store)
    {
        // Unlike ChangeComfort, this leaves the time scale alone, so it suits options other than
        // game speed.
        var s = Settings;
        store(s);
        DataManager.Instance.DataService.Save();
        OnStartToShow();
        ComfortChangedAction?.Invoke(s);
    }

    /// <summary>
    /// Turns a slider position from 0 to 1 into whole percent. It rounds because a bare cast would
    /// cut a product just under a whole number down by one.
    /// </summary>
    private static int Percent(float value) => (int)MathF.Round(value * AppSettingsDataProvider.FULL_VOLUME);

    /// <summary>
    /// Object names drop the spaces of the label, so "Chip symbols" gives "ChipsymbolsToggle". Only
    /// the "Music" and "Sounds" labels get a slider; for others the out value is null and callers
    /// discard it. Renaming either label means changing the test below too.
    /// </summary>
    private Toggle AddToggleRow(string label, out Slider slider)
    {
        var row = NewRow(label);
        var toggle = row.Root.Add(new Toggle(label.Replace(" ", "", StringComparison.Ordinal) + "Toggle"));
        row.Toggle = toggle;
        slider = null!;
        if (label is "Music" or "Sounds")
        {
            slider = row.Root.Add(new Slider(label + "Volume", 1f));
            row.Slider = slider;
        }
        return toggle;
    }

    private SettingsStepper AddStepperRow(string label)
    {
        var row = NewRow(label);
        row.Stepper = new SettingsStepper(row.Root, label.Replace(" ", "", StringComparison.Ordinal));
        return row.Stepper;
    }

    private SettingsRow NewRow(string label)
    {
        var row = new SettingsRow(card.Add(new UIElement(label.Replace(" ", "", StringComparison.Ordinal) + "Row")));
        row.Label = row.Root.Add(new Label("Label", label) { FontSize = 26f, Color = MenuLook.Cream, Alignment = TextAlignment.Left });
        rows.Add(row);
        return row;
    }

    protected override void Update()
    {
        // Without a canvas there is no size to lay out for, and a hidden popup can wait because
        // showing it runs ApplyLayout anyway.
        var canvas = view.Root.Canvas;
        if (canvas == null || !view.IsVisible)
            return;
        if (canvas.SizeInUnits != laidOutFor)
            ApplyLayout();
    }

    /// <summary>One column of rows in portrait; two in landscape, so the card fits at any interface size.</summary>
    public void ApplyLayout()
    {
        var canvas = view.Root.Canvas;
        if (canvas == null)
            return;
        var size = canvas.SizeInUnits;
        laidOutFor = size;
        const float m = 20f;
        // Two columns need a canvas clearly wider than tall: at 720 high, the width must exceed
        // 828.
        var twoColumns = size.X > size.Y * 1.15f;
        // Rows shrink below 52 when height is short. At 1280 by 360 the space left is 360 - 232 =
        // 128, so five rows get 25.6 each. The 5 must match perColumn, which holds for nine or ten
        // rows; an eleventh would need 6.
        var rowHeight = MathF.Min(52f, (size.Y - 2f * m - 56f - 2f * 48f - 4f * 10f) / (twoColumns ? 5f : rows.Count));
        var columnWidth = MathF.Min(520f, twoColumns ? (size.X - 5f * m) / 2f : size.X - 4f * m);
        // Rounds up, so nine rows split into five and four.
        var perColumn = twoColumns ? (rows.Count + 1) / 2 : rows.Count;
        var cardWidth = (twoColumns ? 2f * columnWidth + m : columnWidth) + 2f * m;
        // The fixed parts add up to 202 against the 232 kept back for rowHeight, so the card ends
        // at least 30 units shorter than the canvas while rowHeight is positive. With five rows of
        // 52 it is 462 high.
        var cardHeight = 56f + 10f + perColumn * rowHeight + 10f + 2f * 48f + 10f + 2f * 10f;
        card.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(cardWidth, cardHeight));
        title.Place(Vector2.Zero, new Vector2(m, 10f), new Vector2(cardWidth - 2f * m, 56f), Vector2.Zero);
        // Title offset 10, title height 56 and a gap of 10.
        var top = 76f;
        for (var i = 0; i < rows.Count; i++)
        {
            // With five per column, row 6 lands in column 1 at slot 1: y is 76 + 52 = 128 for
            // full-height rows. In one column perColumn equals the row count, so column stays 0.
            var column = i / perColumn;
            var y = top + (i % perColumn) * rowHeight;
            rows[i].Layout(new Vector2(m + column * (columnWidth + m), y), new Vector2(columnWidth, rowHeight));
        }
        // Buttons take 44 units from here and the text line runs from 52 to 92, which leaves 24
        // units to the card's lower edge.
        var footer = top + perColumn * rowHeight + 10f;
        var buttonWidth = MathF.Min(220f, (cardWidth - 3f * m) / 2f);
        privacyPolicyButton?.Place(Vector2.Zero, new Vector2(m, footer), new Vector2(buttonWidth, 44f), Vector2.Zero);
        closeButton.Place(Vector2.Zero, new Vector2(cardWidth - m - buttonWidth, footer), new Vector2(buttonWidth, 44f), Vector2.Zero);
        versionText?.Place(Vector2.Zero, new Vector2(m, footer + 52f), new Vector2((cardWidth - 3f * m) / 2f, 40f), Vector2.Zero);
        userIdText?.Place(Vector2.Zero, new Vector2(cardWidth / 2f + m / 2f, footer + 52f), new Vector2((cardWidth - 3f * m) / 2f, 40f), Vector2.Zero);
    }

    /// <summary>A label at the left and its control (a switch, a switch with a volume, or a stepper) at the right.</summary>
    private sealed class SettingsRow
    {
        public SettingsRow(UIElement root)
        {
            Root = root;
        }

        public UIElement Root { get; }

        public Label Label { get; set; } = null!;

        public Toggle? Toggle { get; set; }

        public Slider? Slider { get; set; }

        public SettingsStepper? Stepper { get; set; }

        /// <summary>
        /// Controls fill the row from left to right. For a 520 by 52 row, h is 44, the label takes
        /// 260, the switch starts at 268 and is 70.4 wide, and a slider starts at 354.4 with 157.6
        /// left.
        /// </summary>
        public void Layout(Vector2 at, Vector2 size)
        {
            Root.Place(Vector2.Zero, at, size, Vector2.Zero);
            // Four units stay free above and below, but h never drops under 20, so rows lower than
            // 28 lose part of that margin.
            var h = MathF.Max(20f, size.Y - 8f);
            var labelWidth = size.X * 0.5f;
            Label.Place(Vector2.Zero, new Vector2(0f, 4f), new Vector2(labelWidth, h), Vector2.Zero);
            // The longest label ("Reduced motion") fits the label's half of the row.
            Label.FontSize = MathF.Min(MathF.Min(26f, h * 0.62f), labelWidth / (0.64f * 14f));
            var x = labelWidth + 8f;
            if (Toggle != null)
            {
                Toggle.Place(Vector2.Zero, new Vector2(x, 4f + h * 0.15f), new Vector2(h * 1.6f, h * 0.7f), Vector2.Zero);
                x += h * 1.6f + 16f;
            }
            if (Slider != null)
                Slider.Place(Vector2.Zero, new Vector2(x, 4f + h * 0.2f), new Vector2(MathF.Max(20f, size.X - x - 8f), h * 0.6f), Vector2.Zero);
            // Stepper rows have no switch, so x is still just past the label and the stepper gets
            // the rest of the row.
            Stepper?.Layout(new Vector2(x, 4f), new Vector2(size.X - x, h));
        }
    }
}
