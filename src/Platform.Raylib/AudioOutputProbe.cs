namespace Quenlark.Platform.Raylib;

/// <summary>
/// Finds out, without opening anything, whether this machine has somewhere to play sound. Opening a device on a
/// machine without one makes the native audio libraries print screens of errors, so the backend asks first.
/// On Linux a sound server's socket (PulseAudio or PipeWire), an ALSA playback device, or an ALSA configuration
/// of the user's own (which may name any output, a null one included) must exist; elsewhere the device is
/// simply tried.
/// </summary>
public static class AudioOutputProbe
{
    /// <summary>True when a sound output may exist; false when there is certainly none.</summary>
    public static bool MayHaveOutput() => !OperatingSystem.IsLinux() || HasLinuxOutput(
        Environment.GetEnvironmentVariable("PULSE_SERVER"),
        Environment.GetEnvironmentVariable("ALSA_CONFIG_PATH") is { Length: > 0 } alsaConfig
            ? alsaConfig
            : Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".asoundrc"),
        Environment.GetEnvironmentVariable("XDG_RUNTIME_DIR"),
        "/dev/snd",
        File.Exists,
        dir => Directory.Exists(dir) ? Directory.GetFiles(dir) : []);

    /// <summary>The Linux rule over the given environment and file system (for tests).</summary>
    public static bool HasLinuxOutput(string? pulseServer, string alsaConfig, string? runtimeDir, string alsaDir,
        Func<string, bool> fileExists, Func<string, string[]> filesIn)
    {
        if (!string.IsNullOrWhiteSpace(pulseServer)) return true;
        if (fileExists(alsaConfig)) return true;
        if (!string.IsNullOrEmpty(runtimeDir)
            && (fileExists(Path.Combine(runtimeDir, "pulse", "native")) || fileExists(Path.Combine(runtimeDir, "pipewire-0"))))
            return true;
        // ALSA names playback devices pcmC<card>D<device>p.
        foreach (var file in filesIn(alsaDir))
        {
            var name = Path.GetFileName(file);
            if (name.StartsWith("pcmC", StringComparison.Ordinal) && name.EndsWith('p')) return true;
        }
        return false;
    }
}
