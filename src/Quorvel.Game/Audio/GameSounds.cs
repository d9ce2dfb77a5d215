using Quorvel.AudioEngine.Data;
using Quorvel.Game.Audio.Synthesis;
using Quorvel.Game.Managers;
using Quorvel.Game.Data;

namespace Quorvel.Game.Audio;

/// <summary>
/// The game's sound content, made by our own synthesis: the global bank with one event for every
/// <see cref="SoundType"/> (rising sounds as pitch-variation events) in the effects group, and the
/// music bank with its one looping track in the music group, every event mastered to play its clip at
/// the clip's own level at full volume (<see cref="Mastering"/>). Built off the main thread at start.
/// </summary>
public sealed class GameSounds
{
    public const string GLOBAL_BANK_NAME = "GlobalSoundBank";
    public const string MUSIC_BANK_NAME = "MusicSoundBank";
    public const string MUSIC_EVENT_NAME = "Music";

    private GameSounds(SoundBank globalSoundBank, Quorvel.AudioEngine.Data.SoundBank musicSoundBank)
    {
        GlobalSoundBank = globalSoundBank;
        MusicSoundBank = musicSoundBank;
    }

    public SoundBank GlobalSoundBank { get; }

    public Quorvel.AudioEngine.Data.SoundBank MusicSoundBank { get; }

    public AudioClip Music => MusicSoundBank.soundEvents[0].audioClip!;

    /// <summary>Starts making the sounds on a worker thread; the game takes the result before its first sound.</summary>
    public static Task<GameSounds> StartBuilding() => Task.Run(Build);

    public static GameSounds Build()
    {
        var types = Enum.GetValues<SoundType>();
        var clips = new AudioClip[types.Length];
        var music = Task.Run(() => MusicComposer.Render());
        Parallel.For(0, types.Length, i => clips[i] = SoundRecipes.Build(types[i]));

        var global = new SoundBank(GLOBAL_BANK_NAME);
        for (var i = 0; i < types.Length; i++)
            global.soundEvents.Add(CreateEvent(types[i], clips[i]));

        var musicBank = new Quorvel.AudioEngine.Data.SoundBank(MUSIC_BANK_NAME);
        musicBank.soundEvents.Add(new SoundEvent
        {
            soundEventName = MUSIC_EVENT_NAME,
            audioGroupName = GameAudio.MUSIC_GROUP,
            audioClip = music.Result,
            volume = Mastering.EventVolume,
            isLoop = true,
        });
        return new GameSounds(global, musicBank);
    }

    private static BaseSoundEvent CreateEvent(SoundType type, AudioClip clip)
    {
        if (SoundRecipes.IsRising(type))
            return new PitchVariationSoundEvent { soundEventName = type, audioGroupName = GameAudio.EFFECTS_GROUP, audioClip = clip, volume = Mastering.EventVolume };
        return new SingleSoundEvent { soundEventName = type, audioGroupName = GameAudio.EFFECTS_GROUP, audioClip = clip, volume = Mastering.EventVolume };
    }
}
