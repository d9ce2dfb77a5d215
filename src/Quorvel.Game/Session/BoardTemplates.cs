using Quorvel.Engine.Scene;
using Quorvel.Game.Gameplay;

namespace Quorvel.Game.Session;

/// <summary>
/// The cell and stack templates the window's levels use: the same components as the headless ones,
/// plus the marker objects the renderer draws (fog, dropper exit, swap highlight).
/// </summary>
public static class BoardTemplates
{
    public static Template Cell() => new("Cell", o =>
    {
        var fog = o.Scene.Create("Fog", o.Transform);
        var exit = o.Scene.Create("DropperExit", o.Transform);
        o.AddComponent(new Cell { fogZoneVisual = fog, dropperDieZoneVisual = exit });
    });

    /// <summary>The stack template: <paramref name="basis"/> (which may add pick boxes) with a swap highlight object.</summary>
    public static Template Stack(float cellSize, Template basis) => new("ChipsStack", o =>
    {
        basis.Build(o);
        var stack = o.GetComponent<ChipsStack>() ?? o.AddComponent<ChipsStack>();
        if (stack.swapVFX == null)
        {
            stack.swapVFX = o.Scene.Create("SwapHighlight", o.Transform);
            stack.swapVFX.SetActive(false);
        }
    });
}
