namespace Tumbletide.Host;

/// <summary>
/// Decides whether the game is paused for lack of focus. Only a real loss counts: a window that
/// never had focus (Xvfb without a window manager, a window opened behind others) keeps running.
/// </summary>
public sealed class FocusPause
{
    private bool hadFocus;

    public bool IsPaused { get; private set; }

    /// <summary>Feeds this frame's focus; returns whether the game clock should stand still.</summary>
    public bool Update(bool focused)
    {
        hadFocus |= focused;
        IsPaused = hadFocus && !focused;
        return IsPaused;
    }
}
