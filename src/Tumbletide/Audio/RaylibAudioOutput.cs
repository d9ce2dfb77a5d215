using System.Runtime.InteropServices;
using Quorvel.AudioEngine.Data;
using Quorvel.AudioEngine.Output;
using Quorvel.Engine.Logging;
using Raylib_cs;

namespace Tumbletide.Audio;

/// <summary>
/// The audio engine's output on raylib's device. A short clip is loaded once as a sound; overlapping
/// plays of it use sound aliases (which share its samples), made only when every alias of that clip
/// is busy, so a warm game plays without allocating. A streamed clip (the music) is a music stream fed
/// every frame from a native copy of its WAV bytes. Only for an opened device: the host serves
/// silence otherwise, because raylib crashes making aliases without one. A voice plays its mono clip
/// on both channels at the volume asked: raylib's centre pan takes each channel down to
/// <see cref="CENTRE_PAN_LEVEL"/>, and every volume given to it is lifted by as much.
/// </summary>
public sealed unsafe class RaylibAudioOutput : IAudioOutput, IDisposable
{
    /// <summary>
    /// What raylib's mixer keeps of a centred voice on each stereo channel (its pan law,
    /// 0.5·p·(3 − p²) at p = 0.5): about −3.3 dB, measured so through a null sink.
    /// </summary>
    public const float CENTRE_PAN_LEVEL = 0.6875f;

    private readonly Dictionary<AudioClip, ClipEntry> clips = new();
    private readonly List<Voice> voices = new();

    public RaylibAudioOutput(string description)
    {
        Description = description;
    }

    public string Description { get; }

    public void Prepare(AudioClip clip)
    {
        if (clips.ContainsKey(clip))
            return;
        var bytes = WavEncoder.Encode(clip);
        var entry = new ClipEntry();
        if (clip.IsStreamed)
        {
            // The stream reads its file as it plays: the bytes stay in native memory until it is unloaded.
            entry.StreamData = (byte*)NativeMemory.Alloc((nuint)bytes.Length);
            bytes.AsSpan().CopyTo(new Span<byte>(entry.StreamData, bytes.Length));
            fixed (byte* fileType = ".wav\0"u8)
                entry.Music = Raylib.LoadMusicStreamFromMemory((sbyte*)fileType, entry.StreamData, bytes.Length);
            entry.IsValid = Raylib.IsMusicValid(entry.Music);
        }
        else
        {
            var wave = Raylib.LoadWaveFromMemory(".wav", bytes);
            entry.Sound = Raylib.LoadSoundFromWave(wave);
            Raylib.UnloadWave(wave);
            entry.IsValid = Raylib.IsSoundValid(entry.Sound);
        }
        if (!entry.IsValid)
            Log.Warning($"[Audio] The clip {clip.Name} could not be loaded on the device; it stays silent.");
        clips.Add(clip, entry);
    }

    public AudioVoice Play(AudioClip clip, float volume, float pitch, bool loop)
    {
        Prepare(clip);
        var entry = clips[clip];
        if (!entry.IsValid)
            return AudioVoice.None;
        var index = clip.IsStreamed ? StreamVoice(entry) : FreeVoice(entry);
        if (index < 0)
            return AudioVoice.None;
        var voice = voices[index];
        voice.Generation++;
        voice.Active = true;
        voice.Loop = loop;
        if (voice.IsMusic)
        {
            var music = entry.Music;
            music.Looping = loop;
            entry.Music = music;
            Raylib.SetMusicVolume(music, DeviceVolume(volume));
            Raylib.SetMusicPitch(music, pitch);
            Raylib.SeekMusicStream(music, 0f);
            Raylib.PlayMusicStream(music);
        }
        else
        {
            Raylib.SetSoundVolume(voice.Sound, DeviceVolume(volume));
            Raylib.SetSoundPitch(voice.Sound, pitch);
            Raylib.PlaySound(voice.Sound);
        }
        return new AudioVoice(index, voice.Generation);
    }

