using System.Numerics;
using Quorvel.Game.Gameplay;
using Quorvel.Game.Gameplay.Swap;

namespace Quorvel.Game.Bot;

/// <summary>A drag of the stack on <see cref="From"/> onto the neighbouring cell <see cref="To"/>, with the bot's score for it.</summary>
public readonly record struct BotMove(Cell From, Cell To, float Score)
{
    /// <summary>The world point a finger presses on a cell's stack: the top of its pick box.</summary>
    public static Vector3 PressPoint(Cell cell) => cell.Transform.Position + new Vector3(0f, SwapColliders.STACK_BOX_HEIGHT, 0f);

    public override string ToString() => $"({From.x},{From.y})->({To.x},{To.y}) {Score:0.0}";
}
