namespace Plinkora.Engine.Services;

/// <summary>What the host machine offers the game: opening an address and quitting.</summary>
public interface IPlatform
{
    /// <summary>Opens an http or https address in the user's browser; returns false when it could not.</summary>
    bool OpenUrl(string url);

    /// <summary>Asks the host to end the program after the current frame.</summary>
    void Quit();
}
