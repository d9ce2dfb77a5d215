using Quorvel.Engine.Logging;
using Raylib_cs;

namespace Tumbletide.Host;

/// <summary>
/// The audio device, opened once. No device means silence: every call here is safe without one.
/// </summary>
public sealed class AudioOutput
{
    public bool IsReady { get; private set; }

    public void Open(Func<string, string?> environment)
    {
        // Probing a machine with no sound card makes ALSA print a screen of errors and costs time:
        // look for a sound server or a sound card first.
        if (!MayHaveDevice(environment))
        {
            Log.Warning("[Host] No sound card or sound server found: the game runs silent.");
            return;
        }
        Raylib.InitAudioDevice();
        IsReady = Raylib.IsAudioDeviceReady();
        if (!IsReady)
            Log.Warning("[Host] No audio device: the game runs silent.");
    }

    /// <summary>False only when, on Linux, there is surely nothing to play on: no /dev/snd and no sound server socket.</summary>
    public static bool MayHaveDevice(Func<string, string?> environment)
    {
        if (!OperatingSystem.IsLinux())
            return true;
        if (!string.IsNullOrEmpty(environment("PULSE_SERVER")) || Directory.Exists("/dev/snd"))
            return true;
        var runtime = environment("XDG_RUNTIME_DIR");
        return !string.IsNullOrEmpty(runtime)
            && (File.Exists(Path.Combine(runtime, "pulse", "native")) || File.Exists(Path.Combine(runtime, "pipewire-0")));
    }

    /// <summary>An alias of a loaded sound for overlapping plays; null when the sound is not valid (raylib would crash).</summary>
    public Sound? TryLoadAlias(Sound source)
    {
        if (!IsReady || !Raylib.IsSoundValid(source))
            return null;
        return Raylib.LoadSoundAlias(source);
    }

    public void Close()
    {
        if (IsReady)
            Raylib.CloseAudioDevice();
        IsReady = false;
    }
}
