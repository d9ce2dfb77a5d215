using System.Numerics;
using Quorvel.Engine.UI;
using Quorvel.Game.Gameplay.Feedback;
using Quorvel.Game.UIGeneric;

namespace Quorvel.Game.UIScreens;

/// <summary>
/// The praise message on the HUD: it rises in, holds and fades away over <see cref="DURATION"/>. A
/// message asked for while one plays is dropped. Made rewound, its first frame shown (nothing).
/// </summary>
public sealed class GameplayFeedbackDirector : IFeedbackMessageTarget
{
    public const float DURATION = 1.6f;
    public const float RISE = 40f;

    public readonly AlphaGroup playableDirector;
    public readonly Label feedbackLabel;

    private float elapsed = -1f;

    public GameplayFeedbackDirector(UIElement parent)
    {
        playableDirector = parent.Add(new AlphaGroup("GameplayFeedback") { BlocksRaycasts = false, Alpha = 0f }
            .Place(new Vector2(0.5f, 0.36f), Vector2.Zero, new Vector2(600f, 110f)));
        feedbackLabel = playableDirector.Add(new Label("feedbackLabel", string.Empty) { FontSize = 76f, Color = ScreenStyle.Cream }.Stretch());
        Rewind();
    }

    public bool IsPlaying => elapsed >= 0f;

    /// <summary>The message shown, or the last one shown.</summary>
    public string Message => feedbackLabel.Text;

    public void TriggerFeedbackMessage(string feedbackMessage)
    {
        if (IsPlaying)
            return;
        feedbackLabel.Text = feedbackMessage;
        elapsed = 0f;
        Evaluate(0f);
    }

    public void Rewind()
    {
        elapsed = -1f;
        Evaluate(0f);
    }

    public void Tick(float deltaTime)
    {
        if (elapsed < 0f)
            return;
        elapsed += deltaTime;
        if (elapsed >= DURATION)
        {
            Rewind();
            return;
        }
        Evaluate(elapsed / DURATION);
    }

    // In over the first fifth (easing out, with a slight swell), out over the last third (easing in).
    private void Evaluate(float t)
    {
        var inT = MathF.Min(1f, t / 0.2f);
        var outT = MathF.Max(0f, (t - 0.67f) / 0.33f);
        var alpha = IsPlaying ? (1f - (1f - inT) * (1f - inT)) * (1f - outT * outT) : 0f;
        playableDirector.Alpha = alpha;
        playableDirector.Scale = 0.8f + 0.2f * (1f - (1f - inT) * (1f - inT)) + 0.05f * MathF.Sin(inT * MathF.PI);
        playableDirector.AnchoredPosition = new Vector2(0f, RISE * (1f - inT) - RISE * 0.5f * outT);
    }
}
