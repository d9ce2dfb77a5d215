namespace Tumbletide.Game;

/// <summary>What the command line asks of the game screen.</summary>
/// <param name="Level">Level number to start (1-based); null plays the saved current level.</param>
/// <param name="Seed">Seed for every board (null: the game's seed rule).</param>
/// <param name="LastFrame">With a frame limit: the board is logged on this frame (automation compares it).</param>
/// <param name="ShowcaseEffects">Development only: show the 3D layer's shapes and coin bursts over the level.</param>
public sealed record GameOptions(int? Level, int? Seed, int? LastFrame = null, bool ShowcaseEffects = false);
