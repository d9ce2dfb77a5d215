using Quorvel.Engine.Scene;
using Quorvel.Engine.UI;
using Quorvel.Game.Managers;
using Quorvel.Game.Data;

namespace Quorvel.Game.Audio;

/// <summary>
/// Gives a button the button sound: each click plays <see cref="SoundType.ButtonPressed"/>. Set
/// <see cref="button"/> before the object wakes; without one it does nothing.
/// </summary>
public sealed class PlayButtonSound : Component
{
    public Button? button;

    private Button? listened;

    protected override void Awake()
    {
        if (button == null)
            return;
        listened = button;
        listened.Click += OnClick;
    }

    protected override void OnDestroy()
    {
        if (listened != null)
            listened.Click -= OnClick;
        listened = null;
    }

    private static void OnClick() => SoundManager.PlaySound(SoundType.ButtonPressed);
}
