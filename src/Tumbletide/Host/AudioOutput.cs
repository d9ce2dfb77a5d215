using Quorvel.AudioEngine.Output;
using Quorvel.Engine.Logging;
using Raylib_cs;
using Tumbletide.Audio;

namespace Tumbletide.Host;

/// <summary>
/// The audio device, opened once, and the output the audio engine plays on: raylib's device when it
/// opened, silence otherwise. No device means silence, never a crash (raylib crashes making sound
/// aliases without one, so no raylib sound is made then).
/// </summary>
public sealed class AudioOutput
{
    private RaylibAudioOutput? device;

    public bool IsReady { get; private set; }

    /// <summary>Where the engine's sources play; silent until <see cref="Open"/> found a device.</summary>
    public IAudioOutput Output { get; private set; } = new SilentAudioOutput();

    public void Open(Func<string, string?> environment)
    {
        // Probing a machine with no sound card makes ALSA print a screen of errors and costs time:
        // look for a sound server or a sound card first.
        var where = FindDevice(environment);
        if (where == null)
        {
            Log.Warning("[Host] No sound card or sound server found: the game runs silent.");
            return;
        }
        Raylib.InitAudioDevice();
        IsReady = Raylib.IsAudioDeviceReady();
        if (!IsReady)
        {
            Log.Warning($"[Host] No audio device opened ({where}): the game runs silent.");
            return;
        }
        device = new RaylibAudioOutput($"raylib audio device, {where}");
        Output = device;
        Log.Info($"[Host] Audio output opened: {device.Description}");
    }

    /// <summary>
    /// What the device check found (the sound server or card), or null when there is surely none: on
    /// Linux, no sound server socket and no /dev/snd.
    /// </summary>
    public static string? FindDevice(Func<string, string?> environment)
    {
        if (!OperatingSystem.IsLinux())
            return "the system's default output";
        var pulse = environment("PULSE_SERVER");
        if (!string.IsNullOrEmpty(pulse))
            return $"PulseAudio server {pulse}";
        var runtime = environment("XDG_RUNTIME_DIR");
        if (!string.IsNullOrEmpty(runtime))
        {
            var socket = Path.Combine(runtime, "pulse", "native");
            if (File.Exists(socket))
                return $"PulseAudio server unix:{socket}";
            if (File.Exists(Path.Combine(runtime, "pipewire-0")))
                return "PipeWire";
        }
        return Directory.Exists("/dev/snd") ? "sound card /dev/snd" : null;
    }

    public void Close()
    {
        device?.Dispose();
        device = null;
        Output = new SilentAudioOutput();
        if (IsReady)
            Raylib.CloseAudioDevice();
        IsReady = false;
    }
}
