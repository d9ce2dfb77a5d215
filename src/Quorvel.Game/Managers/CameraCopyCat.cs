using Quorvel.Engine.Cameras;

namespace Quorvel.Game.Managers;

/// <summary>When it wakes, gives one camera the orthographic size of another.</summary>
public sealed class CameraCopyCat : Engine.Scene.Component
{
    public Camera? toCopyCamera;
    public Camera? copyCatCamera;

    protected override void Awake() => Copy();

    public void Copy()
    {
        if (toCopyCamera != null && copyCatCamera != null)
            copyCatCamera.OrthographicSize = toCopyCamera.OrthographicSize;
    }
}
