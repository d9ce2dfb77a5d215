/*
 * Records the sound requests that gameplay and HUD code raise and compares them with the expected
 * type and step; no audio output is set up. Each test builds its board first, calls Listen, acts,
 * and then inspects the list that OnSound has filled. Dispose unsubscribes from the world that
 * Listen remembered.
 */
using System.Numerics;
using Quorvel.Engine.Hosting;
using Quorvel.Engine.UI;
using Quorvel.Game.Gameplay;
using Quorvel.Game.Data;
using Quorvel.Game.Managers;
using Quorvel.Game.Audio;
using Quorvel.Game.Tests.Fixtures;
using Quorvel.Game.UIScreens;

namespace Quorvel.Game.Tests.Audio;

/// <summary>The sounds gameplay asks for where fog clears, the win celebration starts, the moves counter throws chips and a button is clicked.</summary>
public sealed class GameplaySoundTests : IDisposable
{
    private readonly List<(SoundType Type, int Step)> heard = new();

    // The world listened to: xunit disposes the test from a flow where its scene is not current.
    private WorldState? listened;

    public void Dispose()
    {
        // Null when a test fails before it reaches Listen; there is then nothing to unsubscribe.
        if (listened != null)
            listened.SoundRequestedAction -= OnSound;
    }

    /// <summary>
    /// Call this once the board exists: the world current at this moment is the one Dispose later
    /// unsubscribes from, and requests raised earlier are not recorded.
    /// </summary>
    private void Listen()
    {
        listened = WorldState.Current;
        SoundManager.SoundRequestedAction += OnSound;
    }

    [Fact]
    public void Fog_that_clears_dissipates_once()
    {
        using var board = BoardFixture.FromPicture("~rrb g");
        Listen();
        var cell = board.CellAt(0, 0);

        // Both calls ask the same fogged cell to clear, yet only one sound may result; the
        // neighbour without fog must add none.
        cell.HitByNeighbour();
        cell.MakeVisible();
        board.CellAt(1, 0).MakeVisible(); // never fogged

        Assert.Equal(new[] { (SoundType.FogDissipates, SoundManager.NO_STEP) }, heard);
    }

    [Fact]
    public void Chips_thrown_from_the_moves_counter_climb_with_their_index()
    {
        var host = new HeadlessHost();
        using var board = BoardFixture.FromPicture(host.Scene, "rrr");
        Listen();
        var stack = board.Stack(0, 0);

        for (var index = 0; index < 3; index++)
            stack.TriggerAddChipFromMovesWidget(ChipsLibrary.Instance.SpawnFreeChip(ChipType.Normal, 0, Vector3.Zero)!, index);

        // Filtered by type, so other sounds made by the throws do not matter; the index given to
        // each throw must come back as its step.
        Assert.Equal(new[] { 0, 1, 2 }, heard.Where(h => h.Type == SoundType.TransferChip).Select(h => h.Step));
    }

    [Fact]
    public void The_win_celebration_plays_the_confetti_and_the_pause_button_its_click()
    {
        var host = new HeadlessHost();
        using var board = BoardFixture.FromPicture(host.Scene, "rrr");
        Listen();
        var hud = host.Scene.Create("HUD").AddComponent<HUDView>();
        hud.chipIcon = (type, color) => $"chip_{type}_{color}";
        hud.Build(new UICanvas(720, 1280));
        hud.Init(board.Model, 7);

        hud.TriggerEndLevelCelebrationVfx();
        // The result is asserted so that an ignored click fails here and not as a missing sound
        // below.
        Assert.True(hud.backButton.SimulateClick());

        // The whole list is compared, so an extra sound or a swapped order fails too.
        Assert.Equal(new[] { (SoundType.Confetti, SoundManager.NO_STEP), (SoundType.ButtonPressed, SoundManager.NO_STEP) }, heard);
    }

    private void OnSound(SoundType type, int step) => heard.Add((type, step));
}
