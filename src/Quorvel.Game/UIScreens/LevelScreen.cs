using System.Numerics;
using Quorvel.Engine.Navigation;
using Quorvel.Engine.UI;
using Quorvel.Game.Audio;
using Quorvel.Game.UIGeneric;
using Quorvel.Game.Data;

namespace Quorvel.Game.UIScreens;

/// <summary>
/// One screen around a level: its navigation view (<see cref="uiView"/>, found by the graph under its
/// id), its buttons in the order Tab walks them, the button Enter presses when none has the focus and
/// the one Esc presses. It eases in and out by fading its root, unless an authored animation is
/// given. The screens' owner ticks the visible ones each frame.
/// </summary>
public abstract class LevelScreen
{
    public const float FADE_IN = 0.2f;
    public const float FADE_OUT = 0.15f;

    public readonly View uiView;

    private readonly List<Button> buttons = new();
    private readonly List<UIElement> fitted = new();
    private float fittedHeight;
    private float fade = -1f;
    private bool fadingIn;
    private Action? fadeDone;

    protected LevelScreen(ViewDeclaration declaration, ScreenContext context)
    {
        Context = context;
        Declared = declaration;
        uiView = new View(declaration.Id, declaration.IsPopup);
        uiView.Root.Name = declaration.Id;
        uiView.ShowAction += OnShow;
        uiView.ShownAction += OnShown;
        uiView.HiddenAction += OnHidden;
        uiView.ShowAnimation = done => StartFade(true, done);
        uiView.HideAnimation = done => StartFade(false, done);
    }

    public ScreenContext Context { get; }

    /// <summary>What the screen says about itself (<see cref="ViewDeclaration"/>).</summary>
    public ViewDeclaration Declared { get; }

    public string Id => uiView.Id;

    public AlphaGroup Root => uiView.Root;

    /// <summary>Buttons in Tab order.</summary>
    public IReadOnlyList<Button> FocusOrder => buttons;

    /// <summary>Pressed by Enter when no button has the focus.</summary>
    public Button? DefaultButton { get; protected set; }

    /// <summary>Pressed by Esc (back); null: Esc does nothing on this screen.</summary>
    public Button? EscapeButton { get; protected set; }

    /// <summary>Where an authored animation takes over the show and hide (played forward, and backward to hide unless <see cref="hideAnimation"/> is set).</summary>
    public Quorvel.EasyTweens.TweenAnimation? animation;

    /// <summary>An authored hide animation of its own, played forward; null hides with <see cref="animation"/> played backward.</summary>
    public Quorvel.EasyTweens.TweenAnimation? hideAnimation;

    /// <summary>The back key on this screen: presses <see cref="EscapeButton"/>; true when something happened.</summary>
    public virtual bool OnBack() => EscapeButton is { } button && button.SimulateClick();

    /// <summary>Adds a button to the Tab order and gives it the button sound; returns it.</summary>
    protected Button Register(Button button, Action onClick)
    {
        buttons.Add(button);
        button.Click += onClick;
        button.Click += PlayClick;
        return button;
    }

    private static void PlayClick() => Audio.SoundManager.PlaySound(Data.SoundType.ButtonPressed);

    protected virtual void OnShow()
    {
    }

    protected virtual void OnShown()
    {
    }

    protected virtual void OnHidden()
    {
    }

    /// <summary>Shrinks <paramref name="element"/> (a card, its frame) to fit short windows, with room for the widgets above it.</summary>
    protected void FitToHeight(UIElement element)
    {
        fitted.Add(element);
        fittedHeight = MathF.Max(fittedHeight, element.Size.Y);
    }

    /// <summary>Per frame while visible: widgets and counters.</summary>
    public virtual void Tick(float deltaTime)
    {
        coins?.Tick(deltaTime);
        lives?.Tick(deltaTime);
        if (fitted.Count > 0 && Root.Canvas is { } canvas)
        {
            var scale = Math.Clamp((canvas.SizeInUnits.Y - 170f) / fittedHeight, 0.5f, 1f);
            for (var i = 0; i < fitted.Count; i++)
                fitted[i].Scale = scale;
        }
        if (fade < 0f)
            return;
        fade += deltaTime;
        var duration = fadingIn ? FADE_IN : FADE_OUT;
        var t = MathF.Min(1f, fade / duration);
        Root.Alpha = fadingIn ? 1f - (1f - t) * (1f - t) : 1f - t * t;
        if (t < 1f)
            return;
        fade = -1f;
        var done = fadeDone;
        fadeDone = null;
        done?.Invoke();
    }

    private void StartFade(bool show, Action done)
    {
        if (!show && hideAnimation != null)
        {
            hideAnimation.Play(done);
            return;
        }
        if (animation != null)
        {
            if (show)
                animation.Play(done);
            else
                animation.PlayBackward(done);
            return;
        }
        fadingIn = show;
        fade = 0f;
        fadeDone = done;
        Root.Alpha = show ? 0f : Root.Alpha;
    }

    private CurrencyWidget? coins;
    private EnergySystemWidget? lives;

    /// <summary>The screen's coins and lives widgets: ticked with it and refreshed by <see cref="RefreshWidgets"/>.</summary>
    protected void UseWidgets(CurrencyWidget? coinsWidget, EnergySystemWidget? livesWidget)
    {
        coins = coinsWidget;
        lives = livesWidget;
    }

    /// <summary>The height a card's coins and lives row takes at its top (<see cref="AddWalletRow"/>).</summary>
    protected const float WALLET_ROW = 80f;

    private const float WALLET_MARGIN = 22f;

    /// <summary>
    /// The coins and lives along the top of a card, inside it, for popups over a level: the board fills
    /// the middle of the screen and the HUD may be showing above, so there is no free place outside the
    /// card. The card's own content starts <see cref="WALLET_ROW"/> lower.
    /// </summary>
    protected (CurrencyWidget Coins, EnergySystemWidget Lives) AddWalletRow(UIElement card)
    {
        var coinsWidget = new CurrencyWidget(card, new Vector2(0f, 0f), new Vector2(WALLET_MARGIN, WALLET_MARGIN));
        var livesWidget = new EnergySystemWidget(card, new Vector2(1f, 0f), new Vector2(-WALLET_MARGIN, WALLET_MARGIN), Context.WallClock);
        UseWidgets(coinsWidget, livesWidget);
        return (coinsWidget, livesWidget);
    }

    protected void RefreshWidgets()
    {
        coins?.RefreshWidget();
        lives?.SetController(Context.Lives);
    }
}
