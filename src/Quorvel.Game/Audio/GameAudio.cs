using Quorvel.AudioEngine.Api;
using Quorvel.AudioEngine.Data;
using Quorvel.AudioEngine.Output;
using Quorvel.Engine.Scene;
using Quorvel.Game.Managers;

namespace Quorvel.Game.Audio;

/// <summary>
/// The audio of one world: the engine (a music group and an effects group on one mixer), the sound
/// manager with the global bank, and the music. Everything lives on objects of the world's scene,
/// so disposing the world silences it. Focus: the host eases every group out when the window loses
/// focus and back in with it (<see cref="UpdateFocus"/>).
/// </summary>
public sealed class GameAudio
{
    public const string MUSIC_GROUP = "Music";
    public const string EFFECTS_GROUP = "Effects";

    /// <summary>Seconds for the focus fade, out or in.</summary>
    public const float FOCUS_FADE_SECONDS = 0.6f;

    private GameAudio(AudioEngineInitializationComponent engine, SoundManager soundManager, MusicPlayer music)
    {
        Engine = engine;
        SoundManager = soundManager;
        Music = music;
    }

    public AudioEngineInitializationComponent Engine { get; }

    public SoundManager SoundManager { get; }

    public MusicPlayer Music { get; }

    public AudioMixer Mixer => Engine.audioEngineSettings.audioMixer;

    /// <summary>
    /// Builds the audio in <paramref name="scene"/> on <paramref name="output"/>, every clip prepared
    /// up front so no play loads anything. The music starts on the first frame.
    /// </summary>
    public static GameAudio Create(Scene scene, IAudioOutput output, GameSounds sounds, IAudioSettings? settings)
    {
        var engineObject = scene.Create("AudioEngine");
        engineObject.SetActive(false);
        var engine = engineObject.AddComponent<AudioEngineInitializationComponent>();
        engine.audioEngineSettings = CreateSettings();
        engine.Output = output;
        engineObject.SetActive(true);

        foreach (var bank in new ISoundBank[] { sounds.GlobalSoundBank, sounds.MusicSoundBank })
        {
            foreach (var soundEvent in bank.SoundEvents)
            {
                if (soundEvent.AudioClip != null)
                    output.Prepare(soundEvent.AudioClip);
            }
        }
        engine.AudioEngineApi.RegisterSoundBank(sounds.MusicSoundBank);

        var managerObject = scene.Create(nameof(SoundManager));
        managerObject.SetActive(false);
        var manager = managerObject.AddComponent<SoundManager>();
        manager.audioEngineInitializer = engine;
        manager.globalSoundBank = sounds.GlobalSoundBank;
        manager.settings = settings;
        managerObject.SetActive(true);

        var music = scene.Create("Music").AddComponent<MusicPlayer>();
        music.engine = engine.AudioEngineApi;
        return new GameAudio(engine, SoundManager.Instance, music);
    }

    /// <summary>The mixer and groups of the game: music at most 2 pooled sources, effects at most 24.</summary>
    public static AudioEngineSettings CreateSettings()
    {
        var mixer = new AudioMixer();
        mixer.AddGroup(MUSIC_GROUP, SoundManager.MUSIC_VOLUME_PARAMETER);
        mixer.AddGroup(EFFECTS_GROUP, SoundManager.SOUND_VOLUME_PARAMETER);
        return new AudioEngineSettings
        {
            audioMixer = mixer,
            audioGroupDefinitions =
            [
                new AudioGroupDefinition { groupName = MUSIC_GROUP, defaultAudioSourcesCapacity = 1, maxAudioSourcesCapacity = 2 },
                new AudioGroupDefinition { groupName = EFFECTS_GROUP, defaultAudioSourcesCapacity = 16, maxAudioSourcesCapacity = 24 },
            ],
        };
    }

    /// <summary>Eases every group towards silence without focus, and back with it, over <see cref="FOCUS_FADE_SECONDS"/>.</summary>
    public void UpdateFocus(bool focused, float realDeltaSeconds)
    {
        var step = realDeltaSeconds / FOCUS_FADE_SECONDS;
        Mixer.FocusFade = focused ? MathF.Min(1f, Mixer.FocusFade + step) : MathF.Max(0f, Mixer.FocusFade - step);
    }
}
