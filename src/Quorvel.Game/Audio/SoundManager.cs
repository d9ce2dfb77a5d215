using Quorvel.AudioEngine.Api;
using Quorvel.AudioEngine.Components;
using Quorvel.AudioEngine.Data;
using Quorvel.Game.Audio;
using Quorvel.Game.Data;
using Quorvel.SDK.Patterns;
using Quorvel.Game.Managers;

namespace Quorvel.Game.Audio;

/// <summary>
/// The game's sounds. Gameplay calls the static <see cref="PlaySound"/> and <see cref="PlaySoundCrescendo"/>:
/// each request is announced (<see cref="SoundRequestedAction"/>) and, when the world has a sound
/// manager, played through the audio engine, once per sound type per frame. The manager also owns the
/// music and sound switches ("MusicVolume" and "SoundVolume" on the mixer, −15 dB on and −80 dB off),
/// the two volume percentages, and the softer music while the game is paused.
/// Configure the fields before its object wakes: waking registers the global bank and the engine.
/// </summary>
public sealed class SoundManager : GenericSingleton<SoundManager>
{
    /// <summary>No ladder step: a single clip.</summary>
    public const int NO_STEP = -1;

    public const string MUSIC_VOLUME_PARAMETER = "MusicVolume";
    public const string SOUND_VOLUME_PARAMETER = "SoundVolume";
    public const float ENABLED_DB = -15f;
    public const float DISABLED_DB = AudioMixer.SILENT_DB;

    /// <summary>The music's level (linear) while the game is paused: it goes on, softly.</summary>
    public const float PAUSED_MUSIC_LEVEL = 0.4f;

    /// <summary>How fast the music eases to and from its paused level (per second).</summary>
    private const float DUCK_RATE = 3f;

    public AudioEngineInitializationComponent? audioEngineInitializer;
    public Audio.SoundBank? globalSoundBank;

    /// <summary>Where the switches and volumes are read at the first frame; none leaves the mixer as it is.</summary>
    public IAudioSettings? settings;

    private SoundType thisFrameSoundType;
    private long thisFrameNumber = -1;

    /// <summary>A sound was asked for: its type and its crescendo step (<see cref="NO_STEP"/> for a single clip).</summary>
    public static event Action<SoundType, int>? SoundRequestedAction
    {
        add => SoundRequests.Current.Requested += value;
        remove => SoundRequests.Current.Requested -= value;
    }

    public AudioMixer? Mixer => audioEngineInitializer?.audioEngineSettings.audioMixer;

    /// <summary>Plays the event named after <paramref name="soundType"/>; the pitch is accepted and not used.</summary>
    public static void PlaySound(SoundType soundType, float pitch = 1f)
    {
        SoundRequests.Current.Requested?.Invoke(soundType, NO_STEP);
        if (HasInstance)
            Instance.Play(soundType, NO_STEP);
    }

    /// <summary>Plays the event with <paramref name="ladderIndex"/> as its pitch step.</summary>
    public static void PlaySoundCrescendo(SoundType soundType, int ladderIndex)
    {
        SoundRequests.Current.Requested?.Invoke(soundType, ladderIndex);
        if (HasInstance)
            Instance.Play(soundType, ladderIndex);
    }

    protected override void Awake()
    {
        if (audioEngineInitializer == null)
            return;
        var engine = audioEngineInitializer.AudioEngineApi;
        if (globalSoundBank != null)
            engine.RegisterSoundBank(globalSoundBank);
        ServiceLocator.Instance.Register(engine);
    }

    protected override void Start() => ApplySettings();

    protected override void Update()
    {
        var group = Mixer?.FindGroup(GameAudio.MUSIC_GROUP);
        if (group == null)
            return;
        var target = GameManager.HasInstance && GameManager.Instance.IsPaused ? PAUSED_MUSIC_LEVEL : 1f;
        group.Duck = Ease(group.Duck, target, DUCK_RATE * Clock.UnscaledDeltaTime);
    }

    /// <summary>Sets both switches and both volumes from <see cref="settings"/> (at the first frame, and after the settings screen changed them).</summary>
    public void ApplySettings()
    {
        if (settings == null)
            return;
        ToggleMusic(settings.IsMusicEnabled);
        ToggleSound(settings.IsSoundEnabled);
        SetMusicVolumePercent(settings.MusicVolumePercent);
        SetSoundVolumePercent(settings.SoundVolumePercent);
    }

    public void ToggleMusic(bool isEnabled) => Mixer?.SetFloat(MUSIC_VOLUME_PARAMETER, isEnabled ? ENABLED_DB : DISABLED_DB);

    public void ToggleSound(bool isEnabled) => Mixer?.SetFloat(SOUND_VOLUME_PARAMETER, isEnabled ? ENABLED_DB : DISABLED_DB);

    /// <summary>The music group's level: the switch's level times this percentage (0–100).</summary>
    public void SetMusicVolumePercent(int percent) => SetScale(GameAudio.MUSIC_GROUP, percent);

    public void SetSoundVolumePercent(int percent) => SetScale(GameAudio.EFFECTS_GROUP, percent);

    /// <summary>
    /// Plays <paramref name="soundType"/> (with <paramref name="step"/> as its variation unless it is
    /// <see cref="NO_STEP"/>), unless the same type was the last one played this frame.
    /// </summary>
    public void Play(SoundType soundType, int step)
    {
        var frame = Clock.FrameCount;
        if (thisFrameNumber == frame && thisFrameSoundType == soundType)
            return;
        var engine = ServiceLocator.Instance.Get<AudioEngineApi>();
        var name = BaseSoundEvent.NameOf(soundType);
        if (step == NO_STEP)
            engine.PlaySoundEvent(name);
        else
            engine.PlaySoundEventWithVariationId(name, step);
        thisFrameSoundType = soundType;
        thisFrameNumber = frame;
    }

    private void SetScale(string groupName, int percent)
    {
        var group = Mixer?.FindGroup(groupName);
        if (group != null)
            group.Scale = Math.Clamp(percent, 0, AppSettingsDataProvider.FULL_VOLUME) / (float)AppSettingsDataProvider.FULL_VOLUME;
    }

    private static float Ease(float value, float target, float step) =>
        value < target ? MathF.Min(target, value + step) : MathF.Max(target, value - step);
}
