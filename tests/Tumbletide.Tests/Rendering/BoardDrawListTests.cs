using System.Numerics;
using Quorvel.Engine.Scene;
using Quorvel.Game.Data;
using Quorvel.Game.Gameplay;
using Quorvel.Game.Managers;
using Tumbletide.Cli;
using Quorvel.Game.Session;
using Tumbletide.Rendering.Board;

namespace Tumbletide.Tests.Rendering;

/// <summary>What the board walk puts in the draw lists and vertex streams, on small authored boards (no window).</summary>
public sealed class BoardDrawListTests : IDisposable
{
    private readonly GameWorld world;
    private readonly PuzzleModel model;
    private readonly BoardDrawList list = new();

    public BoardDrawListTests()
    {
        var content = ContentLoader.Load(ContentOption.DefaultDirectory).Content!;
        // Three stacks in a row: [r r r b b], [g × 10] and [y] under fog.
        var level = new LevelData
        {
            boardSize = new Vector2Int(3, 1),
            maxColors = 5,
            fogCells = [new Vector2Int(2, 0)],
            extraInitialStacks =
            [
                Authored(0, "00011"),
                Authored(1, "2222222222"),
                Authored(2, "3"),
            ],
        };
        world = GameWorld.Create(new Scene(), content.With(ContentModules.Levels, LevelSet.Single(level, "test")));
        world.LevelGenerator.cellPrefab = BoardTemplates.Cell();
        model = world.StartLevel(1);
    }

    public void Dispose() => world.BoardController.EndBoard();

    [Fact]
    public void Covered_runs_of_one_look_become_one_tube_and_only_top_chips_are_drawn_whole()
    {
        list.Build(world.State, model, 1.1f, 0f);

        Assert.Equal(1, list.Tubes[0].Count); // the three coral chips
        Assert.Equal(1, list.Tubes[1].Count); // the amber chip under the top one
        Assert.Equal(1, list.Tubes[2].Count); // nine leaf chips
        Assert.Equal(1, Batch(1, ChipMeshKind.Top).Count);
        Assert.Equal(1, Batch(2, ChipMeshKind.Top).Count);
        Assert.Equal(0, Batch(0, ChipMeshKind.Top).Count + Batch(0, ChipMeshKind.Covered).Count);
        // The fogged stack is sunk out of sight: not drawn.
        Assert.Equal(0, list.Tubes[3].Count + Batch(3, ChipMeshKind.Top).Count);
        Assert.Equal(15, list.ChipCount);

        // A tube spans its run: scaled to nine chip heights, hanging from the top of the ninth chip.
        var tube = list.Tubes[2].Items[0];
        Assert.Equal(9f * ChipsStack.YOffset, tube.M22, 4);
        Assert.Equal(9f * ChipsStack.YOffset, tube.M42, 4);
    }

    [Fact]
    public void The_walk_draws_the_world_it_is_given_while_another_scene_with_its_own_chips_is_loaded()
    {
        // A second scene, loaded now, with a chip catalogue and a free chip of its own.
        var other = new Scene();
        var library = ChipsLibrary.Instance;
        library.catalogue = new ChipCatalogueData { chips = world.Content.Catalogue.chips };
        library.EnsureCreated();
        library.SpawnFreeChip(ChipType.Normal, 4, new Vector3(0f, 3f, 0f));
        Assert.Same(other, Scene.Active);

        list.Build(world.State, model, 1.1f, 0f);
        Assert.Equal(15, list.ChipCount);
        Assert.Equal(0, Batch(4, ChipMeshKind.Free).Count);

        list.Build(WorldState.Of(other), null, 1.1f, 0f);
        Assert.Equal(1, list.ChipCount);
        Assert.Equal(1, Batch(4, ChipMeshKind.Free).Count);
        world.Scene.MakeActive();
    }

    [Fact]
    public void A_lifted_chip_uncovers_the_one_below_and_a_turning_chip_is_drawn_with_every_face()
    {
        var stack = model.grid[1, 0].ChipsStack!;
        var top = stack.TopChip!;
        top.Transform.Position += new Vector3(0f, 0.6f, 0f);
        top.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 1f);

        list.Build(world.State, model, 1.1f, 0f);

