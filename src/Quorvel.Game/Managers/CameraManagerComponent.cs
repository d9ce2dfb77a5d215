using Quorvel.Engine.Cameras;

namespace Quorvel.Game.Managers;

/// <summary>Holds the three cameras: the board's, the interface's and the one drawing chips over the interface.</summary>
public sealed class CameraManagerComponent : Engine.Scene.Component
{
    public Camera? MainCamera { get; set; }

    public Camera? UiCamera { get; set; }

    public Camera? OverUiCamera { get; set; }

    /// <summary>Switches the over-interface camera (chips flying to the goals draw through it).</summary>
    public void SetOverUiCameraActive(bool active)
    {
        if (OverUiCamera != null)
            OverUiCamera.Enabled = active;
    }
}
