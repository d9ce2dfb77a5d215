namespace Quorvel.Game.Gameplay.Shuffle;

/// <summary>Where the shuffler's message appears (the HUD's shuffle banner).</summary>
public interface IShuffleMessageTarget
{
    void ShowShuffleMessage(string text);

    void HideShuffleMessage();
}
