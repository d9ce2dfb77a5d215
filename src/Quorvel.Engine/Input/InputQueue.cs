using System.Numerics;

namespace Quorvel.Engine.Input;

/// <summary>
/// What the host read from the window, kept until game steps take it: one entry per change seen by a
/// poll, one entry taken per step. A window polls its input once or twice per drawn frame and may run
/// several steps (or none) per frame, so copying "the state now" into each step loses a press and
/// release that fall between two steps; queued, the press reaches one step and the release the next,
/// and the game sees one whole tap. Keys pressed and released within one poll (raylib's key queue
/// reports them) become a press in one step and a release in the next.
/// </summary>
public sealed class InputQueue
{
    /// <summary>Entries kept at most; beyond that (steps stopped, a long stall) the newest state alone is kept.</summary>
    public const int CAPACITY = 16;

    private readonly Entry[] entries = new Entry[CAPACITY];
    private readonly HashSet<int> keysDown = new();
    private int head;
    private int count;
    // The newest pointer known (queued or applied): a new entry starts from it, an idle step repeats it.
    private Vector2 position;
    private bool isDown;
    // The entry this poll writes into, if it made or joined one.
    private Entry? open;

    public InputQueue()
    {
        for (var i = 0; i < CAPACITY; i++)
            entries[i] = new Entry();
    }

    /// <summary>Entries waiting for a step.</summary>
    public int Count => count;

    /// <summary>
    /// The pointer as this poll sees it. A move alone joins the newest waiting entry (moves between two
    /// steps need not each have a step); a press or a release starts an entry of its own.
    /// </summary>
    public void Pointer(Vector2 at, bool down)
    {
        var newest = count > 0 ? entries[(head + count - 1) % CAPACITY] : null;
        if (newest != null && newest.PointerDown == down)
            open = newest;
        else if (newest != null || down != isDown)
            open = Push();
        position = at;
        isDown = down;
        if (open != null)
        {
            open.Position = at;
            open.PointerDown = down;
        }
    }

    /// <summary>A key as this poll sees it; <paramref name="pressedInPoll"/>: the key queue reported a press.</summary>
    public void Key(int key, bool down, bool pressedInPoll)
    {
        if (pressedInPoll && !down)
        {
            // Pressed and released between two polls: down in one step, up in the next.
            (open ??= Push()).Keys.Add((key, true));
            open = Push();
            open.Keys.Add((key, false));
            keysDown.Remove(key);
            return;
        }
        if (down == keysDown.Contains(key))
            return;
        if (down)
            keysDown.Add(key);
        else
            keysDown.Remove(key);
        (open ??= Push()).Keys.Add((key, down));
    }

    /// <summary>Typed text and wheel movement of this poll.</summary>
    public void TextAndWheel(string text, float wheel)
    {
        if (text.Length == 0 && wheel == 0f)
            return;
        var entry = open ??= Push();
        entry.Text += text;
        entry.Wheel += wheel;
    }

    /// <summary>Ends a poll: the next poll's readings start a new entry.</summary>
    public void EndPoll() => open = null;

    /// <summary>
    /// Gives one step its input: the oldest entry, else the newest pointer again with no new edges.
    /// <paramref name="pointer"/> replaces the pointer (a scripted one: automation, a replay).
    /// </summary>
    public void Apply(InputState input, (Vector2 Position, bool Down)? pointer = null)
    {
        input.BeginFrame();
        if (count == 0)
        {
            var (at, down) = pointer ?? (position, isDown);
            input.SetPointer(at, down);
            return;
        }
        var entry = entries[head];
        head = (head + 1) % CAPACITY;
        count--;
        if (ReferenceEquals(entry, open))
            open = null;
        var (entryAt, entryDown) = pointer ?? (entry.Position, entry.PointerDown);
        input.SetPointer(entryAt, entryDown);
        foreach (var (key, down) in entry.Keys)
            input.SetKey(key, down);
        input.Text = entry.Text;
        input.WheelDelta = entry.Wheel;
        entry.Clear();
    }

    /// <summary>Drops what waits (the game stood still: out of focus); the newest pointer stays.</summary>
    public void Clear()
    {
        while (count > 0)
        {
            entries[head].Clear();
            head = (head + 1) % CAPACITY;
            count--;
        }
        open = null;
    }

    private Entry Push()
    {
        if (count == CAPACITY)
        {
            // Full (no steps ran for a while): the oldest entry's edges are stale.
            entries[head].Clear();
            head = (head + 1) % CAPACITY;
            count--;
        }
        var entry = entries[(head + count) % CAPACITY];
        entry.Clear();
        entry.Position = position;
        entry.PointerDown = isDown;
        count++;
        return entry;
    }

    private sealed class Entry
    {
        public Vector2 Position;
        public bool PointerDown;
        public readonly List<(int Key, bool IsDown)> Keys = new(4);
        public string Text = string.Empty;
        public float Wheel;

        public void Clear()
        {
            Keys.Clear();
            Text = string.Empty;
            Wheel = 0f;
        }
    }
}
