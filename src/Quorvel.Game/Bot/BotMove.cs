using Quorvel.Game.Gameplay;

namespace Quorvel.Game.Bot;

/// <summary>A drag of the stack on <see cref="From"/> onto the neighbouring cell <see cref="To"/>, with the bot's score for it.</summary>
public readonly record struct BotMove(Cell From, Cell To, float Score)
{
    public override string ToString() => $"({From.x},{From.y})->({To.x},{To.y}) {Score:0.0}";
}
