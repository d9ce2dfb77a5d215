using System.Text;
using Quorvel.Engine.Input;
using Raylib_cs;

namespace Tumbletide.Host;

/// <summary>Copies this frame's pointer, keys and typed text from raylib into the engine's <see cref="InputState"/>.</summary>
public sealed class InputSampler
{
    /// <summary>The keys the game reads; key codes in <see cref="InputState"/> are raylib's.</summary>
    private static readonly KeyboardKey[] keys =
    [
        KeyboardKey.Escape, KeyboardKey.Backspace, KeyboardKey.Enter, KeyboardKey.KpEnter, KeyboardKey.Space,
        KeyboardKey.Tab, KeyboardKey.Left, KeyboardKey.Right, KeyboardKey.Up, KeyboardKey.Down,
        KeyboardKey.LeftShift, KeyboardKey.RightShift, KeyboardKey.LeftControl, KeyboardKey.RightControl,
        KeyboardKey.LeftAlt, KeyboardKey.RightAlt, KeyboardKey.Grave, KeyboardKey.F1, KeyboardKey.F2,
        KeyboardKey.F3, KeyboardKey.Z, KeyboardKey.R, KeyboardKey.H, KeyboardKey.P,
        KeyboardKey.One, KeyboardKey.Two, KeyboardKey.Three, KeyboardKey.Four,
    ];

    private readonly StringBuilder typed = new();

    /// <summary>A scripted drag (automation) that replaces the mouse while it runs.</summary>
    public Game.PointerScript? Script { get; set; }

    public void Sample(InputState input)
    {
        input.BeginFrame();
        if (Script != null && Script.Next(out var scripted, out var scriptedDown))
            input.SetPointer(scripted, scriptedDown);
        else if (Raylib.GetTouchPointCount() > 0)
            input.SetPointer(Raylib.GetTouchPosition(0), true);
        else
            input.SetPointer(Raylib.GetMousePosition(), Raylib.IsMouseButtonDown(MouseButton.Left));
        foreach (var key in keys)
            input.SetKey((int)key, Raylib.IsKeyDown(key));
        input.WheelDelta = Raylib.GetMouseWheelMove();

        // Typed text is rare: a string is made only on frames that have some.
        int codepoint;
        while ((codepoint = Raylib.GetCharPressed()) != 0)
        {
            if (codepoint is > 0 and <= 0x10FFFF and not (>= 0xD800 and <= 0xDFFF))
                typed.Append(char.ConvertFromUtf32(codepoint));
        }
        if (typed.Length > 0)
        {
            input.Text = typed.ToString();
            typed.Clear();
        }
    }
}
