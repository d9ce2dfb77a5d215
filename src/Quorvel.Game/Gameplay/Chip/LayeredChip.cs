using Quorvel.Engine.Scene;

namespace Quorvel.Game.Gameplay;

/// <summary>A chip whose look changes by layer (one child object per layer, one shown at a time).</summary>
public sealed class LayeredChip : Component
{
    public List<SceneObject> chipLayers = new();
    public SceneObject? currentLayer;
    public int currentLayerIndex = -1;

    protected override void Awake()
    {
        currentLayer = null;
        currentLayerIndex = -1;
        foreach (var layer in chipLayers)
            layer.SetActive(false);
    }

    /// <summary>Shows layer <paramref name="layerIndex"/>; an index outside the list leaves the look as it is.</summary>
    public void SetLayer(int layerIndex)
    {
        // An empty run asks for layer -1: with no layer shown yet that must not pick (or crash on) an entry.
        if (layerIndex < 0 || layerIndex >= chipLayers.Count || layerIndex == currentLayerIndex)
            return;
        currentLayer?.SetActive(false);
        currentLayer = chipLayers[layerIndex];
        currentLayer.SetActive(true);
        currentLayerIndex = layerIndex;
    }
}
