using Quorvel.Engine.UI;
using Quorvel.Game.UIScreens;

namespace Quorvel.Game.UIGeneric;

/// <summary>
/// A scale punch on one element that cannot restart until it has ended (a lives icon hit by a stream
/// of hearts swells once per punch, not once per heart). Ticked by its screen.
/// </summary>
public sealed class PunchableUIElement
{
    public UIElement punchableTarget;
    public float punchScale;
    public float punchDuration;

    private readonly UiPunch punch = new();

    public PunchableUIElement(UIElement target, float scale = 0.1f, float duration = 0.15f)
    {
        punchableTarget = target;
        punchScale = scale;
        punchDuration = duration;
    }

    public bool IsSpritePunchAnimationPlaying => punch.IsPlaying;

    /// <summary>Starts a punch; ignored while one is playing.</summary>
    public void Punch()
    {
        if (punch.IsPlaying)
            return;
        punch.Play(punchScale, punchDuration);
    }

    public void Tick(float deltaTime)
    {
        if (!punch.IsPlaying)
            return;
        punch.Tick(deltaTime);
        punchableTarget.Scale = punch.Scale;
    }
}
