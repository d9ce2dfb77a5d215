using System.Text;
using Quorvel.Engine.Input;
using Raylib_cs;

namespace Tumbletide.Host;

/// <summary>
/// Copies the pointer, keys and typed text from raylib into the engine's <see cref="InputQueue"/> after
/// each poll, and from the queue into each game step's <see cref="InputState"/>.
/// </summary>
public sealed class InputSampler
{
    /// <summary>The keys the game reads; key codes in <see cref="InputState"/> are raylib's.</summary>
    private static readonly KeyboardKey[] keys =
    [
        KeyboardKey.Escape, KeyboardKey.Backspace, KeyboardKey.Enter, KeyboardKey.KpEnter, KeyboardKey.Space,
        KeyboardKey.Tab, KeyboardKey.Left, KeyboardKey.Right, KeyboardKey.Up, KeyboardKey.Down,
        KeyboardKey.LeftShift, KeyboardKey.RightShift, KeyboardKey.LeftControl, KeyboardKey.RightControl,
        KeyboardKey.LeftAlt, KeyboardKey.RightAlt, KeyboardKey.Grave, KeyboardKey.F1, KeyboardKey.F2,
        KeyboardKey.F3, KeyboardKey.F11, KeyboardKey.Z, KeyboardKey.R, KeyboardKey.H, KeyboardKey.P,
        KeyboardKey.One, KeyboardKey.Two, KeyboardKey.Three, KeyboardKey.Four,
    ];

    private readonly StringBuilder typed = new();
    private readonly HashSet<int> pressedInPoll = new();
    private readonly HashSet<int> pressedInFrame = new();

    /// <summary>A scripted pointer (automation) that replaces the mouse while it runs.</summary>
    public Game.PointerScript? Script { get; set; }

    /// <summary>Autoplay: the bot's pointer replaces the mouse for the whole session.</summary>
    public Quorvel.Game.Session.AutoplayPilot? Pilot { get; set; }

    /// <summary>
    /// Reads what raylib gathered since its last poll into <paramref name="queue"/>. Called after every
    /// poll (the one that ends each drawn frame, and the one between the game's steps and the drawing),
    /// since the next poll forgets the key queue and the press and release flags.
    /// </summary>
    public void Read(InputQueue queue)
    {
        if (Raylib.GetTouchPointCount() > 0)
            queue.Pointer(Raylib.GetTouchPosition(0), true);
        else
            queue.Pointer(Raylib.GetMousePosition(), Raylib.IsMouseButtonDown(MouseButton.Left));

        // The key queue holds every press since the last poll, however short.
        pressedInPoll.Clear();
        int key;
        while ((key = Raylib.GetKeyPressed()) != 0)
        {
            pressedInPoll.Add(key);
            pressedInFrame.Add(key);
        }
        foreach (var k in keys)
            queue.Key((int)k, Raylib.IsKeyDown(k), pressedInPoll.Contains((int)k));

        // Typed text is rare: a string is made only on polls that have some.
        int codepoint;
        while ((codepoint = Raylib.GetCharPressed()) != 0)
        {
            if (codepoint is > 0 and <= 0x10FFFF and not (>= 0xD800 and <= 0xDFFF))
                typed.Append(char.ConvertFromUtf32(codepoint));
        }
        queue.TextAndWheel(typed.Length > 0 ? typed.ToString() : string.Empty, Raylib.GetMouseWheelMove());
        typed.Clear();
        queue.EndPoll();
    }

    /// <summary>Whether <paramref name="key"/> was pressed in any poll since <see cref="ForgetPresses"/> (the window's own keys).</summary>
    public bool WasPressed(KeyboardKey key) => pressedInFrame.Contains((int)key);

    /// <summary>Starts a new drawn frame for <see cref="WasPressed"/>.</summary>
    public void ForgetPresses() => pressedInFrame.Clear();

    /// <summary>Gives one game step its input: the script's pointer while it runs, else the queue's next entry.</summary>
    public void Apply(InputQueue queue, InputState input)
    {
        if (Pilot != null)
            queue.Apply(input, Pilot.Next());
        else if (Script != null && Script.Next(out var scripted, out var scriptedDown))
            queue.Apply(input, (scripted, scriptedDown));
        else
            queue.Apply(input);
    }
}
