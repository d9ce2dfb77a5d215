using Quorvel.Engine.Storage;
using Tumbletide.Host;
using Xunit.Abstractions;

namespace Tumbletide.Tests;

/// <summary>The way into the game in the real window: the terms on a first launch, the main menu after.</summary>
[Collection(WindowOnTheDisplayCollection.NAME)]
public sealed class MenuWindowTests : IDisposable
{
    private readonly TempFolder temp = new();
    private readonly ITestOutputHelper log;

    public MenuWindowTests(ITestOutputHelper log)
    {
        this.log = log;
    }

    public void Dispose() => temp.Dispose();

    [DisplayFact]
    public void A_first_launch_shows_the_terms_and_a_later_one_the_menu_with_its_green_play_button()
    {
        var data = Path.Combine(temp.Path, "data");
        var terms = Path.Combine(temp.Path, "terms.png");
        var first = ExecutableRunner.Run(["--frames", "30", "--screenshot", terms, "--data-dir", data]);
        log.WriteLine(first.Output);
        Assert.Equal(0, first.ExitCode);
        var termsShot = PngImage.Read(terms);
        var card = termsShot[termsShot.Width / 2, termsShot.Height * 45 / 100];
        Assert.True(card.R > 200 && card.G > 200 && card.B > 180, $"the terms card should be cream in the middle, found {card}");

        // The player accepted the terms; the next launch opens on the menu.
        using (var saved = SqlitePreferences.Open(Path.Combine(data, GameHost.DATABASE_FILE)))
        {
            saved.SetInt("existsSaveGameId", 1);
            saved.SetInt("AreTermsOfServiceAccepted", 1);
            saved.Flush();
        }
        var menu = Path.Combine(temp.Path, "menu.png");
        var second = ExecutableRunner.Run(["--frames", "60", "--screenshot", menu, "--data-dir", data]);
        log.WriteLine(second.Output);
        Assert.Equal(0, second.ExitCode);
        var menuShot = PngImage.Read(menu);
        var play = menuShot[menuShot.Width * 30 / 100, menuShot.Height * 72 / 100]; // beside the label
        Assert.True(play.G > play.R + 20 && play.G > play.B + 20, $"the play button should be green, found {play}");
        Assert.DoesNotContain("[GameSession] Level", second.Output); // no level starts by itself
    }
}
