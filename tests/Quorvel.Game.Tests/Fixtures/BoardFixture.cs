using System.Numerics;
using System.Text;
using Quorvel.Engine.Scene;
using Quorvel.Game.Data;
using Quorvel.Game.Gameplay;
using Quorvel.Game.Managers;

namespace Quorvel.Game.Tests.Fixtures;

/// <summary>
/// A small live board built from a text picture, for tests of the board and of what runs on it.
///
/// Picture: one string per row, the top row first (as the board is seen), cells separated by spaces.
/// Each cell is one token:
///   "."      a playable cell with no stack
///   "#"      a hole
///   "~..."   a prefix: the cell lies under fog ("~rrb", "~.")
///   chips    the stack, bottom chip first: colour letters r g b y p o c m w k (colours 0 … 9) or the
///            digits 0 … 9; special chips X (blocker: dies when a neighbour clears), D (dropper),
///            H (a death-by-swap chip, a stack hunter) and S (spawner blocker). Letters ignore case.
/// Example: FromPicture("rrb  .  #", "ggg ~bb x") is a 3 × 2 board whose bottom-left stack is [g, g, g].
///
/// The board is made the way the level generator makes one (cells from a template, neighbours,
/// holes, fog, stacks through the chip catalogue, each registered with the model) but without random
/// stacks or refills. <see cref="Tick"/> runs frames of 1/60 s. Dispose resets the static lists and
/// counters of the board types so that the next test starts clean.
/// </summary>
public sealed class BoardFixture : IDisposable
{
    public const float FRAME = 1f / 60f;
    public const float CELL_SIZE = 1.1f;

    /// <summary>Colour letters, indexed by colour number.</summary>
    public const string COLOR_LETTERS = "rgbypocmwk";

    private BoardFixture(Scene scene, ChipsLibrary library, PuzzleModel model)
    {
        Scene = scene;
        Library = library;
        Model = model;
    }

    public Scene Scene { get; }

    public ChipsLibrary Library { get; }

    public PuzzleModel Model { get; }

    public int Columns => Model.Columns;

    public int Rows => Model.Rows;

    /// <summary>Builds a board from <paramref name="rows"/> in a new scene.</summary>
    public static BoardFixture FromPicture(params string[] rows) => FromPicture(new Scene(), rows);

    public static BoardFixture FromPicture(Scene scene, params string[] rows) => Build(rows, null, scene);

    /// <summary>Builds a board from <paramref name="rows"/> with its own chip <paramref name="catalogue"/> (default: <see cref="DefaultCatalogue"/>).</summary>
    public static BoardFixture Build(string[] rows, List<ChipsFamily>? catalogue = null, Scene? scene = null)
    {
        ResetStatics();
        scene ??= new Scene();
        var tokens = Parse(rows);
        var columns = tokens[0].Length;
        var library = CreateLibrary(scene, catalogue);
        var level = new LevelData { boardSize = new Vector2Int(columns, rows.Length), maxColors = ChipsStack.TotalMaxColors };
        var model = new PuzzleModel(level);
        library.Init(model);
        var fixture = new BoardFixture(scene, library, model);
        fixture.Build(tokens);
        return fixture;
    }

    /// <summary>A catalogue of every plain colour and the special chips of the picture format.</summary>
    public static List<ChipsFamily> DefaultCatalogue(int colors = ChipsStack.TotalMaxColors)
    {
        var normal = new ChipsFamily { chipType = ChipType.Normal };
        for (var c = 0; c < colors; c++)
            normal.chipsData.Add(new ChipData { chipType = ChipType.Normal, color = c, icon = $"chip-{c}" });
        return new List<ChipsFamily>
        {
            normal,
            Family(new ChipData { chipType = ChipType.Blocker, hasNeighbourHitDeath = true, canSwap = false, canTransfer = false, hasGravity = false, icon = "blocker" }),
            Family(new ChipData { chipType = ChipType.Dropper, hasBottomCellDeath = true, canTransfer = false, icon = "dropper" }),
            Family(new ChipData { chipType = ChipType.StackHunter, hasDeathBySwap = true, canTransfer = false, icon = "hunter" }),
            Family(new ChipData { chipType = ChipType.SpawnerBlocker, canSwap = false, canTransfer = false, hasGravity = false, icon = "spawner-blocker" }),
        };
    }

