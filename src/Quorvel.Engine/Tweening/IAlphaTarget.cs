namespace Quorvel.Engine.Tweening;

/// <summary>Anything with an opacity a fade can drive (UI groups, sprites, labels).</summary>
public interface IAlphaTarget
{
    float Alpha { get; set; }
}
