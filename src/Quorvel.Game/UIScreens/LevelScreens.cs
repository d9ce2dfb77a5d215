using Quorvel.Game.Navigation;
using Quorvel.Engine.Navigation;
using Quorvel.Engine.Scene;
using Quorvel.Engine.Time;
using Quorvel.Engine.UI;
using Quorvel.Game.Data;
using Quorvel.Game.UIGeneric;

namespace Quorvel.Game.UIScreens;

/// <summary>
/// Every screen around a level, built once and registered with the navigator: their frames (fades,
/// widgets, counters) run here while they show, and the keyboard's Tab and Enter act on the top one.
/// The level intro and the out-of-moves screen exist once per difficulty; the HUD is one, in the look
/// of the level's difficulty.
/// </summary>
public sealed class LevelScreens : Component
{
    public const int TAB_KEY = 258;
    public const int ENTER_KEY = 257;
    public const int KEYPAD_ENTER_KEY = 335;
    public const int LEFT_SHIFT_KEY = 340;
    public const int RIGHT_SHIFT_KEY = 344;
    public const int LEFT_ALT_KEY = 342;
    public const int RIGHT_ALT_KEY = 346;

    private static readonly LevelDifficultyType[] skinned = [LevelDifficultyType.Regular, LevelDifficultyType.Hard, LevelDifficultyType.SuperHard];

    public readonly List<LevelScreen> all = new();
    public readonly List<LevelIntroView> intros = new();
    public readonly List<OutOfMovesView> outOfMoves = new();
    public readonly KeyboardFocus focus = new();

    private readonly Dictionary<IView, LevelScreen> byView = new(ReferenceEqualityComparer.Instance);
    private Navigator navigator = null!;

    public LoadingView Loading { get; private set; } = null!;
    public TermsOfServiceView Terms { get; private set; } = null!;
    public View HudView { get; private set; } = null!;
    public PauseView Pause { get; private set; } = null!;
    public QuitLevelView QuitLevel { get; private set; } = null!;
    public WinView Win { get; private set; } = null!;
    public LostView Lost { get; private set; } = null!;
    public ShopSoonView ShopSoon { get; private set; } = null!;

    /// <summary>The intro and out-of-moves screens of the current difficulty.</summary>
    public LevelIntroView Intro => UIReferences.Instance.LevelIntroView ?? intros[0];

    public OutOfMovesView OutOfMoves => UIReferences.Instance.OutOfMovesView ?? outOfMoves[0];

    public void Build(ScreenContext context, HUDView hud)
    {
        navigator = context.Navigator;
        Loading = Add(new LoadingView(context));
        Terms = Add(new TermsOfServiceView(context));
        HudView = new View(HUDView.Declaration.Id, HUDView.Declaration.IsPopup);
        HudView.Root.Add(hud.uiView);
        navigator.Register(HudView);
        var references = UIReferences.Instance;
        references.hardLevelLabelingSkins.Clear();
        foreach (var difficulty in skinned)
        {
            var intro = Add(new LevelIntroView(context, difficulty));
            var moves = Add(new OutOfMovesView(context, difficulty));
            intros.Add(intro);
            outOfMoves.Add(moves);
            references.hardLevelLabelingSkins.Add(new HardLevelLabelingSkin(difficulty, hud, intro, moves));
        }
        Pause = Add(new PauseView(context));
        QuitLevel = Add(new QuitLevelView(context));
        Win = Add(new WinView(context));
        Lost = Add(new LostView(context));
        ShopSoon = Add(new ShopSoonView(context));
        references.SetCurrentLevelDifficultyType(LevelDifficultyType.Regular);
    }

    /// <summary>
    /// What the screens around a level declare (<see cref="ViewDeclaration"/>), the HUD's view among
    /// them: their navigation rows, autoplay presses and animations are read from here.
    /// </summary>
    public static readonly IReadOnlyList<ViewDeclaration> Declarations =
    [
        LoadingView.Declaration, TermsOfServiceView.Declaration, HUDView.Declaration, LevelIntroView.Declaration,
        OutOfMovesView.Declaration, PauseView.Declaration, QuitLevelView.Declaration, WinView.Declaration,
        LostView.Declaration, ShopSoonView.Declaration,
    ];

