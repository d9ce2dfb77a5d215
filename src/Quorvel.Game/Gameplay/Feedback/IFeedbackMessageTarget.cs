namespace Quorvel.Game.Gameplay.Feedback;

/// <summary>Where praise is shown: the HUD's message animation.</summary>
public interface IFeedbackMessageTarget
{
    void TriggerFeedbackMessage(string feedbackMessage);
}
