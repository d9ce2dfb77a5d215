using System.Numerics;
using Quorvel.Engine.Cameras;
using Quorvel.Engine.Scene;
using Quorvel.Engine.Storage;
using Quorvel.Game.Data;
using Quorvel.Game.Gameplay;
using Quorvel.Game.Gameplay.Boosters;
using Quorvel.Game.Gameplay.Generation;
using Quorvel.Game.Gameplay.Shuffle;
using Quorvel.Game.Gameplay.Swap;
using Quorvel.Game.Gameplay.Transfers;
using Quorvel.SDK.Patterns;

namespace Quorvel.Game.Managers;

/// <summary>
/// The gameplay objects of one scene, wired from loaded content: the managers, the chip catalogue,
/// the board controller and its level generator. The window, the tools and the tests all build the
/// game through <see cref="Create"/>, so they play the same game.
/// </summary>
public sealed class GameWorld : IDisposable
{
    private readonly SqlitePreferences? ownedPreferences;

    private GameWorld(Scene scene, ContentSet content, IPreferences? preferences)
    {
        Scene = scene;
        Content = content;

        DataManager = DataManager.Instance;
        DataManager.gameConfiguration = content.Configuration;
        DataManager.GameplayFeedbackConfiguration = content.GameplayFeedback;
        // Only the window saves a player's data: tools and tests play on a private in-memory store.
        if (preferences == null)
            preferences = ownedPreferences = SqlitePreferences.InMemory();
        DataManager.CreateDataService(preferences, scene.UtcClock);

        ChipsLibrary = ChipsLibrary.Instance;
        ChipsLibrary.stacksVerticalOffset = content.Catalogue.stacksVerticalOffset;
        ChipsLibrary.chips = content.Catalogue.chips;
        ChipsLibrary.boosterMerges = content.Catalogue.boosterMerges;
        ChipsLibrary.mergeDuration = content.Catalogue.mergeDuration;
        ChipsLibrary.fogIcon = content.Catalogue.fogIcon;
        ChipsLibrary.EnsureCreated();

        GameTimeManager = GameTimeManager.Instance;
        PuzzleContainers.Instance.SceneObject.Name = nameof(PuzzleContainers);

        var boardObject = scene.Create("Board");
        LevelGenerator = boardObject.AddComponent<LevelGenerator>();
        BoardController = boardObject.AddComponent<BoardController>();
        BoardController.levelGenerator = LevelGenerator;

        Cameras = CreateCameras(scene);
        scene.Create(GROUND_PLANE_NAME);

        GameManager = GameManager.Instance;
        GameManager.CameraManager = Cameras;
        GameManager.levels = new List<LevelData>(content.Levels);
        GameManager.endOfContentLevelLoopOffset = content.EndOfContentLevelLoopOffset;
        GameManager.boardController = BoardController;

        RegisterServices();
    }

    /// <summary>
    /// The world's registry of services. It is emptied when a world is made, so a service of an earlier
    /// world is never found; the world's managers register first, the session's services after them.
    /// </summary>
    public ServiceLocator Services => ServiceLocator.Instance;

    private void RegisterServices()
    {
        Services.Register(this);
        Services.Register(GameManager);
        Services.Register(DataManager);
        Services.Register(GameTimeManager);
        Services.Register(ChipsLibrary);
        Services.Register(Cameras);
        Services.Register(BoardController);
        Services.Register(LevelGenerator);
    }

    /// <summary>The ground plane's object; the camera fit aims at where the camera's axis meets it.</summary>
    public const string GROUND_PLANE_NAME = "Plane";

    /// <summary>How far the board camera looks down from the horizontal, in degrees.</summary>
    public const float CAMERA_PITCH = 70f;

    public Scene Scene { get; }

    public CameraManagerComponent Cameras { get; }

    public ContentSet Content { get; }

    public GameManager GameManager { get; }

    public DataManager DataManager { get; }

    public GameTimeManager GameTimeManager { get; }

    public ChipsLibrary ChipsLibrary { get; }

    public BoardController BoardController { get; }

    public LevelGenerator LevelGenerator { get; }

    /// <summary>The level being played, or null outside a level.</summary>
    public PuzzleModel? Model => BoardController.puzzleModel;

