namespace Tumbletide.Host;

/// <summary>What the command line asks of the window: the data folder, and for automation a frame count and a screenshot.</summary>
/// <param name="DataDir">Full path of the data folder; it exists.</param>
/// <param name="Frames">Quit after this many frames; null runs until the window closes.</param>
/// <param name="ScreenshotPath">Full path of a PNG to write after the last frame, or null.</param>
/// <param name="Level">Level to start (null: the current level).</param>
/// <param name="Seed">Seed of the boards (null: the level's own).</param>
/// <param name="Drag">A scripted drag in window pixels (automation).</param>
/// <param name="BenchRenderFrames">Run the renderer benchmark for this many frames instead of the game.</param>
/// <param name="ContentDir">Folder of the game's content (null: the content shipped with the game).</param>
/// <param name="ShowcaseEffects">Development only: show the 3D layer's shapes and coin bursts.</param>
/// <param name="Debug">Testers' mode: the main menu lists every level.</param>
/// <param name="ShowcaseBooster">Development only: the player booster to fire early in the level (filler, bullseye, magnet, hammer, horizontal, vertical, shuffle).</param>
/// <param name="RecordPath">Full path of the recording to write when the window stops, or null.</param>
/// <param name="Autoplay">The bot plays through the pointer, level after level; the mouse is ignored.</param>
/// <param name="Replay">A recording to play back for a player to watch (input off; Esc ends it), or null.</param>
/// <param name="Script">Steps to run in the window (automation), or null.</param>
/// <param name="Press">For automation: buttons clicked by object name on given frames, or null.</param>
/// <param name="Fast">Run the fixed steps as fast as the machine draws (automation), not at real time.</param>
/// <param name="Multisampling">4× multisampling on or off, kept for the next starts; null: the kept choice (off by default).</param>
/// <param name="FrameTimes">Log the median frame time of every this many frames, or null.</param>
public sealed record HostOptions(string DataDir, int? Frames, string? ScreenshotPath, int? Level = null, int? Seed = null, int? BenchRenderFrames = null,
    Game.PointerScript? Drag = null, string? ContentDir = null, bool ShowcaseEffects = false, bool Debug = false, string? ShowcaseBooster = null,
    bool Fast = false, string? RecordPath = null, bool Autoplay = false,
    Quorvel.Game.Replays.Recording? Replay = null, IReadOnlyList<Quorvel.Game.Session.ScriptStep>? Script = null, Game.PressScript? Press = null,
    bool? Multisampling = null, int? FrameTimes = null);
