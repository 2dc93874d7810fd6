namespace Plinkora.Desktop.Audio;

/// <summary>
/// Tells whether the machine has somewhere to play sound before the audio library is opened: without a device that
/// library prints dozens of lines of errors while it tries each of its backends. Its backends are PulseAudio
/// (PipeWire serves the same socket) and ALSA, so an output is a sound server's socket, an ALSA playback device, or
/// the user's own ALSA configuration (which may name an output that is not a card).
/// </summary>
public static class SoundOutputCheck
{
    public const string DeviceFolder = "/dev/snd";

    /// <summary>Null when there is an output to try, else the reason the game runs silent.</summary>
    /// <param name="environment">Reads an environment variable.</param>
    /// <param name="exists">Whether a file (or socket) exists.</param>
    /// <param name="entries">The names in a folder (empty when it is missing).</param>
    public static string? FindProblem(Func<string, string?> environment, Func<string, bool> exists, Func<string, IEnumerable<string>> entries)
    {
        if (!string.IsNullOrWhiteSpace(environment("PULSE_SERVER")) || ServerSockets(environment).Any(exists))
        {
            return null;
        }

        if (entries(DeviceFolder).Any(IsPlaybackDevice))
        {
            return null;
        }

        var home = environment("HOME");
        if (!string.IsNullOrWhiteSpace(environment("ALSA_CONFIG_PATH")) || (!string.IsNullOrWhiteSpace(home) && exists(Path.Combine(home, ".asoundrc"))))
        {
            return null;
        }

        return "no sound output (no sound server and no playback device under /dev/snd): the game runs silent";
    }

    /// <summary>Checks this machine.</summary>
    public static string? FindProblem() => FindProblem(Environment.GetEnvironmentVariable, File.Exists, ListFolder);

    /// <summary>ALSA names playback devices pcmC{card}D{device}p.</summary>
    private static bool IsPlaybackDevice(string name) => name.StartsWith("pcmC", StringComparison.Ordinal) && name.EndsWith('p');

    private static IEnumerable<string> ServerSockets(Func<string, string?> environment)
    {
        var runtime = environment("XDG_RUNTIME_DIR");
        if (!string.IsNullOrWhiteSpace(runtime))
        {
            yield return Path.Combine(runtime, "pulse", "native");
            yield return Path.Combine(runtime, "pipewire-0");
        }

        yield return "/run/pulse/native";
        yield return "/var/run/pulse/native";
    }

    private static IEnumerable<string> ListFolder(string folder)
    {
        try
        {
            return Directory.Exists(folder) ? Directory.EnumerateFiles(folder).Select(Path.GetFileName).OfType<string>().ToList() : [];
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return [];
        }
    }
}
