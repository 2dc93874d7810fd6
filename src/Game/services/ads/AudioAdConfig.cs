namespace Plinkora.Game.Services.Ads;

/// <summary>Pacing of the audio logo ad on the game screen.</summary>
public sealed class AudioAdConfig
{
    public bool enabled = true;

    /// <summary>First player level with audio ads.</summary>
    public int startLevel = 3;

    /// <summary>Audio ads on every n-th level counted from <see cref="startLevel"/>.</summary>
    public int levelShowPeriod = 2;

    /// <summary>At most this many shows per level.</summary>
    public int countShowsInLevel = 1;

    /// <summary>Seconds between two shows.</summary>
    public int timerBetweenShowsSeconds = 10;

    /// <summary>Seconds from level start to the first show.</summary>
    public int timeToStartShow = 5;
}
