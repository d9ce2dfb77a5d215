using System.Globalization;
using System.Numerics;
using Quorvel.Engine.Scene;
using Quorvel.Engine.Tweening;
using Quorvel.Engine.UI;

namespace Quorvel.Game.Effects;

/// <summary>
/// The floating "+N" with an item's icon shown where a reward lands: it rises and fades, then reports
/// that it is done. Its interface elements hang under the canvas the controller gives it.
/// </summary>
public sealed class FloatingItemIncreaseComponent : Component
{
    public const float RISE = 70f;
    public const float DURATION = 0.9f;

    public AlphaGroup root = null!;
    public Image icon = null!;
    public Label amountLabel = null!;

    public event Action<FloatingItemIncreaseComponent>? CompletedAction;

    public static Template Template(UIElement canvas) => new("FloatingItemIncrease", obj =>
    {
        var item = obj.AddComponent<FloatingItemIncreaseComponent>();
        item.root = canvas.Add(new AlphaGroup("FloatingItemIncrease") { BlocksRaycasts = false, Visible = false }
            .Place(Vector2.Zero, Vector2.Zero, new Vector2(180f, 64f)));
        item.icon = item.root.Add(new Image("Icon") { RaycastTarget = false }.Place(new Vector2(0f, 0.5f), new Vector2(32f, 0f), new Vector2(56f, 56f)));
        item.amountLabel = item.root.Add(new Label("Amount") { FontSize = 40f }.Place(new Vector2(1f, 0.5f), new Vector2(-62f, 0f), new Vector2(120f, 56f)));
    });

    /// <summary>Shows <paramref name="amount"/> of the item drawn by <paramref name="sprite"/> at <paramref name="position"/> (canvas units from the lower left).</summary>
    public void Init(string? sprite, int amount, Vector2 position)
    {
        icon.Sprite = sprite;
        amountLabel.Text = "+" + amount.ToString(CultureInfo.InvariantCulture);
        root.AnchoredPosition = position;
        root.Alpha = 1f;
    }

    public void Play()
    {
        root.Visible = true;
        var start = root.AnchoredPosition;
        Scene.Tweens.ToFloat(() => 0f, t =>
        {
            root.AnchoredPosition = start + new Vector2(0f, RISE * t);
            root.Alpha = 1f - t * t;
        }, 1f, DURATION).SetEase(Ease.OutQuad).SetTarget(this).OnComplete(Completed);
    }

    protected override void OnDisable()
    {
        if (root != null)
            root.Visible = false;
    }

    protected override void OnDestroy() => root?.RemoveFromParent();

    private void Completed()
    {
        root.Visible = false;
        CompletedAction?.Invoke(this);
    }
}
