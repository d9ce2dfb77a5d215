/*
 * Holds a scenario's JSON in plain mutable fields, the written counterpart of ScenarioFile and
 * ScenarioAction. The root carries the level choice, seed and boosters plus a list of actions,
 * each nesting an object or a bare number of seconds. There is no logic here: attributes on the
 * fields state what is required, what is an alternative and how an error is worded.
 */
using Quorvel.Game.Data;

namespace Quorvel.Game.Scenario;

/// <summary>A scenario file as written (content-format.md, "Scenario files"), read by the content reader.</summary>
[ContentWording(typeof(ScenarioWording))]
internal sealed class ScenarioData
{
    public LevelData level = new();
    public int levelNumber = 1;
    /// <summary>
    /// Stays 0 when left out, the same as a written 0, while ScenarioFile.Seed marks "no seed" with
    /// null.
    /// </summary>
    public int seed;

    [ContentMessage(Invalid = "must be a list of PreGameFiller, PreGameBullseye, PreGameMagnet")]
    public List<PreGameBoosterName> preGameBoosters = new();

    [ContentRequired]
    [ContentMessage(Missing = "is missing: give the list of actions (it may be empty)")]
    public List<ScenarioActionData> actions = new();
}

/// <summary>One action as written: exactly one of its members.</summary>
[ContentWording(typeof(ScenarioActionWording))]
internal sealed class ScenarioActionData
{
    /// <summary>
    /// Built along with its siblings, so a non-null swap does not show that the action is a swap.
    /// </summary>
    [ContentChoice]
    [ContentMessage(Invalid = "must be an object {\"x\":X,\"y\":Y,\"dir\":\"Up|Down|Left|Right\"}")]
    public ScenarioSwapData swap = new();

    [ContentChoice]
    [ContentMessage(Invalid = "must be an object {\"x\":X,\"y\":Y}")]
    public ScenarioTapData tap = new();

    /// <summary>
    /// Held as double; ScenarioAction.Seconds is a float, so the value narrows on the way there.
    /// </summary>
    [ContentChoice]
    [ContentMessage(Invalid = "must be a number of seconds")]
    public double wait;

    [ContentChoice]
    [ContentMessage(Invalid = "must be a number of seconds")]
    public double untilStable;

    [ContentChoice]
    [ContentMessage(Invalid = "must be an object {\"item\":\"InGameKillTopStack\",\"x\":X,\"y\":Y} (no x and y for InGameShuffle)")]
    public ScenarioBoosterData booster = new();
}

[ContentWording(typeof(ScenarioWording))]
internal sealed class ScenarioSwapData
{
    [ContentRequired]
    public int x;

    [ContentRequired]
    public int y;

    [ContentRequired]
    [ContentMessage(Missing = "is missing: Up, Down, Left or Right")]
    public ScenarioDirection dir;
}

[ContentWording(typeof(ScenarioWording))]
internal sealed class ScenarioTapData
{
    [ContentRequired]
    public int x;

    [ContentRequired]
    public int y;
}

/// <summary>A booster action: x and y for every booster but the shuffle, which has no target.</summary>
[ContentWording(typeof(ScenarioWording))]
internal sealed class ScenarioBoosterData
{
    [ContentRequired]
    [ContentMessage(Missing = "is missing: one of InGameShuffle, InGameKillTopStack, InGameHorizontalRay, InGameVerticalRay")]
    public InGameBoosterName item;

    /// <summary>
    /// Not marked required, since InGameShuffle has no target cell. An omitted y stays 0, which is
    /// also the bottom row.
    /// </summary>
    public int x;
    public int y;
}
