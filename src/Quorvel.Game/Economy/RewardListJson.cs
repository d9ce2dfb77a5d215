/*
 * Turns a reward list into JSON text and back without a serializer. Write builds the text by hand;
 * TryRead accepts the whole list or none of it, giving null and a reason at the first bad entry.
 */
using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Quorvel.Game.Economy;

/// <summary>
/// The compact JSON of a reward list: [{"itemId":0,"amount":5}], no blanks, members in that order.
/// </summary>
public static class RewardListJson
{
    public static string Write(IReadOnlyList<RewardEntry> rewards)
    {
        if (rewards.Count == 0)
            return "[]";
        // An entry with one-digit numbers takes 23 characters and a comma, and the brackets add 2;
        // longer numbers only make the builder grow.
        var text = new StringBuilder(rewards.Count * 24 + 2);
        text.Append('[');
        for (var i = 0; i < rewards.Count; i++)
        {
            if (i > 0)
                text.Append(',');
            // Items are stored by number, so renaming an enum member keeps saved lists readable
            // but renumbering changes their meaning.
            text.Append("{\"itemId\":").Append(((int)rewards[i].itemId).ToString(CultureInfo.InvariantCulture))
                .Append(",\"amount\":").Append(rewards[i].amount.ToString(CultureInfo.InvariantCulture)).Append('}');
        }
        return text.Append(']').ToString();
    }

    /// <summary>The list in <paramref name="json"/>, or null with a reason when it is not such a list.</summary>
    public static List<RewardEntry>? TryRead(string json, out string problem)
    {
        problem = string.Empty;
        try
        {
            using var document = JsonDocument.Parse(json);
            if (document.RootElement.ValueKind != JsonValueKind.Array)
            {
                problem = "not a JSON array";
                return null;
            }
            var rewards = new List<RewardEntry>();
            foreach (var element in document.RootElement.EnumerateArray())
            {
                // The kind tests come first because TryGetProperty and TryGetInt32 throw
                // InvalidOperationException on the wrong kind, which the catch below does not
                // take. A number such as 1.5 or 3000000000 makes TryGetInt32 return false.
                if (element.ValueKind != JsonValueKind.Object
                    || !element.TryGetProperty("itemId", out var item) || item.ValueKind != JsonValueKind.Number || !item.TryGetInt32(out var itemId)
                    || !element.TryGetProperty("amount", out var amountElement) || amountElement.ValueKind != JsonValueKind.Number || !amountElement.TryGetInt32(out var amount))
                {
                    // The count of entries read so far is the zero-based index of the bad one.
                    problem = $"entry {rewards.Count} is not an object with whole-number itemId and amount";
                    return null;
                }
                rewards.Add(new RewardEntry((EconomyItem)itemId, amount));
            }
            return rewards;
        }
        catch (JsonException e)
        {
            problem = e.Message;
            return null;
        }
    }
}
