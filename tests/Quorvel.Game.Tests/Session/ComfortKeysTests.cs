/*
 * Presses comfort keys in a running headless level and checks what reaches the settings. A key or
 * Alt chord must raise ComfortChangedAction once, alter the saved preference and leave the level
 * playing, while Enter alone must raise nothing. Preferences live in an in-memory store made for
 * each case, so no saved setting carries over.
 */
using Quorvel.Engine.Hosting;
using Quorvel.Engine.Storage;
using Quorvel.Game.Data;
using Quorvel.Game.Session;
using Quorvel.Game.Tests.Fixtures;
using Quorvel.Game.Tests.Level;

namespace Quorvel.Game.Tests.Session;

/// <summary>F2 and F11 (or Alt+Enter) on the game's input change the comfort settings as their switches do, headless as in the window.</summary>
public sealed class ComfortKeysTests : IDisposable
{
    public void Dispose() => BoardFixture.ResetStatics();

    /// <summary>
    /// The Alt cases pair left Alt with Enter and right Alt with keypad Enter, so both variants of
    /// each key are covered.
    /// </summary>
    [Theory]
    [InlineData(new[] { ComfortKeys.SYMBOLS_KEY }, AppSettingsDataProvider.CHIP_SYMBOLS_KEY)]
    [InlineData(new[] { ComfortKeys.FULLSCREEN_KEY }, AppSettingsDataProvider.FULLSCREEN_KEY)]
    [InlineData(new[] { ComfortKeys.LEFT_ALT, ComfortKeys.ENTER }, AppSettingsDataProvider.FULLSCREEN_KEY)]
    [InlineData(new[] { ComfortKeys.RIGHT_ALT, ComfortKeys.KEYPAD_ENTER }, AppSettingsDataProvider.FULLSCREEN_KEY)]
    public void A_comfort_key_mid_level_switches_its_setting_keeps_it_and_tells_the_window(int[] keys, string savedKey)
    {
        using var preferences = SqlitePreferences.InMemory();
        var host = new HeadlessHost();
        var session = GameSession.CreateHeadless(host, WorldFixture.Shipped, new GameOptions(1, 5), preferences);
        try
        {
            host.Step(30);
            var told = new List<AppSettingsDataProvider>();
            session.Settings.ComfortChangedAction += told.Add;
            // Reads -1 if nothing has been saved yet, so a first save counts as a change just as a
            // switched value does.
            var before = preferences.GetInt(savedKey, -1);
            // The keys all go down before the step, so a chord is seen as held together in one
            // frame.
            foreach (var key in keys)
                host.SetKey(key, true);
            host.Step();
            foreach (var key in keys)
                host.SetKey(key, false);
            host.Step(2);

            // Exactly one notice across the press, the release and the frames after it: letting go
            // must not switch the setting back.
            Assert.Single(told);
            Assert.NotEqual(before, preferences.GetInt(savedKey, -1));
            Assert.True(session.World.GameManager.IsPlaying); // Enter with Alt does not pause or press anything on the board
        }
        finally
        {
            session.World.Dispose();
        }
    }

    /// <summary>
    /// Uses the same press and release as the chord cases but without Alt, so a count of zero shows
    /// that Alt is what makes the difference.
    /// </summary>
    [Fact]
    public void Enter_alone_is_no_comfort_key()
    {
        using var preferences = SqlitePreferences.InMemory();
        var host = new HeadlessHost();
        var session = GameSession.CreateHeadless(host, WorldFixture.Shipped, new GameOptions(1, 5), preferences);
        try
        {
            host.Step(30);
            var told = 0;
            session.Settings.ComfortChangedAction += _ => told++;
            host.SetKey(ComfortKeys.ENTER, true);
            host.Step();
            host.SetKey(ComfortKeys.ENTER, false);
            host.Step(2);
            Assert.Equal(0, told);
        }
        finally
        {
            session.World.Dispose();
        }
    }
}
