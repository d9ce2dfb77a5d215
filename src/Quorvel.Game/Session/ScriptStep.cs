using System.Numerics;

namespace Quorvel.Game.Session;

/// <summary>One step of a window script, as read from its file (see README, "Window scripts").</summary>
/// <param name="Text">The step as written, for messages.</param>
/// <param name="Kind">waitFor, click, drag, tap, swap, key, wait, screenshot, autoplay or quit.</param>
/// <param name="Name">waitFor: the view or popup; click: the button; key: the key's name; screenshot: the file.</param>
/// <param name="On">autoplay: whether the bot has the pointer from this step on.</param>
public sealed record ScriptStep(string Text, string Kind, string Name = "", float Seconds = 0f, Vector2 From = default, Vector2 To = default,
    int X = 0, int Y = 0, Gameplay.VectorDirection Direction = default, int KeyCode = 0, bool On = false);
