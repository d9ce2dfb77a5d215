namespace Quorvel.Game.Economy;

/// <summary>An item with an amount: the element of every reward list. Not modified once made.</summary>
public class RewardEntry
{
    public EconomyItem itemId;
    public int amount;

    public RewardEntry()
    {
    }

    public RewardEntry(EconomyItem itemId, int amount)
    {
        this.itemId = itemId;
        this.amount = amount;
    }
}