    public bool IsPlaying(AudioVoice voice) => Find(voice) is { } found && IsBusy(found);

    public void SetVolume(AudioVoice voice, float volume)
    {
        if (Find(voice) is not { } found)
            return;
        if (found.IsMusic)
            Raylib.SetMusicVolume(found.Entry.Music, DeviceVolume(volume));
        else
            Raylib.SetSoundVolume(found.Sound, DeviceVolume(volume));
    }

    public void Stop(AudioVoice voice)
    {
        if (Find(voice) is not { } found)
            return;
        found.Active = false;
        if (found.IsMusic)
            Raylib.StopMusicStream(found.Entry.Music);
        else
            Raylib.StopSound(found.Sound);
    }

    public void Update(float realDeltaSeconds)
    {
        foreach (var voice in voices)
        {
            if (!voice.Active)
                continue;
            if (voice.IsMusic)
                Raylib.UpdateMusicStream(voice.Entry.Music);
            else if (voice.Loop && !Raylib.IsSoundPlaying(voice.Sound))
                Raylib.PlaySound(voice.Sound); // a looping short clip starts again
        }
    }

    public void Dispose()
    {
        foreach (var voice in voices)
        {
            if (!voice.IsMusic && voice.IsAlias)
                Raylib.UnloadSoundAlias(voice.Sound);
        }
        foreach (var entry in clips.Values)
        {
            if (!entry.IsValid)
                continue;
            if (entry.StreamData != null)
            {
                Raylib.UnloadMusicStream(entry.Music);
                NativeMemory.Free(entry.StreamData);
                entry.StreamData = null;
            }
            else
            {
                Raylib.UnloadSound(entry.Sound);
            }
        }
        voices.Clear();
        clips.Clear();
    }

    private static float DeviceVolume(float volume) => volume / CENTRE_PAN_LEVEL;

    private static bool IsBusy(Voice voice)
    {
        if (!voice.Active)
            return false;
        if (voice.Loop)
            return true;
        return voice.IsMusic ? Raylib.IsMusicStreamPlaying(voice.Entry.Music) : Raylib.IsSoundPlaying(voice.Sound);
    }

    // A voice of this clip that is not playing; a new alias (or the clip's own sound, first) when all are busy.
    private int FreeVoice(ClipEntry entry)
    {
        foreach (var index in entry.Voices)
        {
            var voice = voices[index];
            if (!IsBusy(voice))
                return index;
        }
        Sound sound;
        var isAlias = entry.Voices.Count > 0;
        if (isAlias)
        {
            sound = Raylib.LoadSoundAlias(entry.Sound);
            if (!Raylib.IsSoundValid(sound))
                return -1;
        }
        else
        {
            sound = entry.Sound;
        }
        voices.Add(new Voice { Entry = entry, Sound = sound, IsAlias = isAlias });
        entry.Voices.Add(voices.Count - 1);
        return voices.Count - 1;
    }

    // A stream has one voice: playing it again starts it over.
    private int StreamVoice(ClipEntry entry)
    {
        if (entry.Voices.Count > 0)
            return entry.Voices[0];
        voices.Add(new Voice { Entry = entry, IsMusic = true });
        entry.Voices.Add(voices.Count - 1);
        return voices.Count - 1;
    }

    private Voice? Find(AudioVoice voice) =>
        voice.Slot >= 0 && voice.Slot < voices.Count && voices[voice.Slot].Generation == voice.Generation ? voices[voice.Slot] : null;

    private sealed class ClipEntry
    {
        public bool IsValid;
        public Sound Sound;
        public Music Music;
        public byte* StreamData;
        public readonly List<int> Voices = new();
    }

    private sealed class Voice
    {
        public ClipEntry Entry = null!;
        public Sound Sound;
        public bool IsMusic;
        public bool IsAlias;
        public bool Active;
        public bool Loop;
        public int Generation;
    }
}
