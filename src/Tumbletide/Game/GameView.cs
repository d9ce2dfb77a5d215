using Quorvel.Engine.Logging;
using Quorvel.Engine.Scene;
using Quorvel.Engine.UI;
using Quorvel.Game.Gameplay;
using Quorvel.Game.Session;
using Tumbletide.Cli;
using Tumbletide.Rendering;
using Tumbletide.Rendering.Board;
using Tumbletide.Rendering.Hud;

namespace Tumbletide.Game;

/// <summary>
/// Puts the game into the window: loads the content, builds the <see cref="GameSession"/> and the
/// layers that draw it: the board (3D), the interface, the chips flying over it, the confetti.
/// </summary>
public static class GameView
{
    /// <summary>Builds the game; null (with the problems logged) when the content does not load.</summary>
    public static GameSession? Attach(Scene scene, UICanvas canvas, FontSet fonts, GameOptions options,
        List<IRenderer> sceneLayers, List<IRenderer> uiLayers, UiRenderer ui, string dataDir)
    {
        // The icon atlas is pure arithmetic: it is made on worker threads while the content and the level load.
        IconAtlas.StartBuilding();
        var errors = new StringWriter();
        var content = ContentOption.Load(null, errors);
        if (content == null)
        {
            Log.Error("[GameView] " + errors);
            return null;
        }
        var session = GameSession.Create(scene, canvas, content, options);
        var world = session.World;
        var board = new BoardRenderer(() => world.Model, cell => world.LevelGenerator.IsSpawnerCell(cell))
        {
            CellSize = world.LevelGenerator.grid.cellSize,
        };
        var settings = new RenderSettings(dataDir).Load();
        board.ShowSymbols = settings.ChipSymbols;
        session.SceneObject.AddComponent<WindowKeys>().SymbolsToggled = () =>
        {
            board.ShowSymbols = !board.ShowSymbols;
            settings.ChipSymbols = board.ShowSymbols;
            settings.Save();
            Log.Info($"[GameView] Chip symbols {(board.ShowSymbols ? "on" : "off")}");
        };
        var icons = new HudIconPainter(board.Resources, content.Catalogue, session.Hud.fogIcon, () => board.ShowSymbols);
        ui.SpritePainter = icons.Paint;
        sceneLayers.Add(board);
        uiLayers.Add(ui);
        uiLayers.Add(board.ForOverUi());
        uiLayers.Add(new ConfettiRenderer(() => session.Hud));
        return session;
    }
}
