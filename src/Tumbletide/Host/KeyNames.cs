using Raylib_cs;

namespace Tumbletide.Host;

/// <summary>Key names as scripts write them ("Escape", "Enter", "F2", "A"), to the window's key codes.</summary>
public static class KeyNames
{
    public static int? Code(string name) =>
        Enum.TryParse<KeyboardKey>(name, ignoreCase: true, out var key) && key != KeyboardKey.Null && !int.TryParse(name, out _) ? (int)key : null;
}
