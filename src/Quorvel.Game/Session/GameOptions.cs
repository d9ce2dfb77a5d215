namespace Quorvel.Game.Session;

/// <summary>What the command line (or a tool) asks of a game session.</summary>
/// <param name="Level">Level number to start (1-based); null plays the saved current level.</param>
/// <param name="Seed">Seed for every board (null: the game's seed rule).</param>
/// <param name="LastFrame">With a frame limit: the board is logged on this frame (automation compares it).</param>
/// <param name="StartLevel">False: the session is built without a level or a menu; its owner starts levels (the bot, the scenario runner).</param>
/// <param name="ShowcaseEffects">Development only: show the 3D layer's shapes and coin bursts over the level.</param>
/// <param name="Debug">Testers' mode: the main menu lists every level instead of its play button.</param>
/// <param name="ShowcaseBooster">Development only: a player booster fired early in the level, for looking at its visual.</param>
/// <param name="Sound">The session makes its sounds and music from its creation on, for the output <see cref="GameSession.StartAudio"/> is handed (the window); false: a silent session.</param>
/// <param name="UnlimitedLives">The run's lives are unlimited (autoplay, and the replay of its recording): nothing spent, no level left marked as in progress (<see cref="Managers.GameManager.LivesUnlimitedForRun"/>).</param>
public sealed record GameOptions(int? Level, int? Seed, int? LastFrame = null, bool StartLevel = true, bool ShowcaseEffects = false, bool Debug = false,
    string? ShowcaseBooster = null, bool Sound = false, bool UnlimitedLives = false)
{
    /// <summary>The player's way in: the terms on a first launch, then the main menu. A given level (testers) skips it.</summary>
    public bool StartsAtMenu => StartLevel && Level == null;

    /// <summary>A session that starts no level of its own.</summary>
    public static GameOptions Headless { get; } = new(null, null, StartLevel: false);
}
