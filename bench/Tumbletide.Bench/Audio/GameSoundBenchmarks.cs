using BenchmarkDotNet.Attributes;
using Quorvel.AudioEngine.Output;
using Quorvel.Engine.Hosting;
using Quorvel.Game.Audio;
using Quorvel.Game.Managers;
using Quorvel.Game.Data;

namespace Tumbletide.Bench.Audio;

/// <summary>
/// Making the game's whole sound content (47 effects and the music loop; the goal: well under 0.2 s),
/// and a frame of the game's audio with a rising chip sound in it (the goal: no allocation).
/// </summary>
[MemoryDiagnoser]
public class GameSoundBenchmarks
{
    private HeadlessHost host = null!;
    private int step;

    [GlobalSetup(Target = nameof(FrameWithAChipSound))]
    public void SetupFrame()
    {
        host = new HeadlessHost();
        host.Scene.MakeActive();
        GameAudio.Create(host.Scene, new SilentAudioOutput(), GameSounds.Build(), null);
        for (var i = 0; i < 120; i++)
            FrameWithAChipSound();
    }

    [Benchmark]
    public GameSounds BuildAllSounds() => GameSounds.Build();

    [Benchmark]
    public void FrameWithAChipSound()
    {
        SoundManager.PlaySoundCrescendo(SoundType.KillChip, step);
        step = (step + 1) % 10;
        host.Step();
    }
}
