namespace Tumbletide.Game;

/// <summary>What the command line asks of the game screen.</summary>
/// <param name="Level">Level number to start (1-based); null plays the saved current level.</param>
/// <param name="Seed">Seed for every board (null: the game's seed rule).</param>
public sealed record GameOptions(int? Level, int? Seed);
