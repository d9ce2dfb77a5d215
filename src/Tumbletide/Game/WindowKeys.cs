using Quorvel.Engine.Logging;
using Quorvel.Engine.Scene;
using Raylib_cs;

namespace Tumbletide.Game;

/// <summary>The window's own keys that are no part of the game: F2 switches the chips' colour symbols.</summary>
public sealed class WindowKeys : Component
{
    /// <summary>Called when F2 is pressed (the window keeps the setting).</summary>
    public Action? SymbolsToggled { get; set; }

    protected override void Update()
    {
        if (Scene.Input.IsKeyPressed((int)KeyboardKey.F2))
            SymbolsToggled?.Invoke();
    }
}
