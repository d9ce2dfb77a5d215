using System.Numerics;
using Quorvel.Game.Gameplay;

namespace Tumbletide.Rendering.Board;

/// <summary>
/// Turns a <see cref="BoardDrawList"/> into the frame's vertex streams: the opaque pass (chips by
/// look with only their visible faces, runs of covered chips as tubes, tiles), the soft pass
/// (shadows, markers, highlights, fog) and the chips over the interface. CPU only: runs headless.
/// </summary>
public sealed class BoardGeometry
{
    private static readonly Vector4 noTint = Vector4.Zero;
    private static readonly Vector4 fullFace = new(0f, 0f, 1f, 1f);

    private readonly TemplateMesh[] chipMeshes = new TemplateMesh[BoardDrawList.MESH_KINDS];
    private readonly ChipLook[] looks = new ChipLook[ChipLook.COUNT];
    private readonly Vector3[] tileShades = [ChipPalette.TILE, ChipPalette.TILE_ALT, ChipPalette.TILE_SPAWNER];

    public BoardGeometry(float chipHeight)
    {
        chipMeshes[(int)ChipMeshKind.Covered] = BoardMeshes.Chip(BoardMeshes.CHIP_RADIUS, chipHeight, top: false, bottom: false, frontOnly: true).ToTemplate(TemplateMesh.FLAG_SYMBOL);
        chipMeshes[(int)ChipMeshKind.Top] = BoardMeshes.Chip(BoardMeshes.CHIP_RADIUS, chipHeight, top: true, bottom: false, frontOnly: true).ToTemplate(TemplateMesh.FLAG_SYMBOL);
        chipMeshes[(int)ChipMeshKind.Free] = BoardMeshes.Chip(BoardMeshes.CHIP_RADIUS, chipHeight, top: true, bottom: true).ToTemplate(TemplateMesh.FLAG_SYMBOL);
        Tube = BoardMeshes.Tube(BoardMeshes.CHIP_RADIUS).ToTemplate(TemplateMesh.FLAG_PLAIN);
        Tile = BoardMeshes.Tile().ToTemplate(TemplateMesh.FLAG_PLAIN);
        // The hole stays inside the chips' footprint (radius in cell units, a little under the chip's).
        OpenTile = BoardMeshes.Tile(stackHole: BoardMeshes.CHIP_RADIUS / 1.1f * 0.93f).ToTemplate(TemplateMesh.FLAG_PLAIN);
        Quad = BoardMeshes.Quad().ToTemplate(TemplateMesh.FLAG_UNLIT);
        for (var i = 0; i < looks.Length; i++)
        {
            looks[i] = ChipLook.Of(i);
        }
        Opaque.ChipHeight = Ground.ChipHeight = Soft.ChipHeight = OverUi.ChipHeight = chipHeight;
    }

    public TemplateMesh Tube { get; }

    public TemplateMesh Tile { get; }

    /// <summary>A tile without the middle a resting stack hides.</summary>
    public TemplateMesh OpenTile { get; }

    public TemplateMesh Quad { get; }

    /// <summary>Chips standing on the board, drawn first.</summary>
    public readonly VertexStream Opaque = new();

    /// <summary>The tiles, drawn after the chips that hide most of them; rebuilt only when a tile changes.</summary>
    public readonly VertexStream Ground = new();
    public readonly VertexStream Soft = new();
    public readonly VertexStream OverUi = new();

    /// <summary>Colour symbols on plain chips (the special chips always keep their marks).</summary>
    public bool ShowSymbols { get; set; } = true;

    public TemplateMesh ChipMesh(ChipMeshKind kind) => chipMeshes[(int)kind];

    /// <summary>Rebuild the opaque stream every frame even when nothing moved (for measuring).</summary>
    public bool AlwaysRebuild { get; set; }

    public void SetAlwaysRebuild(bool value) => AlwaysRebuild = value;

    /// <param name="pulse">0 … 1, the breathing of markers and highlights.</param>
    public void Build(BoardDrawList list, float pulse)
    {
        // The chips and the tiles (most of the vertices) are rebuilt only when something in them changed:
        // a resting board costs no vertex work and no upload, and moving chips leave the tiles alone.
        // The soft stream breathes every frame.
        if (AlwaysRebuild || !ChipsUnchanged(list))
        {
            BuildOpaque(list);
            Copy(list.Chips, lastChips);
            Copy(list.Tubes, lastTubes);
            lastSymbols = ShowSymbols;
            chipsBuilt = true;
        }
        if (AlwaysRebuild || !TilesUnchanged(list))
        {
            BuildGround(list);
            Copy(list.Tiles, lastTiles);
            Copy(list.OpenTiles, lastOpenTiles);
            groundBuilt = true;
        }
        Soft.Clear();
        OverUi.Clear();
        BuildSoft(list, pulse);
        AppendChips(OverUi, list.OverUiChips);
    }

