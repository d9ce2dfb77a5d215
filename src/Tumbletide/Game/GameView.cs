using System.Numerics;
using Quorvel.Engine.Logging;
using Quorvel.Engine.Scene;
using Quorvel.Engine.Storage;
using Quorvel.Engine.UI;
using Quorvel.Game.Data;
using Quorvel.Game.Data.Animations;
using Quorvel.Game.Effects;
using Quorvel.Game.Gameplay;
using Quorvel.Game.Session;
using Quorvel.Game.Tools;
using Quorvel.Game.Tools.Showcases;
using Quorvel.Game.UIScreens;
using Tumbletide.Cli;
using Tumbletide.Rendering;
using Tumbletide.Rendering.Board;
using Tumbletide.Rendering.Hud;
using Tumbletide.Rendering.Scene3D;

namespace Tumbletide.Game;

/// <summary>
/// Puts the game into the window: builds the <see cref="GameSession"/> from loaded content and the
/// layers that draw it: the board (3D), the interface, the chips flying over it, the confetti.
/// </summary>
public static class GameView
{
    /// <summary>
    /// [effects wiring] The collected-item effect lifted toward the camera, the bought moves' flight from the
    /// board area to the moves badge, the win banner's authored animation, and the development showcase.
    /// </summary>
    private static void AttachEffects(Scene scene, GameSession screen, GameOptions options)
    {
        var vfx = scene.Create(nameof(UiVfxPlayerController)).AddComponent(new UiVfxPlayerController { uiCanvas = UIReferences.Instance.Canvas });
        Vector3? OnScreen(UIElement element, float depth)
        {
            var camera = UIReferences.Instance.overUICamera;
            return camera == null ? null : camera.ScreenToWorldPoint(element.Rect.Center, depth);
        }
        if (UIReferences.Instance.overUICamera is { } camera)
            vfx.towardViewer = -camera.Forward;
        screen.MovesEffectPoints = () =>
            (OnScreen(screen.Hud.boundsRectTransform, FLIGHT_DEPTH) ?? Vector3.Zero, OnScreen(screen.Hud.movesWidget.TargetTransform, FLIGHT_DEPTH) ?? Vector3.Zero);
        AuthoredAnimations.Bind(screen);
        if (options.ShowcaseBooster is { } booster)
            BoosterShowcase.Attach(screen, booster);
        if (options.ShowcaseEffects)
            EffectsShowcase.Attach(scene, vfx, () => OnScreen(screen.Hud.movesWidget.TargetTransform, FLIGHT_DEPTH));
    }

    /// <summary>How far in front of the camera collected items fly before the effect lifts them toward it.</summary>
    private const float FLIGHT_DEPTH = 9f;

    /// <summary>Builds the game from content that loaded without problems.</summary>
    public static GameSession Attach(Scene scene, UICanvas canvas, FontSet fonts, GameOptions options,
        List<IRenderer> sceneLayers, List<IRenderer> uiLayers, UiRenderer ui, string dataDir, ContentSet content, IPreferences preferences,
        Task<IconAtlasLevels>? iconAtlas = null)
    {
        var screen = GameSession.Create(scene, canvas, content, options, preferences);
        var world = screen.World;
        var board = new BoardRenderer(() => world.Model, cell => world.LevelGenerator.IsSpawnerCell(cell), iconAtlas)
        {
            CellSize = world.LevelGenerator.grid.cellSize,
        };
        // An older render.json is read once into the store; the app settings keep the switch from then on.
        var data = world.DataManager.DataService;
        var appSettings = data.GetDataProvider<AppSettingsDataProvider>();
        appSettings.ChipSymbols = new RenderSettings(preferences, dataDir).Load().ChipSymbols;
        board.ShowSymbols = appSettings.ChipSymbols;
        // F2 (the session's comfort keys) and the settings' switch both change the setting; the board follows.
        screen.Settings.ComfortChangedAction += s => board.ShowSymbols = s.ChipSymbols;
        var icons = new HudIconPainter(board.Resources, content.Catalogue, screen.Hud.fogIcon, () => board.ShowSymbols);
        ui.SpritePainter = icons.Paint;
        ui.TintedSpritePainter = new Tumbletide.Rendering.Menu.MenuIconPainter(board.Resources).Paint;
        sceneLayers.Add(board);
        // [3D layer] meshes and particles after the board, the over-interface ones after the chips flying over it.
        var scene3D = new Scene3DRenderer(board.Resources, new ShapeMeshes(), overUi: false);
        sceneLayers.Add(scene3D);
        sceneLayers.Add(new WonBoardBackdrop(
            () => world.Model != null ? world.BoardController.endLevelCelebrationController?.state : null,
            () => screen.Navigator.IsVisible(WinView.ID)));
        uiLayers.Add(ui);
        uiLayers.Add(board.ForOverUi());
        uiLayers.Add(scene3D.ForOverUi());
        uiLayers.Add(new ConfettiRenderer(() => screen.Hud.CelebrationElapsed));
        uiLayers.Add(new ConfettiRenderer(() => screen.Screens.Win.ConfettiElapsed));
        AttachEffects(scene, screen, options);
        return screen;
    }
}
