using Quorvel.Engine.Logging;
using Quorvel.Engine.Scene;
using Quorvel.Game.UIScreens.Settings;

namespace Quorvel.Game.Session;

/// <summary>
/// The comfort keys: F2 switches the chips' colour symbols, F11 or Alt+Enter fullscreen. Each changes
/// the setting as its switch in the settings does (kept at once; the window follows). They are read
/// from the game's input, so a recording holds the presses and its replay changes the same settings.
/// </summary>
public sealed class ComfortKeys : Component
{
    /// <summary>Key codes as the window gives them (raylib's).</summary>
    public const int SYMBOLS_KEY = 291, FULLSCREEN_KEY = 300, ENTER = 257, KEYPAD_ENTER = 335, LEFT_ALT = 342, RIGHT_ALT = 346;

    public AppSettingsView settings = null!;

    protected override void Update()
    {
        var input = Scene.Input;
        if (input.IsKeyPressed(SYMBOLS_KEY))
        {
            settings.ChangeComfortFromKey(s => s.ChipSymbols = !s.ChipSymbols);
            Log.Info($"[ComfortKeys] Chip symbols {(settings.Current.ChipSymbols ? "on" : "off")}");
        }
        var alt = input.IsKeyDown(LEFT_ALT) || input.IsKeyDown(RIGHT_ALT);
        if (input.IsKeyPressed(FULLSCREEN_KEY) || (alt && (input.IsKeyPressed(ENTER) || input.IsKeyPressed(KEYPAD_ENTER))))
            settings.ChangeComfortFromKey(s => s.Fullscreen = !s.Fullscreen);
    }
}
