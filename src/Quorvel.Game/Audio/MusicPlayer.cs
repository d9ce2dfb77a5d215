/*
 * Plays one music event through an engine that must be assigned before Start runs, as
 * GameAudio.Create does right after adding the component. Without an engine, Start returns
 * silently.
 */
using Quorvel.AudioEngine.Api;
using Quorvel.Engine.Logging;
using Quorvel.Engine.Scene;

namespace Quorvel.Game.Audio;

/// <summary>The scene's music: starts its looping event on the first frame and lets it play for the world's life.</summary>
public sealed class MusicPlayer : Component
{
    public AudioEngineApi? engine;
    public string musicEventName = GameSounds.MUSIC_EVENT_NAME;

    public bool HasStarted { get; private set; }

    protected override void Start()
    {
        if (engine == null)
            return;
        var music = engine.SoundBanks.GetSoundEventById(musicEventName);
        // A missing event, an event without a clip and an unknown group all end in the warning,
        // with HasStarted still false.
        if (music?.AudioClip == null || engine.GetAudioGroup(music.AudioGroupName) == null)
        {
            Log.Warning($"[Audio] No music to play: the event {musicEventName} or its group is missing.");
            return;
        }
        // One call is enough: GameSounds.Build marks the event as looping.
        engine.PlaySoundEvent(musicEventName);
        HasStarted = true;
        Log.Info($"[Audio] Music started: {musicEventName}, a {music.AudioClip.Length:0} s loop in the {music.AudioGroupName} group");
    }
}
