namespace Quorvel.Game.Data;

/// <summary>How the main menu's level map looks and moves on: pin colours (#RRGGBB) and its timeline.</summary>
public class LevelMapLooksData
{
    public string pinOutterColor = "#F2EBD9";
    public string pinInnerColor = "#4A5A8C";
    public string currentLevelOutterColor = "#6CC070";
    public string hardLevelOutterNodeColor = "#EF6F6C";
    public string hardLevelInnerNodeColor = "#F6A7A5";
    public string superHardLevelOutterNodeColor = "#9A7BD8";
    public string superHardLevelInnerNodeColor = "#C9B8F0";

    /// <summary>Seconds the map takes to move on by one level.</summary>
    public float progressDuration = 1.2f;

    /// <summary>When the map-progression sound plays, in seconds from the start.</summary>
    public float progressionCueTime = 0.05f;

    /// <summary>When the map-tick sound plays (the new level's pin arrives).</summary>
    public float tickCueTime = 0.95f;
}
