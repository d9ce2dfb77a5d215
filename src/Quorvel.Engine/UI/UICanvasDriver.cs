using Quorvel.Engine.Scene;

namespace Quorvel.Engine.UI;

/// <summary>Feeds the scene's pointer to a canvas every frame. Add it before components that read <see cref="UICanvas.IsPointerOverUI"/>.</summary>
public sealed class UICanvasDriver : Component
{
    public UICanvas? Canvas { get; set; }

    protected internal override void Update()
    {
        Canvas?.ProcessInput(Scene.Input);
    }
}
