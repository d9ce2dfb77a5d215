using Quorvel.Engine.Hosting;
using Quorvel.Engine.Storage;
using Quorvel.Game.Data;
using Quorvel.Game.Session;
using Quorvel.Game.Tests.Fixtures;
using Quorvel.Game.Tests.Level;
using Quorvel.Game.UIScreens;
using Quorvel.Game.UIScreens.MainMenu;
using Quorvel.SDK.Data;

namespace Quorvel.Game.Tests.Menu;

/// <summary>
/// A player's game on the headless host, entered as a player enters it: the terms on a first launch
/// (accepted here), then the main menu. The store is a file, so a test can close the game and start it again.
/// </summary>
internal sealed class MenuFixture : IDisposable
{
    private readonly string folder;

    public MenuFixture(int width = HeadlessHost.DEFAULT_SCREEN_WIDTH, int height = HeadlessHost.DEFAULT_SCREEN_HEIGHT, float uiScale = 1f, GameOptions? options = null, bool acceptTerms = true)
    {
        folder = Path.Combine(Path.GetTempPath(), "tumbletide-menu-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        Width = width;
        Height = height;
        UiScale = uiScale;
        Options = options ?? new GameOptions(null, null);
        Open();
        if (acceptTerms && Session.Navigator.IsVisible(TermsOfServiceView.ID))
            Assert.True(Session.Screens.Terms.confirmButton.SimulateClick());
    }

    public int Width { get; }

    public int Height { get; }

    public float UiScale { get; }

    public GameOptions Options { get; }

    public HeadlessHost Host { get; private set; } = null!;

    public GameSession Session { get; private set; } = null!;

    public SqlitePreferences Store { get; private set; } = null!;

    public string StorePath => Path.Combine(folder, "tumbletide.db");

    public MainMenuView Menu => Session.Menu;

    public DataService Data => Session.World.DataManager.DataService;

    public AppSettingsDataProvider Settings => Data.GetDataProvider<AppSettingsDataProvider>();

    public int Coins => Data.GetDataProvider<InventoryDataProvider>().Coins.Balance;

    /// <summary>Runs frames until the menu's queue has run and its play button can be pressed.</summary>
    public void RunUntilPlayable() =>
        Assert.True(Host.RunUntil(() => Menu.playLevelButton.IsInteractable, 60 * 30), "the menu's queue never finished");

    /// <summary>Waits for the menu's queue, then presses play: the level is on the board.</summary>
    public void PlayFromMenu()
    {
        RunUntilPlayable();
        Assert.True(Menu.playLevelButton.buttonComponent.SimulateClick());
        PlayFromIntro();
    }

    /// <summary>The level's intro is open (the menu sent StartLevel): its play builds the level.</summary>
    public void PlayFromIntro()
    {
        var intro = Session.Screens.Intro;
        Assert.True(Host.RunUntil(() => Session.Navigator.IsVisible(intro.Id), 60), "the menu's play opens the level's intro");
        Assert.True(Host.RunUntil(() => intro.playLevelButton.SimulateClick(), 60), "the intro's play took no press"); // once it has eased in
        Assert.True(Host.RunUntil(() => Session.World.Model != null && Session.World.GameManager.IsPlaying, 120), "the intro's play built no level");
    }

    /// <summary>Closes the game as a crash or a closed window would after the last save, and starts it again on the same file.</summary>
    public void Restart()
    {
        Session.World.Dispose();
        Store.Dispose();
        Open();
    }

    private void Open()
    {
        BoardFixture.ResetStatics();
        Host = new HeadlessHost();
        Host.SetScreenSize(Width, Height);
        Store = SqlitePreferences.Open(StorePath);
        Session = GameSession.CreateHeadless(Host, WorldFixture.Shipped, Options, Store, UiScale);
        Host.Step();
    }

    public void Dispose()
    {
        Session.World.Dispose();
        Store.Dispose();
        BoardFixture.ResetStatics();
        try
        {
            Directory.Delete(folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
