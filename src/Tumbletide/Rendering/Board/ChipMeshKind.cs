namespace Tumbletide.Rendering.Board;

/// <summary>Which faces of a chip can be seen, so hidden ones are never drawn.</summary>
public enum ChipMeshKind
{
    /// <summary>A chip with another resting on it: only its rim shows.</summary>
    Covered = 0,

    /// <summary>The top chip of a resting stack: rim and top face.</summary>
    Top = 1,

    /// <summary>A chip in the air, possibly turning: every face.</summary>
    Free = 2,
}
