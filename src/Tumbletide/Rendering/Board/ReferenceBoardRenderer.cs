using System.Numerics;
using Quorvel.Game.Gameplay;
using Raylib_cs;
using EngineCamera = Quorvel.Engine.Cameras.Camera;

namespace Tumbletide.Rendering.Board;

/// <summary>
/// The plain way to draw the board, kept as the benchmark's yardstick: one DrawModel per tile and
/// per chip (a lit cylinder model per chip, the default shader), nothing batched, nothing culled.
/// </summary>
public sealed class ReferenceBoardRenderer : IDisposable
{
    private readonly Model chip;
    private readonly Model tile;

    public ReferenceBoardRenderer()
    {
        chip = Raylib.LoadModelFromMesh(Raylib.GenMeshCylinder(BoardMeshes.CHIP_RADIUS, ChipsStack.YOffset, BoardMeshes.CHIP_SEGMENTS));
        tile = Raylib.LoadModelFromMesh(Raylib.GenMeshCube(0.91f, 0.12f, 0.91f));
    }

    public void Draw(PuzzleModel model, EngineCamera camera, float cellSize)
    {
        CameraBridge.Begin(camera);
        foreach (var cell in model.grid)
        {
            if (cell == null || cell.isEmpty)
                continue;
            Raylib.DrawModel(tile, cell.Transform.Position - new Vector3(0f, 0.06f * cellSize, 0f), cellSize, ToColor(ChipPalette.TILE));
            var stack = cell.ChipsStack;
            if (stack == null)
                continue;
            foreach (var c in stack.chips)
            {
                var p = c.Transform.Position - new Vector3(0f, ChipsStack.YOffset, 0f);
                Raylib.DrawModel(chip, p, 1f, ToColor(ChipPalette.Body(c.chipType, c.color)));
            }
        }
        CameraBridge.End(camera);
    }

    private static Color ToColor(Vector3 c) => new((byte)(c.X * 255f), (byte)(c.Y * 255f), (byte)(c.Z * 255f), (byte)255);

    public void Dispose()
    {
        Raylib.UnloadModel(chip);
        Raylib.UnloadModel(tile);
    }
}
