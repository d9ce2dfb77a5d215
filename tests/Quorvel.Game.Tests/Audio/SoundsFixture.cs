using Quorvel.Game.Audio;

namespace Quorvel.Game.Tests.Audio;

/// <summary>The game's sounds, synthesised once for the tests that share them.</summary>
public sealed class SoundsFixture
{
    public GameSounds Sounds { get; } = GameSounds.Build();
}
