
// A stack operation of the win celebration, kept with it, in the board types' namespace.
namespace Quorvel.Game.Gameplay;

public sealed partial class ChipsStack
{
    /// <summary>Share of the goal-flight durations a chip thrown from the moves counter takes.</summary>
    public const float MOVES_WIDGET_FLIGHT_SHARE = 0.75f;

    /// <summary>
    /// Sends <paramref name="chip"/> (a free chip at the moves counter) onto this stack: it flies for
    /// three quarters of the goal-flight time and becomes the new top when it lands.
    /// <paramref name="cachedIndex"/> is its place (0–2) among the chips thrown for one move.
    /// </summary>
    public void TriggerAddChipFromMovesWidget(Chip chip, int cachedIndex)
    {
        var duration = (travelToUIDurationOne + travelToUIDurationTwo) * MOVES_WIDGET_FLIGHT_SHARE;
        chip.TravelFromMovesWidgetToStack(this, duration, cachedIndex);
    }
}