    public static ChipsFamily Family(params ChipData[] data)
    {
        var family = new ChipsFamily { chipType = data[0].chipType };
        family.chipsData.AddRange(data);
        return family;
    }

    /// <summary>The shared catalogue component of <paramref name="scene"/>, built from <paramref name="catalogue"/> (default: <see cref="DefaultCatalogue"/>).</summary>
    public static ChipsLibrary CreateLibrary(Scene scene, List<ChipsFamily>? catalogue = null)
    {
        scene.MakeActive();
        var library = scene.Create("ChipsLibrary").AddComponent<ChipsLibrary>();
        library.catalogue = new ChipCatalogueData { chips = catalogue ?? DefaultCatalogue() };
        library.EnsureCreated();
        return library;
    }

    /// <summary>Empties the global lists and counters of the board types.</summary>
    public static void ResetStatics()
    {
        // The board types keep their counts and lists in the loaded scene's world state; a new scene
        // starts with its own, so this only matters to a test that goes on with the same scene.
        if (Scene.Active?.World is WorldState state)
            state.Clear();
    }

    public Cell CellAt(int x, int y) => Model.grid[x, y];

    public ChipsStack? StackAt(int x, int y) => Model.grid[x, y].ChipsStack;

    /// <summary>The stack at (x, y); fails the test when the cell has none.</summary>
    public ChipsStack Stack(int x, int y) => StackAt(x, y) ?? throw new InvalidOperationException($"No stack at ({x}, {y})");

    /// <summary>Runs <paramref name="frames"/> frames of 1/60 s.</summary>
    public void Tick(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
            Scene.Tick(FRAME);
    }

    /// <summary>Runs frames until <paramref name="condition"/> holds; false when it still does not after <paramref name="maxFrames"/>.</summary>
    public bool RunUntil(Func<bool> condition, int maxFrames = 600)
    {
        for (var i = 0; i < maxFrames; i++)
        {
            if (condition())
                return true;
            Scene.Tick(FRAME);
        }
        return condition();
    }

    public bool RunUntilStable(int maxFrames = 600) => RunUntil(() => Model.IsBoardStable, maxFrames);

    /// <summary>Puts a new stack of <paramref name="chips"/> (picture letters, bottom first) on an empty cell.</summary>
    public ChipsStack PlaceStack(int x, int y, string chips)
    {
        var cell = CellAt(x, y);
        if (cell.isEmpty || cell.ChipsStack != null)
            throw new InvalidOperationException($"Cell ({x}, {y}) cannot take a stack");
        return SpawnStack(cell, chips);
    }

    /// <summary>The board as a picture in the format it was built from (top row first).</summary>
    public string[] Picture()
    {
        var rows = new string[Rows];
        for (var row = 0; row < Rows; row++)
        {
            var y = Rows - 1 - row;
            var line = new StringBuilder();
            for (var x = 0; x < Columns; x++)
            {
                if (x > 0)
                    line.Append(' ');
                line.Append(Describe(CellAt(x, y)));
            }
            rows[row] = line.ToString();
        }
        return rows;
    }

    /// <summary>One cell in the picture format.</summary>
    public static string Describe(Cell cell)
    {
        if (cell.isEmpty)
            return "#";
        var text = new StringBuilder();
        if (!cell.isVisible)
            text.Append('~');
        var stack = cell.ChipsStack;
        if (stack == null || stack.ChipsCount == 0)
            text.Append('.');
        else
        {
            foreach (var chip in stack.chips)
                text.Append(Letter(chip));
        }
        return text.ToString();
    }

    public static char Letter(Chip chip) => chip.chipType switch
    {
        ChipType.Normal when chip.color is >= 0 and < ChipsStack.TotalMaxColors => COLOR_LETTERS[chip.color],
        ChipType.Blocker => 'X',
        ChipType.Dropper => 'D',
        ChipType.StackHunter => 'H',
        ChipType.SpawnerBlocker => 'S',
        _ => '?',
    };

    public void Dispose() => ResetStatics();