    private void BuildOpaque(BoardDrawList list)
    {
        Opaque.Clear();
        // Nearest first (tops, then rims, then tiles) so the depth test discards hidden pixels early.
        AppendChips(Opaque, list.Chips);
        for (var look = 0; look < list.Tubes.Length; look++)
            Opaque.Append(Tube, list.Tubes[look], looks[look].Body, 1f, noTint, fullFace);
    }

    private void BuildGround(BoardDrawList list)
    {
        Ground.Clear();
        for (var shade = 0; shade < BoardDrawList.TILE_KINDS; shade++)
        {
            Ground.Append(OpenTile, list.OpenTiles[shade], tileShades[shade], 1f, noTint, fullFace);
            Ground.Append(Tile, list.Tiles[shade], tileShades[shade], 1f, noTint, fullFace);
        }
    }

    private void BuildSoft(BoardDrawList list, float pulse)
    {
        var navy = ChipPalette.Hex(0x1E2540);
        Soft.Append(Quad, list.TileShadows, navy, 0.32f, noTint, IconAtlas.UvRect(IconAtlas.SOFT_SQUARE));
        Soft.Append(Quad, list.ExitMarkers, ChipPalette.Hex(0xFFE9A8), 0.55f + 0.4f * pulse, noTint, IconAtlas.UvRect(IconAtlas.DROPPER));
        Soft.Append(Quad, list.SwapHighlights, ChipPalette.Hex(0xFFF6D8), 0.65f + 0.3f * pulse, noTint, IconAtlas.UvRect(IconAtlas.GLOW_RING));
        // A pressed stack's tile brightens while it is picked up.
        Soft.Append(Quad, list.PickHighlights, ChipPalette.Hex(0xFFFBEF), 0.7f * list.PickAlpha, noTint, IconAtlas.UvRect(IconAtlas.SOFT_SQUARE));
        var fog = list.Fog;
        var fogColour = ChipPalette.Hex(0xF7F8FF);
        for (var i = 0; i < fog.Count; i++)
        {
            var cell = i % (BoardDrawList.PUFFS_PER_CELL + 1) == 0 ? IconAtlas.SOFT_SQUARE : IconAtlas.SOFT_DISC;
            Soft.Append(Quad, fog[i].Transform, fogColour, 0.92f * fog[i].Alpha, noTint, IconAtlas.UvRect(cell));
        }
    }

    // What the opaque stream was last built from.
    private readonly InstanceList[] lastChips = NewLists(ChipLook.COUNT * BoardDrawList.MESH_KINDS);
    private readonly InstanceList[] lastTubes = NewLists(ChipLook.COUNT);
    private readonly InstanceList[] lastTiles = NewLists(BoardDrawList.TILE_KINDS);
    private readonly InstanceList[] lastOpenTiles = NewLists(BoardDrawList.TILE_KINDS);
    private bool lastSymbols;
    private bool chipsBuilt;
    private bool groundBuilt;

    private static InstanceList[] NewLists(int n)
    {
        var lists = new InstanceList[n];
        for (var i = 0; i < n; i++)
            lists[i] = new InstanceList(4);
        return lists;
    }

    private bool ChipsUnchanged(BoardDrawList list) =>
        chipsBuilt && lastSymbols == ShowSymbols && Same(list.Chips, lastChips) && Same(list.Tubes, lastTubes);

    private bool TilesUnchanged(BoardDrawList list) =>
        groundBuilt && Same(list.Tiles, lastTiles) && Same(list.OpenTiles, lastOpenTiles);

    private static bool Same(InstanceList[] now, InstanceList[] before)
    {
        for (var i = 0; i < now.Length; i++)
        {
            if (!now[i].SameAs(before[i]))
                return false;
        }
        return true;
    }

    private static void Copy(InstanceList[] from, InstanceList[] to)
    {
        for (var i = 0; i < from.Length; i++)
            from[i].CopyTo(to[i]);
    }

    private void AppendChips(VertexStream stream, InstanceList[] batches)
    {
        for (var look = 0; look < ChipLook.COUNT; look++)
        {
            var info = looks[look];
            var rect = info.Symbol >= 0 ? IconAtlas.UvRect(info.Symbol) : fullFace;
            var showMark = info.Symbol >= 0 && (look >= ChipPalette.COLORS || ShowSymbols);
            var tint = showMark ? new Vector4(info.Tint, 0.92f) : noTint;
            var first = BoardDrawList.BatchIndex(look, ChipMeshKind.Covered);
            stream.Append(chipMeshes[(int)ChipMeshKind.Top], batches[first + 1], looks[look].Body, 1f, tint, rect);
            stream.Append(chipMeshes[(int)ChipMeshKind.Free], batches[first + 2], looks[look].Body, 1f, tint, rect);
            stream.Append(chipMeshes[(int)ChipMeshKind.Covered], batches[first], looks[look].Body, 1f, noTint, rect);
        }
    }
}
