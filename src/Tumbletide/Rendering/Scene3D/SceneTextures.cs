using Quorvel.Engine.Rendering3D;
using Tumbletide.Rendering.Board;

namespace Tumbletide.Rendering.Scene3D;

/// <summary>The textures the 3D layer knows by name (cells of the icon atlas), and each particle look's cell and tint.</summary>
public static class SceneTextures
{
    /// <summary>The atlas cell named <paramref name="name"/>, or −1 for a name the atlas does not hold.</summary>
    public static int CellOf(string? name) => name switch
    {
        null => -1,
        "heart" => 0,
        "star" => 1,
        "leaf" => 2,
        "drop" => 3,
        "moon" => 4,
        "flower" => 5,
        "diamond" => 6,
        "ring" => 9,
        "bomb" => IconAtlas.BOMB,
        "target" => IconAtlas.TARGET,
        "camera" => IconAtlas.CAMERA,
        "cloud" => IconAtlas.CLOUD,
        "disc" => IconAtlas.SOFT_DISC,
        "glow" => IconAtlas.GLOW_RING,
        _ => -1,
    };

    public static int CellOf(ParticleLook look) => look switch
    {
        ParticleLook.Coin => 9, // the ring symbol: a gold rim reads as a coin at any size
        ParticleLook.Heart => 0,
        ParticleLook.Sparkle => 1,
        _ => IconAtlas.CLOUD,
    };

    /// <summary>Multiplies each particle's own colour: coins are gold, hearts coral, sparkles and puffs keep theirs.</summary>
    public static (byte R, byte G, byte B) Tint(ParticleLook look) => look switch
    {
        ParticleLook.Coin => (0xF5, 0xB8, 0x41),
        ParticleLook.Heart => (0xEF, 0x6F, 0x6C),
        _ => (0xFF, 0xFF, 0xFF),
    };
}
