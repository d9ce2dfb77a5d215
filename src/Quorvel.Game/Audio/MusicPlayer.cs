using Quorvel.AudioEngine.Api;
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
        engine.PlaySoundEvent(musicEventName);
        HasStarted = true;
    }
}
