namespace Plinkora.Game.Services.Ads.Mediation;

/// <summary>Why a load or a show of the mediation network failed.</summary>
public enum MediationErrorCode
{
    /// <summary>No network had an ad to serve.</summary>
    NoFill = 204,

    /// <summary>The network was used before it finished initialising.</summary>
    NotInitialized = 1001,

    /// <summary>The SDK key is missing or malformed.</summary>
    InvalidConfiguration = 1002,

    /// <summary>The ad unit id is not 16 hexadecimal digits.</summary>
    InvalidAdUnit = 1003,

    /// <summary>A show was asked for while no ad of that unit was loaded.</summary>
    AdNotReady = 2001,

    /// <summary>A show was asked for while another full-screen ad covered the screen.</summary>
    AlreadyShowing = 2002,

    /// <summary>The loaded ad could not be presented.</summary>
    DisplayFailed = 2003,
}
