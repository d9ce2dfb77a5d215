using Quorvel.Engine.Tweening;
using Quorvel.Game.Managers;
using Quorvel.Game.Audio;
using Quorvel.Game.Data;

// A chip flight of the win celebration, kept with it, in the board types' namespace.
namespace Quorvel.Game.Gameplay;

public sealed partial class Chip
{
    /// <summary>
    /// Flies from where the chip is to the top of <paramref name="stack"/> over <paramref name="duration"/>
    /// seconds of animation time, counted among the travelling chips, and joins the stack on arrival.
    /// A stack that is gone by then leaves the chip where it landed, still alive for the board's clean-up.
    /// </summary>
    public void TravelFromMovesWidgetToStack(ChipsStack stack, float duration, int cachedIndex)
    {
        World.TravelingCount++;
        // The chips of one move climb in pitch, like a transfer run.
        SoundManager.PlaySoundCrescendo(SoundType.TransferChip, cachedIndex);
        var landing = stack.NextChipPos;
        // A stack that dies during the flight may come back from its pool as another stack.
        var life = stack.Life;
        Scene.Tweens.Move(Transform, landing, duration).SetEase(Ease.OutQuad).SetTarget(this)
            .OnComplete(() =>
            {
                if (stack.IsLife(life) && !stack.isDiying)
                {
                    stack.AddTopChip(this);
                    Transform.Position = stack.GetChipPositionInStack(this);
                }
            })
            .OnKill(() => World.TravelingCount--);
    }
}