    private static string[][] Parse(string[] rows)
    {
        if (rows.Length == 0)
            throw new ArgumentException("A board picture needs at least one row");
        var tokens = new string[rows.Length][];
        for (var i = 0; i < rows.Length; i++)
        {
            tokens[i] = rows[i].Split(' ', StringSplitOptions.RemoveEmptyEntries);
            if (tokens[i].Length == 0 || tokens[i].Length != tokens[0].Length)
                throw new ArgumentException($"Row {i} of the picture has {tokens[i].Length} cells, row 0 has {tokens[0].Length}");
        }
        return tokens;
    }

    private void Build(string[][] tokens)
    {
        var cellTemplate = new Template("Cell", o =>
        {
            var fog = Scene.Create("Fog", o.Transform);
            var exit = Scene.Create("DropperExit", o.Transform);
            o.AddComponent(new Cell { fogZoneVisual = fog, dropperDieZoneVisual = exit });
        });
        var grid = Scene.Create("Grid").Transform;
        for (var y = 0; y < Rows; y++)
        {
            for (var x = 0; x < Columns; x++)
            {
                var obj = Scene.Instantiate(cellTemplate, grid);
                obj.Name = $"Cell ({x},{y})";
                var cell = obj.GetComponent<Cell>()!;
                cell.Init(x, y);
                obj.Transform.Position = new Vector3(x * CELL_SIZE, 0f, y * CELL_SIZE);
                Model.grid[x, y] = cell;
            }
        }
        for (var x = 0; x < Columns; x++)
        {
            for (var y = 0; y < Rows; y++)
            {
                Model.grid[x, y].SetNeighbours(
                    new List<Cell?> { At(x, y + 1), At(x + 1, y), At(x, y - 1), At(x - 1, y) },
                    new List<Cell?> { At(x - 1, y + 1), At(x + 1, y + 1), At(x + 1, y - 1), At(x - 1, y - 1) });
            }
        }
        for (var row = 0; row < Rows; row++)
        {
            var y = Rows - 1 - row;
            for (var x = 0; x < Columns; x++)
            {
                var token = tokens[row][x];
                var cell = Model.grid[x, y];
                if (token.StartsWith('~'))
                {
                    cell.isVisible = false;
                    cell.TryActivateFogZoneVisual();
                    token = token[1..];
                }
                if (token == "#")
                {
                    cell.isEmpty = true;
                    cell.SceneObject.SetActive(false);
                }
                else if (token != "." && token.Length > 0)
                    SpawnStack(cell, token);
            }
        }
    }

    private Cell? At(int x, int y) => x >= 0 && y >= 0 && x < Columns && y < Rows ? Model.grid[x, y] : null;

    // Stacks come from a pool as the game's do: a stack that died comes back as a later one.
    private static readonly Template StackTemplate = new("ChipsStack", o => o.AddComponent<ChipsStack>());
    private ChipsStackPool? stackPool;

    private ChipsStack SpawnStack(Cell cell, string chips)
    {
        stackPool ??= new ChipsStackPool(Scene);
        var stack = stackPool.Take(StackTemplate, cell.Transform);
        stack.Transform.Position = cell.Transform.Position;
        foreach (var letter in chips)
        {
            var (type, color) = ParseChip(letter);
            _ = Library.SpawnChip(type, color, stack) ?? throw new InvalidOperationException($"The catalogue has no chip for '{letter}'");
        }
        if (!cell.isVisible)
            stack.forceInstantHide = true;
        stack.Cell = cell;
        cell.ChipsStack = stack;
        Model.AddStack(stack);
        return stack;
    }

    public static (ChipType Type, int Color) ParseChip(char letter)
    {
        var lower = char.ToLowerInvariant(letter);
        if (lower is >= '0' and <= '9')
            return (ChipType.Normal, lower - '0');
        var color = COLOR_LETTERS.IndexOf(lower);
        if (color >= 0)
            return (ChipType.Normal, color);
        return lower switch
        {
            'x' => (ChipType.Blocker, -1),
            'd' => (ChipType.Dropper, -1),
            'h' => (ChipType.StackHunter, -1),
            's' => (ChipType.SpawnerBlocker, -1),
            _ => throw new ArgumentException($"'{letter}' is not a chip of the board picture"),
        };
    }
}
