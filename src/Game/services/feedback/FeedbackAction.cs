namespace Plinkora.Game.Services.Feedback;

/// <summary>A game event the player hears and feels.</summary>
public enum FeedbackAction
{
    /// <summary>A level is won.</summary>
    Win = 0,

    /// <summary>A ball is lifted.</summary>
    BubblePop = 1,

    /// <summary>A ball settles in a tube.</summary>
    BubblePush = 2,

    /// <summary>A button is pressed.</summary>
    ButtonPress = 3,
}
