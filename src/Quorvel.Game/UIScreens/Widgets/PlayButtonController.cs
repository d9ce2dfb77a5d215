using System.Numerics;
using Quorvel.Engine.UI;

namespace Quorvel.Game.UIScreens.Widgets;

/// <summary>
/// The menu's play button: a wide leaf-green button with a soft band of light sweeping across it (the
/// reflection) while it can be pressed; locked, it dims and the sweep stops.
/// </summary>
public sealed class PlayButtonController
{
    /// <summary>The play button's object name.</summary>
    public const string OBJECT_NAME = "PlayButton";

    public const float REFLECTION_PERIOD = 3.2f;
    public const float REFLECTION_WIDTH = 18f;

    private float reflectionTime;
    private UIColor skin = MenuLook.Leaf;

    public PlayButtonController(UIElement parent)
    {
        buttonComponent = MenuLook.AddButton(parent, OBJECT_NAME, "Play", MenuLook.Leaf, 44f);
        Face = buttonComponent.Find<Image>("Face");
        Face.CornerRadius = 44f;
        reflectionAnimation = buttonComponent.Add(new Image("Reflection") { Color = UIColor.White.WithAlpha(0.07f), CornerRadius = 8f, RaycastTarget = false }
            .Place(new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(REFLECTION_WIDTH, 70f)));
        Label = buttonComponent.Find<Label>("Label");
    }

    public readonly Button buttonComponent;

    /// <summary>The band of light that loops across the button while it is interactable.</summary>
    public readonly Image reflectionAnimation;

    public Image Face { get; }

    public Label Label { get; }

    public bool IsInteractable => buttonComponent.Interactable;

    public bool IsReflectionPlaying { get; private set; }

    public void SetActive(bool active) => buttonComponent.Visible = active;

    public void AddOnClickListener(Action listener) => buttonComponent.Click += listener;

    /// <summary>The face colour of the level's difficulty.</summary>
    public void SetSkin(UIColor face)
    {
        skin = face;
        Face.Color = buttonComponent.Interactable ? skin : skin.WithAlpha(0.5f);
    }

    public UIColor Skin => skin;

    public void SetInteractable(bool interactable)
    {
        buttonComponent.Interactable = interactable;
        Face.Color = interactable ? skin : skin.WithAlpha(0.5f);
        IsReflectionPlaying = interactable;
        reflectionAnimation.Visible = interactable;
        reflectionTime = 0f;
    }

    /// <summary>Moves the reflection; with reduced motion it stays hidden.</summary>
    public void Tick(float deltaTime, bool reducedMotion)
    {
        reflectionAnimation.Visible = IsReflectionPlaying && !reducedMotion;
        if (!reflectionAnimation.Visible)
            return;
        reflectionTime = (reflectionTime + deltaTime) % REFLECTION_PERIOD;
        var t = reflectionTime / REFLECTION_PERIOD;
        var width = buttonComponent.Size.X;
        reflectionAnimation.AnchoredPosition = new Vector2(40f + t * MathF.Max(0f, width - 80f), 0f);
        reflectionAnimation.Size = new Vector2(REFLECTION_WIDTH, MathF.Max(10f, buttonComponent.Size.Y - 24f));
    }
}
