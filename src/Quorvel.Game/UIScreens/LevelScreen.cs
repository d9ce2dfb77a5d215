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
    private Vector2 fittedSize;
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

    /// <summary>
    /// Centres <paramref name="element"/> (a card, its frame) in the cards' area (<see cref="WalletBar.CardArea"/>),
    /// shrunk to fit short or narrow windows.
    /// </summary>
    protected void FitToHeight(UIElement element)
    {
        fitted.Add(element);
        fittedSize = Vector2.Max(fittedSize, element.Size);
    }

    /// <summary>The room kept between a card and the edges of its area.</summary>
    private const float CARD_MARGIN = 24f;

    /// <summary>Per frame while visible: widgets and counters.</summary>
    public virtual void Tick(float deltaTime)
    {
        Wallet?.coins.Tick(deltaTime);
        Wallet?.lives.Tick(deltaTime);
        if (Root.Canvas is { } canvas)
            LayOut(canvas.SizeInUnits);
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

    /// <summary>Places the wallet and the cards for a canvas of <paramref name="size"/> units (each frame while shown).</summary>
    public void LayOut(Vector2 size)
    {
        Wallet?.LayOut(size);
        if (fitted.Count == 0)
            return;
        var (min, max) = WalletBar.CardArea(size);
        var room = max - min - new Vector2(2f * CARD_MARGIN);
        var scale = Math.Clamp(MathF.Min(room.X / fittedSize.X, room.Y / fittedSize.Y), 0.5f, 1f);
        var centre = (min + max) * 0.5f;
        for (var i = 0; i < fitted.Count; i++)
        {
            fitted[i].Scale = scale;
            fitted[i].Place(Vector2.Zero, centre, fitted[i].Size, new Vector2(0.5f, 0.5f));
        }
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

    /// <summary>The screen's coins and lives, or null on a screen without them (<see cref="AddWallet"/>).</summary>
    public WalletBar? Wallet { get; private set; }

    /// <summary>
    /// The coins and lives on this screen, in their one place around a level (<see cref="WalletBar"/>):
    /// ticked with the screen, laid out with it and refreshed by <see cref="RefreshWidgets"/>. Added
    /// last, so the band is drawn over the screen's veil.
    /// </summary>
    protected WalletBar AddWallet()
    {
        Wallet = new WalletBar(Root, Context.WallClock);
        return Wallet;
    }

    protected void RefreshWidgets()
    {
        Wallet?.coins.RefreshWidget();
        Wallet?.lives.SetController(Context.Lives);
    }
}
