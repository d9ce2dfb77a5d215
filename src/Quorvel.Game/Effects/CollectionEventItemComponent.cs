using System.Globalization;
using Quorvel.Engine.Rendering3D;
using Quorvel.Engine.Scene;
using Quorvel.Game.Gameplay;
using Quorvel.Game.Data;

namespace Quorvel.Game.Effects;

/// <summary>A collection-event chip flying to its event widget: the chip's look at half size and the amount as "+N".</summary>
public sealed class CollectionEventItemComponent : Component
{
    public ChipType chipType;
    public int chipColor;
    public string amountText = "";
    public MeshRenderer chip = null!;

    public void Init(ChipType type, int color, int amount, MeshRenderer renderer)
    {
        chipType = type;
        chipColor = color;
        amountText = string.Format(CultureInfo.InvariantCulture, "+{0}", amount);
        chip = renderer;
    }
}
