using System.Globalization;
using System.Numerics;
using Quorvel.Engine.UI;

namespace Quorvel.Game.UIGeneric;

/// <summary>"+{0}" with an optional icon that rises by a displacement while it fades out, then calls back.</summary>
public sealed class FloatingItemIncreaseComponent
{
    public const string FORMAT = "+{0}";

    public readonly AlphaGroup canvasGroup;
    public readonly Image icon;
    public readonly Label text;

    /// <summary>How far it rises, in UI units (y up, as the game's designers think of it).</summary>
    public Vector3 displacement = new(0f, 1f, 0f);
    public float animDuration = 1f;

    /// <summary>UI units per unit of <see cref="displacement"/>.</summary>
    public float unitsPerStep = 80f;

    private Vector2 start;
    private float elapsed = -1f;
    private Action? onDone;

    public FloatingItemIncreaseComponent(UIElement parent)
    {
        canvasGroup = parent.Add(new AlphaGroup("FloatingIncrease") { Visible = false, BlocksRaycasts = false }
            .Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(200f, 60f)));
        icon = canvasGroup.Add(new Image("Icon") { Visible = false, RaycastTarget = false, CornerRadius = 20f }
            .Place(new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(40f, 40f), new Vector2(0f, 0.5f)));
        text = canvasGroup.Add(new Label("Text") { FontSize = 40f }.Stretch());
    }

    public bool IsPlaying => elapsed >= 0f;

    /// <summary>Shows "+amount" at <paramref name="anchoredPosition"/> and starts rising.</summary>
    public void Play(int amount, Vector2 anchoredPosition, string? iconSprite = null, Action? done = null)
    {
        text.Text = string.Format(CultureInfo.InvariantCulture, FORMAT, amount);
        icon.Visible = iconSprite != null;
        icon.Sprite = iconSprite;
        start = anchoredPosition;
        canvasGroup.AnchoredPosition = start;
        canvasGroup.Alpha = 1f;
        canvasGroup.Visible = true;
        elapsed = 0f;
        onDone = done;
    }

    public void Tick(float deltaTime)
    {
        if (elapsed < 0f)
            return;
        elapsed += deltaTime;
        var t = MathF.Min(1f, elapsed / MathF.Max(0.0001f, animDuration));
        var rise = new Vector2(displacement.X, -displacement.Y) * unitsPerStep * (1f - (1f - t) * (1f - t));
        canvasGroup.AnchoredPosition = start + rise;
        canvasGroup.Alpha = 1f - t;
        if (t < 1f)
            return;
        elapsed = -1f;
        canvasGroup.Visible = false;
        var done = onDone;
        onDone = null;
        done?.Invoke();
    }
}
