using System.Numerics;

namespace Quorvel.Engine.Input;

/// <summary>
/// The primary pointer and the keys as sampled for this frame. The host fills it from the window
/// before each tick; tests fill it by hand. Positions are in screen pixels, origin top-left.
/// </summary>
public sealed class InputState
{
    private readonly HashSet<int> held = new();
    private readonly HashSet<int> pressed = new();
    private readonly HashSet<int> released = new();
    private bool pointerHeld;
    private bool pointerWasHeld;

    public Vector2 PointerPosition { get; private set; }

    /// <summary>The pointer went down this frame.</summary>
    public bool PointerDown { get; private set; }

    /// <summary>The pointer is down (this frame included).</summary>
    public bool PointerHeld => pointerHeld;

    /// <summary>The pointer went up this frame.</summary>
    public bool PointerUp { get; private set; }

    public float WheelDelta { get; set; }

    /// <summary>Characters typed this frame.</summary>
    public string Text { get; set; } = string.Empty;

    /// <summary>Starts a new frame: the pointer state given replaces last frame's.</summary>
    public void SetPointer(Vector2 position, bool isDown)
    {
        PointerPosition = position;
        pointerWasHeld = pointerHeld;
        pointerHeld = isDown;
        PointerDown = isDown && !pointerWasHeld;
        PointerUp = !isDown && pointerWasHeld;
    }

    /// <summary>Sets the keys held this frame (key codes are the host's); pressed and released follow.</summary>
    public void SetKey(int key, bool isDown)
    {
        var was = held.Contains(key);
        if (isDown && !was)
        {
            held.Add(key);
            pressed.Add(key);
        }
        else if (!isDown && was)
        {
            held.Remove(key);
            released.Add(key);
        }
    }

    /// <summary>Clears the one-frame key edges; called by the host before it samples a new frame.</summary>
    public void BeginFrame()
    {
        pressed.Clear();
        released.Clear();
        Text = string.Empty;
        WheelDelta = 0f;
    }

    /// <summary>Keys that went down this frame.</summary>
    public IReadOnlySet<int> KeysPressed => pressed;

    /// <summary>Keys that went up this frame.</summary>
    public IReadOnlySet<int> KeysReleased => released;

    public bool IsKeyDown(int key) => held.Contains(key);

    public bool IsKeyPressed(int key) => pressed.Contains(key);

    public bool IsKeyReleased(int key) => released.Contains(key);
}
