namespace Plinkora.Game.UI.Rating;

/// <summary>The answer of the in-app review service to a request or a launch.</summary>
public enum ReviewErrorCode
{
    NoError,

    /// <summary>The platform offers no in-app review (always so on the desktop).</summary>
    NotAvailable,

    /// <summary>The review information could not be obtained.</summary>
    ErrorRequestingFlow,

    /// <summary>The review dialog could not be launched.</summary>
    ErrorLaunchingFlow,
}
