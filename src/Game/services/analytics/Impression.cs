namespace Plinkora.Game.Services.Events.Impressions;

/// <summary>One displayed interstitial or rewarded ad in the impression log.</summary>
public sealed class Impression
{
    /// <summary>The kind of ad; stored as its number.</summary>
    public enum Type
    {
        Interstitial = 0,
        Rewarded = 1,
    }

    public Type type;

    /// <summary>Unix seconds (UTC) when the ad was displayed.</summary>
    public int timestamp;

    /// <summary>The revenue of the impression in US dollars; -1 when the network gave no ad record.</summary>
    public float cpm;

    public Impression(Type type, int timestamp, float cpm)
    {
        this.type = type;
        this.timestamp = timestamp;
        this.cpm = cpm;
    }

    /// <summary>The impression counts twice toward the thresholds when it was a rewarded ad.</summary>
    public int Weight => type == Type.Rewarded ? 2 : 1;

    /// <summary>The revenue it adds to the totals: nothing when it carries no revenue.</summary>
    public double Revenue => cpm > 0 ? cpm : 0;
}
