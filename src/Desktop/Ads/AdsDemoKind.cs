namespace Plinkora.Desktop.Ads;

/// <summary>The ads the developer demo can show.</summary>
public enum AdsDemoKind
{
    Interstitial,
    Rewarded,
    Banner,
    Mrec,
    Audio,
}
