using Quorvel.AudioEngine.Output;
using Quorvel.Engine.Hosting;
using Quorvel.Engine.Storage;
using Quorvel.Game.Audio;
using Quorvel.Game.Data;
using Quorvel.Game.Managers;
using Quorvel.Game.Tests.Level;
using Quorvel.SDK.Data;

namespace Quorvel.Game.Tests.Audio;

/// <summary>
/// The game's audio on a headless host with a silent output, reading its settings as the window does
/// (<see cref="AppSettingsAudioSettings"/> over the data service of the player's save), its first frame
/// run (the music has started).
/// </summary>
internal sealed class AudioRig : IDisposable
{
    /// <param name="savedSettings">What the player set in an earlier run, saved by the data service; null: a first start with no save.</param>
    public AudioRig(GameSounds sounds, Action<AppSettingsDataProvider>? savedSettings = null)
    {
        Host = new HeadlessHost();
        Host.Scene.MakeActive();
        Preferences = SqlitePreferences.InMemory();
        var data = DataManager.Instance;
        // Game states name the current level, which the game's save holds.
        data.gameConfiguration = WorldFixture.Shipped.Configuration;
        if (savedSettings != null)
        {
            var earlier = data.CreateDataService(Preferences, Host.UtcClock);
            savedSettings(earlier.GetDataProvider<AppSettingsDataProvider>());
            earlier.Save();
        }
        Save = data.CreateDataService(Preferences, Host.UtcClock);
        Audio = GameAudio.Create(Host.Scene, Output, sounds, new AppSettingsAudioSettings(Save));
        Host.Step();
        PlaysBefore = Output.PlayCount;
    }

    public HeadlessHost Host { get; }

    public SilentAudioOutput Output { get; } = new();

    public SqlitePreferences Preferences { get; }

    /// <summary>The data service over <see cref="Preferences"/>, loaded when the rig was made.</summary>
    public DataService Save { get; }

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
