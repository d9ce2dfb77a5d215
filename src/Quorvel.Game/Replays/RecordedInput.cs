namespace Quorvel.Game.Replays;

/// <summary>One change of the input that reached the game, on the step (from 1) that saw it first.</summary>
/// <param name="X">Pointer: x as a fraction of the window's width.</param>
/// <param name="Y">Pointer: y as a fraction of the window's height.</param>
/// <param name="Down">Pointer or key: down; focus: focused.</param>
/// <param name="Width">Size: window width in pixels.</param>
/// <param name="Height">Size: window height in pixels.</param>
/// <param name="Scale">Size: the interface scale.</param>
public sealed record RecordedInput(long Step, RecordedInputKind Kind, double X = 0, double Y = 0, bool Down = false, int Key = 0,
    string Text = "", float Wheel = 0f, int Width = 0, int Height = 0, float Scale = 1f);
