/*
 * Checks the comfort settings (sound, interface size, game speed, hints and reduced motion), both
 * as saved values and by their effect on the running game. Some tests change a setting through the
 * settings view, others assign it on game.Settings, and Host then advances the frames. Restart
 * starts the game again from its store, which is how the tests tell a saved value from one held
 * only in memory. The reduced-motion theories run with the setting off and on, so the run with
 * motion proves that the measurement can see movement at all.
 */
using System.Numerics;
using Quorvel.Game.Data;
using Quorvel.Game.Gameplay;
using Quorvel.Game.Gameplay.Hints;
using Quorvel.Game.Managers;
using Quorvel.Game.Tests.Fixtures;

namespace Quorvel.Game.Tests.Menu;

public sealed class ComfortSettingsTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so each gets a game of its
    /// own.
    /// </summary>
    private readonly MenuFixture game = new();

    public void Dispose()
    {
        game.Dispose();
        BoardFixture.ResetStatics();
    }

    /// <summary>
    /// Waits until the menu is playable before clicking. The click's result is asserted so that a
    /// refused click fails here and not later as a puzzling setting value.
    /// </summary>
    private void OpenSettings()
    {
        game.RunUntilPlayable();
        Assert.True(game.Menu.settingsButton.SimulateClick());
        Assert.True(game.Session.Settings.view.IsVisible);
    }

    [Fact]
    public void Music_and_sound_switches_and_volumes_are_saved_at_once()
    {
        OpenSettings();
        var view = game.Session.Settings;

        Assert.True(view.musicToggle.SimulateClick());
        view.soundVolumeSlider.Value = 0.4f;

        // The default of -1 tells a key that was not written from a stored 0, which here means
        // off.
        Assert.Equal(0, game.Store.GetInt(nameof(AppSettingsDataProvider.IsMusicEnabled), -1));
        // The slider runs on a fraction but the store holds whole percent: 0.4 is saved as 40.
        Assert.Equal(40, game.Store.GetInt(AppSettingsDataProvider.SOUND_VOLUME_KEY, -1));
        game.Restart();
        Assert.False(game.Settings.IsMusicEnabled);
        Assert.Equal(40, game.Settings.SoundVolumePercent);
    }

    [Fact]
    public void The_interface_size_steps_between_80_and_150_percent_and_is_saved()
    {
        OpenSettings();
        var stepper = game.Session.Settings.uiScaleStepper;
        // Ten presses must reach the limit and stop there. On the way back, 150 to 80 is 70
        // points, so each press has to take off at least 7.
        for (var i = 0; i < 10; i++)
            stepper.Plus.SimulateClick();
        Assert.Equal(150, game.Settings.UiScalePercent);
        Assert.False(stepper.Plus.Interactable);
        Assert.Equal("150 %", stepper.Value.Text);
        for (var i = 0; i < 10; i++)
            stepper.Minus.SimulateClick();
        Assert.Equal(80, game.Settings.UiScalePercent);
        Assert.Equal(80, game.Store.GetInt(AppSettingsDataProvider.UI_SCALE_KEY));
    }

    [Fact]
    public void Game_speed_is_the_scale_every_reset_returns_to_and_survives_a_restart()
    {
        OpenSettings();
        game.Session.Settings.gameSpeedStepper.Plus.SimulateClick();
        var time = GameTimeManager.Instance;
        Assert.Equal(1.25f, time.OriginalTimeScale);

        time.SetTimeScale(3f); // a cascade speeds up, then the game resets
        time.ResetTimeScale();
        // Read from the host's clock, so the chosen speed must actually be applied again after the
        // reset, not just remembered by the manager.
        Assert.Equal(1.25f, game.Host.Clock.AnimationTimeScale);

        game.Restart();
        Assert.Equal(1.25f, GameTimeManager.Instance.OriginalTimeScale);
    }

    [Fact]
    public void Hints_switched_off_never_start_in_a_level()
    {
        game.Settings.HintsEnabled = false;
        game.PlayFromMenu();
        var hinter = game.Session.World.BoardController.transfersHinter;

        // As long as the reduced-motion hint test allows for a hint to appear, so silence here is
        // due to the setting and not to a short wait.
        game.Host.RunFor(10f);

        Assert.False(hinter.IsHinting);
        Assert.Empty(hinter.hintedStacks);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Reduced_motion_hints_neither_hop_nor_turn_nor_push_and_keep_their_timing(bool reducedMotion)
    {
        game.Settings.ReducedMotion = reducedMotion;
        game.PlayFromMenu();
        var hinter = game.Session.World.BoardController.transfersHinter;
        ChipsStack? hinted = null;
        // Keeps only the first hinted stack; a later hint must not swap the stack being measured.
        void OnHint(ChipsStack first, Cell cell, IReadOnlyList<ChipsStack> stacks) => hinted ??= first;
        TransfersHinter.HintStartedAction += OnHint;
        try
        {
            Assert.True(game.Host.RunUntil(() => hinted != null, 60 * 10), "no hint started");
            var chips = hinted!.chips.ToList();
            // The poses are taken before the next frame is stepped and serve as the reference for
            // every frame that follows.
            var rest = chips.Select(c => (c.Transform.LocalPosition, c.Transform.LocalRotation)).ToList();
            var moved = false;
            var frames = 0;
            // The limit of 600 frames keeps a hint that does not end from hanging the test; the
            // length check below then fails instead.
            while (hinter.IsHinting && frames++ < 600)
            {
                game.Host.Step();
                for (var i = 0; i < chips.Count; i++)
                {
                    // Two rotations match when their dot product is close to 1, so a lower value
                    // means a turn. The result is accumulated, since a hop may be back at rest by
                    // the last frame.
                    moved |= Vector3.Distance(chips[i].Transform.LocalPosition, rest[i].LocalPosition) > 1e-4f
                        || Quaternion.Dot(chips[i].Transform.LocalRotation, rest[i].LocalRotation) < 0.9999f;
                }
            }
            Assert.Equal(!reducedMotion, moved);
            // The same length either way: hintLoops × hintDuration.
            var expected = hinter.hintLoops * hinter.hintDuration * 60f;
            // At 60 frames a second, loops × duration × 60 gives the expected count; three frames
            // either way allow for the start and the end.
            Assert.InRange(frames, expected - 3, expected + 3);
        }
        finally
        {
            TransfersHinter.HintStartedAction -= OnHint;
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Reduced_motion_keeps_the_HUDs_punches_still_and_on_time(bool reducedMotion)
    {
        game.Settings.ReducedMotion = reducedMotion;
        game.PlayFromMenu();
        var hud = game.Session.Hud;
        var goal = hud.allGoalWidgets[0];

        hud.PunchMoves();
        goal.punchTween.Play(0.5f, 0.25f);
        var swelled = 0f;
        var frames = 0;
        while (goal.punchTween.IsPlaying && frames++ < 60)
        {
            game.Host.Step();
            // Adds both widgets' distance from scale 1 and keeps the peak, because a finished
            // punch is back at 1 and would look as if nothing had happened.
            swelled = MathF.Max(swelled, MathF.Abs(hud.movesWidget.Root.Scale - 1f) + MathF.Abs(goal.punchTween.Scale - 1f));
        }

        Assert.Equal(!reducedMotion, swelled > 0.01f);
        Assert.InRange(frames, 14, 16); // a quarter of a second either way
    }

    [Fact]
    public void Reduced_motion_fades_the_won_coins_in_on_the_widget_and_never_punches_it()
    {
        game.Settings.ReducedMotion = true;
        game.RunUntilPlayable();

        game.Menu.TriggerLevelWinCoinRewardAnimation(4);
        var punched = false;
        for (var i = 0; i < 120 && game.Menu.CoinFlights.IsFlying; i++)
        {
            // Checked before each step, so a coin that travels in any frame of the flight is
            // caught.
            Assert.False(game.Menu.CoinFlights.Travels);
            game.Host.Step();
            punched |= game.Menu.coinsWidget.IsPunching;
        }
        Assert.False(punched);
        // Shows that the loop ended because the coins were done and not because it ran out of its
        // 120 frames.
        Assert.False(game.Menu.CoinFlights.IsFlying);
        Assert.False(game.Menu.playLevelButton.reflectionAnimation.Visible);
    }
}
