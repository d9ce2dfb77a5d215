using System.Numerics;
using Quorvel.Engine.Cameras;
using Quorvel.Engine.Scene;
using Quorvel.Engine.Storage;
using Quorvel.Game.Data;
using Quorvel.Game.Managers;
using Quorvel.Game.Gameplay.Generation;
using Quorvel.SDK.Patterns;

namespace Quorvel.Game.Gameplay;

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
        State = WorldState.Attach(scene);
        State.World = this;

        DataManager = DataManager.Instance;
        DataManager.gameConfiguration = content.Configuration;
        DataManager.GameplayFeedbackConfiguration = content.GameplayFeedback;
        // Only the window saves a player's data: tools and tests play on a private in-memory store.
        if (preferences == null)
            preferences = ownedPreferences = SqlitePreferences.InMemory();
        // Saved dates (lives, rewards, events) follow the calendar, not the game's paused clock.
        DataManager.CreateDataService(preferences, scene.WallClock);

        ChipsLibrary = ChipsLibrary.Instance;
        ChipsLibrary.catalogue = content.Catalogue;
        ChipsLibrary.EnsureCreated();

        GameTimeManager = GameTimeManager.Instance;
        PuzzleContainers.Instance.SceneObject.Name = nameof(PuzzleContainers);

        var boardObject = scene.Create("Board");
        LevelGenerator = boardObject.AddComponent<LevelGenerator>();
        BoardController = boardObject.AddComponent<BoardController>();
        BoardController.levelGenerator = LevelGenerator;
        if (content.TryGet(ContentModules.Configuration, out var configuration))
            BoardController.inGameBoosterLauncher.inGameBoosterUnlockData = configuration.inGameBoosterUnlockData;

        Cameras = CreateCameras(scene);
        scene.Create(GROUND_PLANE_NAME);

        GameManager = GameManager.Instance;
        GameManager.CameraManager = Cameras;
        GameManager.levels = new List<LevelData>(content.Levels);
        GameManager.endOfContentLevelLoopOffset = content.EndOfContentLevelLoopOffset;
        GameManager.board = BoardController;

        RegisterServices();
    }

    /// <summary>
    /// The world's registry of services. It is emptied when a world is made, so a service of an earlier
    /// world is never found; the world's managers register first, the session's services after them.
    /// </summary>
    public ServiceLocator Services => ServiceLocator.Of(Scene);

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

    /// <summary>What the world's objects share (counts, lists, flags, hooks, events); emptied when the world is disposed.</summary>
    public WorldState State { get; }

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

    /// <summary>The world of the loaded scene, if one was built there and not yet disposed.</summary>
    public static GameWorld? Current => Scene.Active?.World is WorldState state ? state.World : null;

    /// <summary>
    /// Builds the game in <paramref name="scene"/> (which becomes the active scene). A flow holds one
    /// world at a time: the world built before it on this thread (on this scene, or on the scene this one
    /// replaced) is torn down first; worlds on other threads are left alone. Each world has its own
    /// <see cref="WorldState"/>, so nothing of an earlier world (counts, lists, subscribers) reaches this one.
    /// </summary>
    /// <param name="preferences">The player's store (the caller keeps owning it); null plays on a fresh in-memory one.</param>
    public static GameWorld Create(Scene scene, ContentSet content, IPreferences? preferences = null)
    {
        // The world built last on this thread ends first: the one on this scene, else the one on the
        // nearest scene this scene replaced. A world on another thread's scene is never touched.
        for (var built = scene; built != null; built = built.Replaced)
        {
            if (ServiceLocator.Of(built).TryGet<GameWorld>(out var previous))
            {
                previous.Dispose();
                break;
            }
        }
        scene.MakeActive();
        ServiceLocator.Instance.Reset();
        return new GameWorld(scene, content, preferences);
    }

    /// <summary>Ends a level still running, destroys every object of the world's scene and empties its state.</summary>
    public void Dispose()
    {
        if (IsDisposed)
            return;
        IsDisposed = true;
        // The world's own scene is current while it ends, whichever flow ends it.
        using var current = Scene.Enter();
        if (Model != null)
            BoardController.EndBoard();
        Scene.DestroyAll();
        // Last, after every object's OnDestroy has unsubscribed and left the lists: whatever is left goes.
        State.Clear();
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
