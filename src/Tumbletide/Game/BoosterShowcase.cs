using Quorvel.Engine.Logging;
using Quorvel.Engine.Scene;
using Quorvel.Game.Economy;
using Quorvel.Game.Gameplay;
using Quorvel.Game.Session;

namespace Tumbletide.Game;

/// <summary>
/// Development only (the hidden --showcase-booster option): plays the level with one player booster,
/// free, so its visual can be looked at in the window and in screenshots. A pre-game booster restarts
/// the level with it; an in-game one is chosen after <see cref="DELAY"/> seconds and aimed at the
/// stable stack nearest the board's middle. The bullseye's hunters fly slower than in play.
/// </summary>
public sealed class BoosterShowcase : Component
{
    public const float DELAY = 1f;
    public const float SLOW_HUNTER_FLIGHT = 2.5f;

    public GameSession session = null!;
    public string booster = "";

    private EconomyItem item = EconomyItem.None;
    private float waited;
    private bool done;

    protected override void Start()
    {
        item = booster.ToLowerInvariant() switch
        {
            "filler" => EconomyItem.PreGameFiller,
            "bullseye" => EconomyItem.PreGameBullseye,
            "magnet" => EconomyItem.PreGameMagnet,
            "hammer" => EconomyItem.InGameKillTopStack,
            "horizontal" => EconomyItem.InGameHorizontalRay,
            "vertical" => EconomyItem.InGameVerticalRay,
            "shuffle" => EconomyItem.InGameShuffle,
            _ => EconomyItem.None,
        };
        if (item == EconomyItem.None)
        {
            Log.Error($"[BoosterShowcase] No booster \"{booster}\" (filler, bullseye, magnet, hammer, horizontal, vertical, shuffle)");
            done = true;
            return;
        }
        if (Array.IndexOf(PreGameBoosterLauncher.LaunchOrder, item) >= 0)
        {
            // The hunters' flight is a blink; slowed down here so a screenshot can catch it.
            session.World.BoardController.preGameBoosterLauncher.bullseyeBooster.hunterTravelDuration = SLOW_HUNTER_FLIGHT;
            session.World.BoardController.OnSetPreGameBoostersToUse(new[] { item });
            session.StartLevel(session.PlayingLevel);
            done = true;
        }
    }

    protected override void Update()
    {
        if (done || session.World.Model is not { } model)
            return;
        waited += Clock.DeltaTime;
        if (waited < DELAY || !model.IsBoardStable)
            return;
        done = true;
        var launcher = session.World.BoardController.inGameBoosterLauncher;
        launcher.SetInfinite(item, true);
        if (!launcher.OnBoosterClicked(item))
            return;
        if (item == EconomyItem.InGameShuffle)
        {
            launcher.LaunchShuffle();
            return;
        }
        var middle = model.grid[model.Columns / 2, model.Rows / 2];
        ChipsStack? best = null;
        var bestDistance = int.MaxValue;
        foreach (var stack in ChipsStack.AllChipStacks)
        {
            if (stack.Cell is not { } cell || !stack.IsStable || middle == null)
                continue;
            var distance = Math.Abs(cell.x - middle.x) + Math.Abs(cell.y - middle.y);
            if (distance < bestDistance)
            {
                best = stack;
                bestDistance = distance;
            }
        }
        if (best != null)
            launcher.LaunchAt(best);
    }
}