        Assert.Equal(1, Batch(2, ChipMeshKind.Free).Count);
        Assert.Equal(1, Batch(2, ChipMeshKind.Top).Count);
        Assert.Equal(8f * ChipsStack.YOffset, list.Tubes[2].Items[0].M22, 4);
    }

    [Fact]
    public void Chips_flying_over_the_interface_go_to_their_own_lists_and_free_chips_are_found_too()
    {
        var top = model.grid[0, 0].ChipsStack!.TopChip!;
        top.renderLayer = Chip.OVERUI_LAYER;
        var free = world.ChipsLibrary.SpawnFreeChip(ChipType.Normal, 4, new Vector3(0f, 3f, 0f))!;

        list.Build(world.State, model, 1.1f, 0f);

        Assert.Equal(1, list.OverUiChips[BoardDrawList.BatchIndex(1, ChipMeshKind.Top)].Count);
        // The amber chip below it no longer hides under a board chip: its top face is drawn.
        Assert.Equal(1, Batch(1, ChipMeshKind.Top).Count);
        Assert.Equal(0, list.Tubes[1].Count);
        Assert.Equal(1, Batch(4, ChipMeshKind.Free).Count);
        world.ChipsLibrary.DestroyChip(free);
    }

    [Fact]
    public void Fog_stands_over_fogged_cells_and_fades_with_the_cell()
    {
        var fogged = model.grid[2, 0];
        fogged.fogSpriteAlpha = 0.5f;
        list.Build(world.State, model, 1.1f, 0f);
        Assert.Equal(BoardDrawList.PUFFS_PER_CELL + 1, list.Fog.Count);
        Assert.All(list.Fog, puff => Assert.InRange(puff.Alpha, 0.01f, 0.5f));

        fogged.MakeVisible();
        world.Scene.Tick(1f);
        list.Build(world.State, model, 1.1f, 0f);
        Assert.Empty(list.Fog);
    }

    [Fact]
    public void Tiles_under_resting_stacks_are_open_and_the_lower_edge_casts_the_shadows()
    {
        list.Build(world.State, model, 1.1f, 0f);
        var open = list.OpenTiles.Sum(l => l.Count);
        var whole = list.Tiles.Sum(l => l.Count);
        Assert.Equal(2, open); // the fogged cell's chips are sunk: its tile stays whole
        Assert.Equal(1, whole);
        Assert.Equal(3, list.TileShadows.Count); // one row: every tile is on the lower edge
    }

    [Fact]
    public void The_vertex_streams_hold_every_instance_and_symbols_can_be_switched_off()
    {
        list.Build(world.State, model, 1.1f, 0f);
        var geometry = new BoardGeometry(ChipsStack.YOffset);
        geometry.Build(list, 0.5f);
        var expected = 2 * geometry.ChipMesh(ChipMeshKind.Top).VertexCount + 3 * geometry.Tube.VertexCount;
        Assert.Equal(expected, geometry.Opaque.VertexCount);
        Assert.Equal(2 * geometry.OpenTile.VertexCount + geometry.Tile.VertexCount, geometry.Ground.VertexCount);
        Assert.True(SymbolVertices(geometry.Opaque) > 0);

        // Nothing moved: neither stream is rebuilt (nor uploaded again).
        var chips = geometry.Opaque.Version;
        var ground = geometry.Ground.Version;
        list.Build(world.State, model, 1.1f, 0f);
        geometry.Build(list, 0.5f);
        Assert.Equal((chips, ground), (geometry.Opaque.Version, geometry.Ground.Version));

        // A chip moves: the chips are rebuilt, the tiles are not.
        model.grid[1, 0].ChipsStack!.TopChip!.Transform.Position += new Vector3(0f, 0.3f, 0f);
        list.Build(world.State, model, 1.1f, 0f);
        geometry.Build(list, 0.5f);
        Assert.NotEqual(chips, geometry.Opaque.Version);
        Assert.Equal(ground, geometry.Ground.Version);

        geometry.ShowSymbols = false;
        geometry.Build(list, 0.5f);
        Assert.Equal(0, SymbolVertices(geometry.Opaque));
    }

    private InstanceList Batch(int look, ChipMeshKind kind) => list.Chips[BoardDrawList.BatchIndex(look, kind)];

    private static int SymbolVertices(VertexStream stream)
    {
        var n = 0;
        for (var c = 0; c < stream.UsedChunks; c++)
        {
            var chunk = stream.Chunks[c];
            for (var i = 0; i < chunk.VertexCount; i++)
                if (chunk.Flags[i].X == TemplateMesh.FLAG_SYMBOL && chunk.Flags[i].Y > 0f)
                    n++;
        }
        return n;
    }

    private static ExtraInitialStacks Authored(int x, string colours) => new()
    {
        coords = new Vector2Int(x, 0),
        chipConfs = colours.Select(c => new ChipConf(ChipType.Normal, c - '0')).ToList(),
    };
}
