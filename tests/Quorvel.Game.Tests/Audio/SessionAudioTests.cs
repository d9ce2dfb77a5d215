/*
 * Checks that a game session builds its audio on the output it is handed and that settings saved
 * before a restart reach the mixer. The first test changes the settings view, restarts, starts the
 * audio and steps one frame before it reads any level. The second makes the same call on a session
 * with the fixture's default options and expects it to throw.
 */
using Quorvel.AudioEngine.Output;
using Quorvel.Game.Audio;
using Quorvel.Game.Managers;
using Quorvel.Game.Session;
using Quorvel.Game.Tests.Fixtures;
using Quorvel.Game.Tests.Menu;

namespace Quorvel.Game.Tests.Audio;

/// <summary>The audio as the window gets it: built by the game session on the output the window hands it.</summary>
public sealed class SessionAudioTests : IDisposable
{
    public void Dispose() => BoardFixture.ResetStatics();

    [Fact]
    public void The_session_plays_on_the_output_it_is_handed_with_what_the_settings_popup_saved_last_time()
    {
        using var game = new MenuFixture(options: new GameOptions(null, null, Sound: true));
        game.RunUntilPlayable();
        Assert.True(game.Menu.settingsButton.SimulateClick());
        var view = game.Session.Settings;
        Assert.True(view.musicToggle.SimulateClick());
        view.soundVolumeSlider.Value = 0.5f;
        game.Restart();
        Assert.Null(game.Session.Audio);

        var output = new SilentAudioOutput();
        var audio = game.Session.StartAudio(output);
        // The saved switches and volumes are applied during a frame, so the mixer is read only
        // after this step.
        game.Host.Step();

        Assert.Same(audio, game.Session.Audio);
        Assert.Same(audio.SoundManager, SoundManager.Instance);
        Assert.True(audio.Mixer.GetFloat(SoundManager.MUSIC_VOLUME_PARAMETER, out var music));
        Assert.True(audio.Mixer.GetFloat(SoundManager.SOUND_VOLUME_PARAMETER, out var sound));
        Assert.Equal((SoundManager.DISABLED_DB, SoundManager.ENABLED_DB), (music, sound));
        // Switch and volume are kept apart: the slider's 0.5 scales the effects group while the
        // sound parameter stays at ENABLED_DB.
        Assert.Equal(0.5f, audio.Mixer.FindGroup(GameAudio.EFFECTS_GROUP)!.Scale);
        // The music started on the handed output, silenced by the saved switch.
        Assert.Equal(GameSounds.MUSIC_EVENT_NAME, output.LastClip?.Name);
        Assert.Equal(0f, output.VolumeOf(new AudioVoice(0, 1)));
    }

    [Fact]
    public void A_session_made_without_sound_has_no_audio_to_start()
    {
        using var game = new MenuFixture();

        Assert.Throws<InvalidOperationException>(() => game.Session.StartAudio(new SilentAudioOutput()));
        Assert.Null(game.Session.Audio);
        Assert.False(SoundManager.HasInstance);
    }
}
