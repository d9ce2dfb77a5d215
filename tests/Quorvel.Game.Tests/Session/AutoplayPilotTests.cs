/*
 * Lets AutoplayPilot play whole levels in a headless session, using only the pointer. In each
 * frame the pilot's Next gives a position and a button state, the host receives them, and a step
 * makes the game act on them; that order must be kept. The loops are capped by frame count, so a
 * stuck game ends in a failed assertion instead of a hang.
 */
using Quorvel.Engine.Hosting;
using Quorvel.Game.Data;
using Quorvel.Game.Session;
using Quorvel.Game.Tests.Fixtures;
using Quorvel.Game.Tests.Level;

namespace Quorvel.Game.Tests.Session;

public sealed class AutoplayPilotTests : IDisposable
{
    public void Dispose() => BoardFixture.ResetStatics();

    [Fact]
    public void Autoplay_plays_a_level_to_its_end_through_the_pointer_and_presses_on_to_the_next_level()
    {
        var host = new HeadlessHost();
        var session = GameSession.CreateHeadless(host, WorldFixture.Shipped, new GameOptions(1, 3, UnlimitedLives: true));
        using var pilot = new AutoplayPilot(session, 3);
        var ended = false;
        try
        {
            // Ends as soon as the playing level is no longer 1, or after 72,000 frames.
            for (var step = 0; step < 60 * 60 * 20 && session.PlayingLevel == 1; step++)
            {
                var (position, down) = pilot.Next();
                host.SetPointer(position, down);
                host.Step();
                // The end panel is gone again once level 2 runs, so its appearance has to be
                // remembered as it happens.
                ended |= session.IsEndShown;
            }
            Assert.True(ended, "the level never ended");
            Assert.True(pilot.MovesPlayed > 0);
            // The bot wins the first level; the end panel's "Next", pressed through the pointer, starts level 2.
            Assert.Equal(2, session.PlayingLevel);
            Assert.False(session.IsEndShown);
        }
        finally
        {
            session.World.Dispose();
        }
    }

    [Fact]
    public void Autoplay_plays_three_levels_in_a_row_through_the_menu_without_lives()
    {
        var host = new HeadlessHost();
        var session = GameSession.CreateHeadless(host, WorldFixture.Shipped, new GameOptions(1, 3, UnlimitedLives: true));
        using var pilot = new AutoplayPilot(session, 3);
        try
        {
            host.Step(); // the first frame builds the lives controller
            var hearts = session.World.DataManager.DataService.GetDataProvider<InventoryDataProvider>().Hearts;
            // With no hearts and the next refill a day away, only the UnlimitedLives option can
            // let the levels start.
            hearts.Balance = 0;
            hearts.NextRefillTime = session.Scene.WallClock.UtcNow.AddDays(1); // no refill either
            var levels = new List<int> { session.PlayingLevel };
            for (var step = 0; step < 60 * 60 * 30 && session.PlayingLevel < 4; step++)
            {
                var (position, down) = pilot.Next();
                host.SetPointer(position, down);
                host.Step();
                // Only changes are recorded, so the list shows the order of levels and would
                // reveal a skipped one.
                if (session.PlayingLevel != levels[^1])
                    levels.Add(session.PlayingLevel);
            }
            // Each level won, the end's continue and the menu's play pressed through the pointer, with no life to spend.
            Assert.Equal([1, 2, 3, 4], levels);
            Assert.Equal(4, session.World.DataManager.CurrentLevel);
            // Still zero: playing three levels neither spent a heart nor gained one.
            Assert.Equal(0, hearts.Balance);
        }
        finally
        {
            session.World.Dispose();
        }
    }
}
