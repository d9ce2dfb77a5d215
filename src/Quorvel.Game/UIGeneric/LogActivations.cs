using Quorvel.Engine.Logging;
using Quorvel.Engine.Scene;

namespace Quorvel.Game.UIGeneric;

/// <summary>A debugging aid: logs whenever its object is enabled or disabled.</summary>
public sealed class LogActivations : Component
{
    public const string PREFIX = "[ActivationLogger] ";

    protected override void OnEnable() => Log.Info(PREFIX + SceneObject.Name + " has been enabled");

    protected override void OnDisable() => Log.Info(PREFIX + SceneObject.Name + " has been disabled");
}