    /// <summary>Each screen's authored show animation (played backward to hide unless it has a hide animation of its own), by screen id.</summary>
    public static readonly IReadOnlyDictionary<string, string> AnimationNames = Declarations
        .Where(d => d.Animations != null)
        .ToDictionary(d => d.Id, d => d.Animations!.Show, StringComparer.Ordinal);

    /// <summary>Gives every screen its declared animations when the library has them; the others keep their fade.</summary>
    public void BindAnimations(Data.Animations.AnimationLibrary library, Scene scene)
    {
        foreach (var screen in all)
        {
            if (screen.Declared.Animations is not { } animations)
                continue;
            if (library.Contains(animations.Show))
                screen.animation = library.Bind(animations.Show, screen.Root, scene);
            if (animations.Hide is { } hide && hide != animations.Show && library.Contains(hide))
                screen.hideAnimation = library.Bind(hide, screen.Root, scene);
        }
    }

    /// <summary>One screen of each declared kind with an authored animation, built without a game, for the content check.</summary>
    public static IEnumerable<LevelScreen> BuildForCheck(IUtcClock clock) => BuildForCheck(GameViews.All, clock);

    /// <summary>One screen of each of <paramref name="views"/> that has an authored animation and can be built alone.</summary>
    public static IEnumerable<LevelScreen> BuildForCheck(IEnumerable<ViewDeclaration> views, IUtcClock clock)
    {
        var context = new ScreenContext(null, new Navigator(new NavigationGraph(GameSignals.Catalog)), clock);
        foreach (var view in views)
        {
            if (view.Animations != null && view.BuildAlone is { } build)
                yield return build(context);
        }
    }

    /// <summary>The screen of a view, or null (the HUD's view is no screen of its own).</summary>
    public LevelScreen? ScreenOf(IView? view) => view != null && byView.TryGetValue(view, out var screen) ? screen : null;

    /// <summary>The screen on top (a popup before the screen under it), or null when the HUD is on top.</summary>
    public LevelScreen? TopScreen => ScreenOf(navigator.TopView);

    /// <summary>The first registered screen with this id whose skin is active (a skin switched off has a blank id).</summary>
    public LevelScreen? Find(string id)
    {
        foreach (var screen in all)
        {
            if (screen.Id == id)
                return screen;
        }
        return null;
    }

    protected override void Update()
    {
        var dt = Clock.DeltaTime;
        for (var i = 0; i < all.Count; i++)
        {
            if (all[i].uiView.State != ViewState.Hidden)
                all[i].Tick(dt);
        }
        DropCoveredScreens();
        focus.Validate();
        var input = Scene.Input;
        var top = TopScreen;
        if (top == null)
            return;
        if (input.IsKeyPressed(TAB_KEY))
            focus.Move(top.FocusOrder, input.IsKeyDown(LEFT_SHIFT_KEY) || input.IsKeyDown(RIGHT_SHIFT_KEY));
        // Alt+Enter is the window's fullscreen key, not a press.
        else if ((input.IsKeyPressed(ENTER_KEY) || input.IsKeyPressed(KEYPAD_ENTER_KEY)) && !input.IsKeyDown(LEFT_ALT_KEY) && !input.IsKeyDown(RIGHT_ALT_KEY))
            focus.Press(top.FocusOrder, top.DefaultButton);
    }

    /// <summary>
    /// One screen's look at a time: a screen still easing out when a full screen (the menu, the lost
    /// screen, the HUD, an intro) has been shown after it leaves the picture at once, so its card is not
    /// seen through, or under, the one that takes its place. Its hide still ends as it would.
    /// </summary>
    private void DropCoveredScreens()
    {
        var views = navigator.VisibleViews;
        for (var i = 0; i < views.Count; i++)
        {
            if (views[i].State != ViewState.Hiding || ScreenOf(views[i]) is not { } leaving || !leaving.Root.Visible)
                continue;
            for (var j = i + 1; j < views.Count; j++)
            {
                if (views[j].IsVisible && !views[j].IsPopup)
                {
                    leaving.Root.Visible = false;
                    break;
                }
            }
        }
    }

    private T Add<T>(T screen) where T : LevelScreen
    {
        all.Add(screen);
        byView[screen.uiView] = screen;
        navigator.Register(screen.uiView);
        return screen;
    }
}
