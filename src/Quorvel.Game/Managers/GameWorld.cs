using Quorvel.Engine.Scene;
using Quorvel.Game.Data;
using Quorvel.Game.Gameplay;
using Quorvel.Game.Gameplay.Generation;

namespace Quorvel.Game.Managers;

/// <summary>
/// The gameplay objects of one scene, wired from loaded content: the managers, the chip catalogue,
/// the board controller and its level generator. The window, the tools and the tests all build the
/// game through <see cref="Create"/>, so they play the same game.
/// </summary>
public sealed class GameWorld
{
    private GameWorld(Scene scene, ContentSet content)
    {
        Scene = scene;
        Content = content;

        DataManager = DataManager.Instance;
        DataManager.gameConfiguration = content.Configuration;

        ChipsLibrary = ChipsLibrary.Instance;
        ChipsLibrary.stacksVerticalOffset = content.Catalogue.stacksVerticalOffset;
        ChipsLibrary.chips = content.Catalogue.chips;
        ChipsLibrary.EnsureCreated();

        GameTimeManager = GameTimeManager.Instance;
        PuzzleContainers.Instance.SceneObject.Name = nameof(PuzzleContainers);

        var boardObject = scene.Create("Board");
        LevelGenerator = boardObject.AddComponent<LevelGenerator>();
        BoardController = boardObject.AddComponent<BoardController>();
        BoardController.levelGenerator = LevelGenerator;

        GameManager = GameManager.Instance;
        GameManager.levels = new List<LevelData>(content.Levels);
        GameManager.endOfContentLevelLoopOffset = content.EndOfContentLevelLoopOffset;
        GameManager.boardController = BoardController;
    }

    public Scene Scene { get; }

    public ContentSet Content { get; }

    public GameManager GameManager { get; }

    public DataManager DataManager { get; }

    public GameTimeManager GameTimeManager { get; }

    public ChipsLibrary ChipsLibrary { get; }

    public BoardController BoardController { get; }

    public LevelGenerator LevelGenerator { get; }

    /// <summary>The level being played, or null outside a level.</summary>
    public PuzzleModel? Model => BoardController.puzzleModel;

    /// <summary>Builds the game in <paramref name="scene"/> (which becomes the active scene).</summary>
    public static GameWorld Create(Scene scene, ContentSet content)
    {
        scene.MakeActive();
        return new GameWorld(scene, content);
    }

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
