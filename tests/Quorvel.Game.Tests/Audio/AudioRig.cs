using Quorvel.AudioEngine.Output;
using Quorvel.Engine.Hosting;
using Quorvel.Engine.Storage;
using Quorvel.Game.Audio;

namespace Quorvel.Game.Tests.Audio;

/// <summary>The game's audio on a headless host with a silent output, its first frame run (the music has started).</summary>
internal sealed class AudioRig : IDisposable
{
    public AudioRig(GameSounds sounds, Action<IPreferences>? savedSettings = null)
    {
        Host = new HeadlessHost();
        Host.Scene.MakeActive();
        Preferences = SqlitePreferences.InMemory();
        savedSettings?.Invoke(Preferences);
        Audio = GameAudio.Create(Host.Scene, Output, sounds, new PreferencesAudioSettings(Preferences));
        Host.Step();
        PlaysBefore = Output.PlayCount;
    }

    public HeadlessHost Host { get; }

    public SilentAudioOutput Output { get; } = new();

    public SqlitePreferences Preferences { get; }

    public GameAudio Audio { get; }

    /// <summary>Plays after the first frame (the music's own play not counted).</summary>
    public int Plays => Output.PlayCount - PlaysBefore;

    private int PlaysBefore { get; }

    /// <summary>The music's voice: the first play of the silent output.</summary>
    public float MusicVolume => Output.VolumeOf(new AudioVoice(0, 1));

    public void Dispose()
    {
        Host.Scene.DestroyAll();
        Preferences.Dispose();
    }
}
