using Quorvel.Engine.Logging;
using Quorvel.Engine.Scene;
using Quorvel.Engine.Storage;
using Quorvel.Engine.UI;
using Quorvel.Game.Gameplay;
using Tumbletide.Cli;
using Tumbletide.Rendering;
using Tumbletide.Rendering.Board;
using Tumbletide.Rendering.Hud;

namespace Tumbletide.Game;

/// <summary>
/// Puts the game into the window: loads the content, builds the <see cref="GameScreen"/> and the
/// layers that draw it: the board (3D), the interface, the chips flying over it, the confetti.
/// </summary>
public static class GameSession
{
    /// <summary>Builds the game; null (with the problems logged) when the content does not load.</summary>
    public static GameScreen? Attach(Scene scene, UICanvas canvas, FontSet fonts, GameOptions options,
        List<IRenderer> sceneLayers, List<IRenderer> uiLayers, UiRenderer ui, string dataDir, IPreferences preferences)
    {
        // The icon atlas is pure arithmetic: it is made on worker threads while the content and the level load.
        IconAtlas.StartBuilding();
        var errors = new StringWriter();
        var content = ContentOption.Load(null, errors);
        if (content == null)
        {
            Log.Error("[GameScreen] " + errors);
            return null;
        }
        var screen = GameScreen.Create(scene, canvas, content, options, preferences);
        var world = screen.World;
        var board = new BoardRenderer(() => world.Model, cell => world.LevelGenerator.IsSpawnerCell(cell))
        {
            CellSize = world.LevelGenerator.grid.cellSize,
        };
        var settings = new RenderSettings(preferences, dataDir).Load();
        board.ShowSymbols = settings.ChipSymbols;
        screen.SymbolsToggled = () =>
        {
            board.ShowSymbols = !board.ShowSymbols;
            settings.ChipSymbols = board.ShowSymbols;
            settings.Save();
            Log.Info($"[GameScreen] Chip symbols {(board.ShowSymbols ? "on" : "off")}");
        };
        var icons = new HudIconPainter(board.Resources, content.Catalogue, screen.Hud.fogIcon, () => board.ShowSymbols);
        ui.SpritePainter = icons.Paint;
        sceneLayers.Add(board);
        uiLayers.Add(ui);
        uiLayers.Add(board.ForOverUi());
        uiLayers.Add(new ConfettiRenderer(() => screen.Hud));
        return screen;
    }
}
