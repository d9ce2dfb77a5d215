namespace Quorvel.Game.Data;

/// <summary>When the review prompt may show.</summary>
public class InAppReviewSettings
{
    /// <summary>No prompt below this current level number.</summary>
    public int unlockRatingAfterLevel = 15;

    /// <summary>Main-menu showings between two prompts.</summary>
    public int promptAfterMainMenuPrints = 15;

    /// <summary>Won levels between two prompts.</summary>
    public int promptAfterLevelsWon = 10;
}
