namespace Plinkora.Game.UI.Rating;

/// <summary>An asynchronous answer of the in-app review service; routines wait until it is done.</summary>
public sealed class ReviewOperation
{
    public bool IsDone { get; private set; }

    public ReviewErrorCode Error { get; private set; }

    /// <summary>The review information of a successful request; null otherwise.</summary>
    public PlayReviewInfo? Info { get; private set; }

    /// <summary>Ends the operation once; later calls are ignored.</summary>
    public void Complete(ReviewErrorCode error, PlayReviewInfo? info = null)
    {
        if (IsDone)
        {
            return;
        }

        Error = error;
        Info = error == ReviewErrorCode.NoError ? info : null;
        IsDone = true;
    }
}
