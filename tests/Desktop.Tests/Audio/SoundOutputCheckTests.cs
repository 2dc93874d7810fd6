/*
 * Runs the sound output check against a described machine instead of the real one. Each row's text
 * is split into variables, files and device nodes, which reach FindProblem as three lookup
 * functions. A null result means sound is tried, and any other result is the reason it is not.
 */
using Plinkora.Desktop.Audio;

namespace Plinkora.Desktop.Tests.Audio;

public sealed class SoundOutputCheckTests
{
    /// <summary>Environment ("NAME=value;..."), existing files (";"), device nodes under /dev/snd (";"), and whether sound is tried.</summary>
    [Theory]
    [InlineData("nothing at all", "HOME=/home/p", "", "", false)]
    [InlineData("a card with capture only", "HOME=/home/p", "", "controlC0;pcmC0D0c;timer", false)]
    [InlineData("a card with a playback device", "HOME=/home/p", "", "controlC0;pcmC0D0c;pcmC0D0p", true)]
    [InlineData("a PulseAudio or PipeWire socket", "XDG_RUNTIME_DIR=/run/user/1000", "/run/user/1000/pulse/native", "", true)]
    [InlineData("a native PipeWire socket", "XDG_RUNTIME_DIR=/run/user/1000", "/run/user/1000/pipewire-0", "", true)]
    [InlineData("a system-wide sound server", "", "/run/pulse/native", "", true)]
    [InlineData("a remote sound server", "PULSE_SERVER=tcp:speakers.local", "", "", true)]
    [InlineData("the user's own ALSA configuration", "HOME=/home/p", "/home/p/.asoundrc", "", true)]
    [InlineData("a runtime folder without a server socket", "XDG_RUNTIME_DIR=/run/user/1000;HOME=/home/p", "/run/user/1000/bus", "", false)]
    public void SoundIsTriedOnlyWhereThereIsAnOutput(string what, string environment, string files, string devices, bool tried)
    {
        // Splitting into at most two parts keeps any further '=' inside the value. A name given
        // twice in one row would make ToDictionary throw.
        var variables = Split(environment).Select(pair => pair.Split('=', 2)).ToDictionary(pair => pair[0], pair => pair[1]);
        var existing = Split(files).ToHashSet();

        // Device nodes are returned for DeviceFolder alone; any other folder looks empty.
        var problem = SoundOutputCheck.FindProblem(
            name => variables.GetValueOrDefault(name),
            existing.Contains,
            folder => folder == SoundOutputCheck.DeviceFolder ? Split(devices) : []);

        Assert.True(tried == (problem is null), $"{what}: {problem ?? "sound is tried"}");
    }

    /// <summary>
    /// Dropping empty entries turns a blank column into an empty array. Otherwise it would yield
    /// one blank entry without a value, and building the variables would fail on pair[1].
    /// </summary>
    private static string[] Split(string text) => text.Split(';', StringSplitOptions.RemoveEmptyEntries);
}
