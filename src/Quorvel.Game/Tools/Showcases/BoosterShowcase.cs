using Quorvel.Engine.Logging;
using Quorvel.Engine.Scene;
using Quorvel.Game.Economy;
using Quorvel.Game.Gameplay;
using Quorvel.Game.Gameplay.Boosters;
using Quorvel.Game.Session;

namespace Quorvel.Game.Tools.Showcases;

/// <summary>
/// Development only (the window's hidden --showcase-booster option, <see cref="GameOptions.ShowcaseBooster"/>): plays the level with one player booster,
/// free, so its visual can be looked at in the window and in screenshots. A pre-game booster restarts
/// the level with it; an in-game one is chosen after <see cref="DELAY"/> seconds and aimed at the
/// stable stack nearest the board's middle. A moment into its work the game's clock stops, so the
/// visual stays mid-flight on every later frame whatever the window's frame times (the bullseye's
/// hunters also fly slower than in play).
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
    private ExternalBooster? watched;
    private bool aimOnly;

    /// <summary>"hammer-aim" and the like choose the booster and leave it waiting for its target (the panel shows).</summary>
    public const string AIM_SUFFIX = "-aim";
    private float running;
    private bool frozen;

    /// <summary>Adds the showcase of <paramref name="boosterName"/> (the option's value) to the session's scene; it acts from the next frame.</summary>
    public static BoosterShowcase Attach(GameSession session, string boosterName) =>
        session.Scene.Create(nameof(BoosterShowcase)).AddComponent(new BoosterShowcase { session = session, booster = boosterName });

    /// <summary>Seconds of the booster's work after which the clock stops: its visual is then mid-flight.</summary>
    public static float FreezeAfter(EconomyItem item) => item switch
    {
        EconomyItem.PreGameFiller => 1.0f,
        EconomyItem.PreGameBullseye => 0.8f,
        EconomyItem.PreGameMagnet => 1.1f,
        EconomyItem.InGameKillTopStack => 0.12f,
        EconomyItem.InGameShuffle => 0.3f,
        _ => 0.6f,
    };

    protected override void Start()
    {
        var name = booster.ToLowerInvariant();
        aimOnly = name.EndsWith(AIM_SUFFIX, StringComparison.Ordinal);
        if (aimOnly)
            name = name[..^AIM_SUFFIX.Length];
        item = name switch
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
        var board = session.World.BoardController;
        watched = item switch
        {
            EconomyItem.InGameKillTopStack => board.inGameBoosterLauncher.hammerBooster,
            EconomyItem.InGameHorizontalRay => board.inGameBoosterLauncher.horizontalRayBooster,
            EconomyItem.InGameVerticalRay => board.inGameBoosterLauncher.verticalRayBooster,
            EconomyItem.InGameShuffle => null,
            _ => board.preGameBoosterLauncher.BoosterFor(item),
        };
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
        FreezeMidFlight();
        if (done || session.World.Model is not { } model)
            return;
        waited += Clock.DeltaTime;
        if (waited < DELAY || !model.IsBoardStable)
            return;
        done = true;
        var launcher = session.World.BoardController.inGameBoosterLauncher;
        launcher.SetInfinite(item, true);
        if (!launcher.OnBoosterClicked(item) || aimOnly)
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

    private void FreezeMidFlight()
    {
        if (frozen || (watched == null && item != EconomyItem.InGameShuffle))
            return;
        var busy = watched?.IsRunning ?? session.World.BoardController.inGameBoosterLauncher.isLaunched;
        if (!busy)
            return;
        running += Clock.DeltaTime;
        if (running < FreezeAfter(item))
            return;
        frozen = true;
        Clock.TimeScale = 0f;
        Log.Info($"[BoosterShowcase] {item} held mid-flight");
    }
}
