using Quorvel.Engine.Scene;

namespace Tumbletide.Rendering;

/// <summary>One layer of the frame (the board in 3D, flying chips, the UI), drawn between BeginDrawing and EndDrawing.</summary>
public interface IRenderer
{
    void Draw(Scene scene, in RenderContext context);
}