    private static CameraManagerComponent CreateCameras(Scene scene)
    {
        var manager = scene.Create("Cameras").AddComponent<CameraManagerComponent>();
        manager.MainCamera = CreateBoardCamera(scene, "Main Camera", Camera.MAIN_CAMERA_TAG);
        manager.OverUiCamera = CreateBoardCamera(scene, "Over UI Camera", null);
        manager.OverUiCamera.SceneObject.Transform.SetParent(manager.MainCamera.Transform);
        manager.OverUiCamera.Transform.LocalPosition = Vector3.Zero;
        manager.OverUiCamera.Transform.LocalRotation = Quaternion.Identity;
        var copy = manager.OverUiCamera.SceneObject.AddComponent<CameraCopyCat>();
        copy.toCopyCamera = manager.MainCamera;
        copy.copyCatCamera = manager.OverUiCamera;
        return manager;
    }

    // An orthographic camera south of the board looking north and down, so stack heights read.
    private static Camera CreateBoardCamera(Scene scene, string name, string? tag)
    {
        var obj = scene.Create(name);
        obj.Tag = tag;
        var camera = obj.AddComponent<Camera>();
        camera.Projection = CameraProjection.Orthographic;
        // Looking north in a right-handed world puts +x on the left: mirror so column 0 is on the left.
        camera.MirrorX = true;
        camera.OrthographicSize = 6f;
        camera.NearClip = 0.1f;
        camera.FarClip = 200f;
        var pitch = CAMERA_PITCH * MathF.PI / 180f;
        var distance = 30f;
        obj.Transform.Position = new Vector3(0f, MathF.Sin(pitch) * distance, -MathF.Cos(pitch) * distance);
        camera.LookAt(Vector3.Zero);
        return camera;
    }

    /// <summary>The world built last and not yet disposed.</summary>
    public static GameWorld? Current { get; private set; }

    /// <summary>
    /// Builds the game in <paramref name="scene"/> (which becomes the active scene). The game holds one
    /// world at a time: a world still standing is torn down first, so none of its controllers goes on
    /// hearing the static events (chip deaths, fog) of the new one.
    /// </summary>
    /// <param name="preferences">The player's store (the caller keeps owning it); null plays on a fresh in-memory one.</param>
    public static GameWorld Create(Scene scene, ContentSet content, IPreferences? preferences = null)
    {
        Current?.Dispose();
        ResetSharedState();
        ServiceLocator.Instance.Reset();
        scene.MakeActive();
        var world = new GameWorld(scene, content, preferences);
        Current = world;
        return world;
    }

    /// <summary>
    /// What the game still keeps in static fields starts from nothing for every world, so a world never
    /// sees the counts, flags, membership lists and hooks an earlier one left behind.
    /// </summary>
    private static void ResetSharedState()
    {
        ChipFlight.CancelAll();
        ChipsStack.AllChipStacks.Clear();
        Chip.AllAliveChips.Clear();
        Booster.AllBoostersAlive.Clear();
        ChipsStack.movingCount = 0;
        Chip.TravelingCount = 0;
        Chip.TransferingCount = 0;
        ChipsStack.GoalTargetLookup = null;
        StacksSwapper.IsSwapping = false;
        StacksSwapper.onlyValidSwapOriginStack = null;
        StacksSwapper.onlyValidSwapTargetStack = null;
        StacksShuffler.IsShuffling = false;
    }

    /// <summary>Ends a level still running and destroys every object of the world's scene.</summary>
    public void Dispose()
    {
        if (IsDisposed)
            return;
        IsDisposed = true;
        if (Current == this)
            Current = null;
        if (Model != null)
            BoardController.EndBoard();
        Scene.DestroyAll();
        ownedPreferences?.Dispose();
    }

    public bool IsDisposed { get; private set; }

    /// <summary>Starts level <paramref name="levelNumber"/> (1-based) at once, as the level intro's play button does.</summary>
    public PuzzleModel StartLevel(int levelNumber)
    {
        if (levelNumber < 1)
            throw new ArgumentOutOfRangeException(nameof(levelNumber), levelNumber, "Level numbers start at 1");
        if (Model != null)
            BoardController.EndBoard();
        DataManager.CurrentLevel = levelNumber;
        GameManager.StartLevel();
        return Model!;
    }
}
