using Quorvel.EasyTweens.Utils;

namespace Quorvel.Game.Data.Animations;

/// <summary>One authored tween: what it drives (kind and target path), its values and its timing.</summary>
public sealed class TweenData
{
    /// <summary>Name other tweens of the same animation link to; may be empty.</summary>
    public string id = "";
    public string kind = "";

    /// <summary>Object path from the animation's root ("Celebration/Text"); empty for the root itself.</summary>
    public string target = "";
    public float delay;
    public float duration;
    public TweenCurve curve = TweenCurve.Linear;
    public int curveRepeats = 1;
    public float[] startValue = Array.Empty<float>();
    public float[] endValue = Array.Empty<float>();
    public (float Time, float[] Color)[] gradient = Array.Empty<(float, float[])>();
    public bool skipX;
    public bool skipY;
    public bool skipZ;
    public string propertyName = "";
    public string spline = "";
    public bool alignWithPath;
    public int alignVector;
    public string child = "";
    public string callback = "";

    /// <summary>The id of the tween this one follows.</summary>
    public string linkedTo = "";
}
