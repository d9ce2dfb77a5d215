using System.Collections;
using System.Numerics;
using Quorvel.Engine.Routines;
using Quorvel.Engine.Scene;
using Quorvel.Game.Economy;
using Quorvel.Game.Gameplay.Boosters;
using Quorvel.Game.Gameplay.Swap;

namespace Quorvel.Game.Gameplay;

/// <summary>
/// Fires the boosters chosen before the level, once the board is built: filler, then bullseye, then
/// magnet, each <see cref="launchDelay"/> after the one before has ended. The swap input stays locked
/// (<see cref="InputLockOwner.PreBoosters"/>) until the last has ended.
/// </summary>
public sealed class PreGameBoosterLauncher : Component
{
    /// <summary>The order the pre-game boosters fire in.</summary>
    public static readonly EconomyItem[] LaunchOrder = { EconomyItem.PreGameFiller, EconomyItem.PreGameBullseye, EconomyItem.PreGameMagnet };

    /// <summary>How high over the board's centre the boosters work.</summary>
    public const float HOVER_HEIGHT = 5f;

    public FillerBooster fillerBooster = null!;
    public BullseyeBooster bullseyeBooster = null!;
    public MagnetBooster magnetBooster = null!;
    public float launchDelay = 1f;
    public PuzzleModel? puzzleModel;

    /// <summary>A pre-game booster was taken from the level's list and is about to fire.</summary>
    public event Action<EconomyItem>? PreGameBoosterUsedAction;

    private Routine? pending;

    /// <summary>True from the first launch until the last pre-game booster has ended.</summary>
    public bool IsRunning { get; private set; }

    protected override void Awake()
    {
        fillerBooster ??= PlayerBoosterVisuals.MakeBooster<FillerBooster>(Scene, Transform, "Filler", (scene, root, _) => PlayerBoosterVisuals.BuildFiller(scene, root));
        bullseyeBooster ??= PlayerBoosterVisuals.MakeBooster<BullseyeBooster>(Scene, Transform, "Bullseye", (scene, root, _) => PlayerBoosterVisuals.BuildBullseye(scene, root));
        magnetBooster ??= PlayerBoosterVisuals.MakeBooster<MagnetBooster>(Scene, Transform, "Magnet", (scene, root, _) => PlayerBoosterVisuals.BuildMagnet(scene, root));
    }

    public void Init(PuzzleModel model)
    {
        Clear();
        puzzleModel = model;
        fillerBooster.Init(model);
        bullseyeBooster.Init(model);
        magnetBooster.Init(model);
    }

    /// <summary>
    /// Fires the next pre-game booster of the level's list after <see cref="launchDelay"/>, with this
    /// same call as its end; with none left, the swap input is given back.
    /// </summary>
    public void LaunchPreGameBoosters()
    {
        var model = puzzleModel;
        StacksSwapper.IsInputActivePreBoosters = false;
        var next = EconomyItem.None;
        if (model != null)
        {
            foreach (var item in LaunchOrder)
            {
                if (model.preBoosters.Contains(item))
                {
                    next = item;
                    break;
                }
            }
        }
        if (next == EconomyItem.None)
        {
            IsRunning = false;
            StacksSwapper.IsInputActivePreBoosters = true;
            return;
        }
        IsRunning = true;
        model!.GameplayStats.OnBoosterUsed(next);
        model.preBoosters.Remove(next);
        PreGameBoosterUsedAction?.Invoke(next);
        pending = StartRoutine(LaunchAfterDelay(BoosterFor(next)));
    }

    private IEnumerator LaunchAfterDelay(ExternalBooster booster)
    {
        if (launchDelay > 0f)
            yield return Wait.BoardSeconds(launchDelay);
        pending = null;
        PlaceOverBoard(booster);
        booster.LaunchBooster(LaunchPreGameBoosters);
    }

    public ExternalBooster BoosterFor(EconomyItem item) => item switch
    {
        EconomyItem.PreGameFiller => fillerBooster,
        EconomyItem.PreGameBullseye => bullseyeBooster,
        EconomyItem.PreGameMagnet => magnetBooster,
        _ => throw new ArgumentOutOfRangeException(nameof(item), item, "not a pre-game booster"),
    };

    /// <summary>Puts the booster over the board's centre, and the filler's and magnet's points with it.</summary>
    private void PlaceOverBoard(ExternalBooster booster)
    {
        var model = puzzleModel;
        if (model == null)
            return;
        var a = model.grid[0, 0]?.Transform.Position ?? Vector3.Zero;
        var b = model.grid[model.Columns - 1, model.Rows - 1]?.Transform.Position ?? a;
        var centre = (a + b) * 0.5f + new Vector3(0f, HOVER_HEIGHT, 0f);
        booster.Transform.Position = centre;
        switch (booster)
        {
            case FillerBooster filler:
                filler.chipsOrigin = centre;
                filler.outTarget = centre + new Vector3(0f, 1.5f, 0f);
                break;
            case MagnetBooster magnet:
                magnet.chipsTarget = centre + new Vector3(0f, -1f, 0f);
                break;
        }
    }

    /// <summary>The level ended: any waiting or working pre-game booster stops and the swap input is given back.</summary>
    public void Clear()
    {
        if (pending != null)
        {
            StopRoutine(pending);
            pending = null;
        }
        fillerBooster.Stop();
        bullseyeBooster.Stop();
        magnetBooster.Stop();
        IsRunning = false;
        StacksSwapper.IsInputActivePreBoosters = true;
        puzzleModel = null;
    }
}
