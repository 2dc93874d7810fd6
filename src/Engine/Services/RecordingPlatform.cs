namespace Plinkora.Engine.Services;

/// <summary>The headless platform: remembers what the game asked for so tests can check it.</summary>
public sealed class RecordingPlatform : IPlatform
{
    public List<string> OpenedUrls { get; } = new();

    public bool QuitRequested { get; private set; }

    public bool OpenUrl(string url)
    {
        if (!AppInfo.IsWebAddress(url))
        {
            return false;
        }

        OpenedUrls.Add(url);
        return true;
    }

    public void Quit() => QuitRequested = true;
}
