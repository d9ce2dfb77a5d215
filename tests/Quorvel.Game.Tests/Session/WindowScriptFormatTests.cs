/*
 * Checks how script text becomes steps, without running any of them. Read passes the text to
 * WindowScript.Parse and returns both outcomes, the steps and the problems as strings. One test
 * compares the parsed fields of a valid script; the table pairs each faulty text with the full
 * message it must produce.
 */
using System.Numerics;
using Quorvel.Game.Data;
using Quorvel.Game.Gameplay;
using Quorvel.Game.Session;

namespace Quorvel.Game.Tests.Session;

/// <summary>A window script is read as content is: one table of the valid form and of every kind of fault, with its exact message.</summary>
public sealed class WindowScriptFormatTests
{
    private const string FILE = "script.json";
    /// <summary>
    /// Constants, because attribute arguments accept nothing else and the table below joins them
    /// into its expected messages. Wording and order must match the parser's, since messages are
    /// compared whole.
    /// </summary>
    private const string KINDS = "waitFor, click, drag, tap, swap, key, wait, screenshot, autoplay or quit";
    private const string SWAP = "expected {\"x\": column, \"y\": row, \"dir\": \"Up\"|\"Down\"|\"Left\"|\"Right\"}";

    private static (IReadOnlyList<ScriptStep>? Steps, string[] Problems) Read(string text)
    {
        var problems = new ContentProblems();
        // The key lookup knows a single name and answers null for others, which is how the "Hyper"
        // row comes to be refused.
        var steps = WindowScript.Parse(FILE, text, name => name == "Escape" ? 256 : null, problems);
        return (steps, problems.Select(p => p.ToString()).ToArray());
    }

    [Fact]
    public void A_valid_script_reads_every_kind_of_step_as_written()
    {
        var (steps, problems) = Read("""
            [{"waitFor": "PauseView", "timeout": 2}, {"click": "resumeButton"}, {"drag": [1, 2, 30, 40]}, {"tap": [5, 6]},
             {"swap": {"x": 1, "y": 0, "dir": "Up"}}, {"key": "Escape"}, {"wait": 0.5}, {"screenshot": "shot.png"}, {"quit": true}]
            """);

        Assert.Empty(problems);
        Assert.NotNull(steps);
        Assert.Equal(["waitFor", "click", "drag", "tap", "swap", "key", "wait", "screenshot", "quit"], steps.Select(s => s.Kind));
        // A waitFor's timeout is kept in Seconds, the same field that holds a wait's length.
        Assert.Equal(("PauseView", 2f), (steps[0].Name, steps[0].Seconds));
        // This click gives no timeout, so the parser fills in the default.
        Assert.Equal(("resumeButton", WindowScript.DEFAULT_TIMEOUT_SECONDS), (steps[1].Name, steps[1].Seconds));
        // A drag's four numbers are two points: 1, 2 is where it starts and 30, 40 where it ends.
        // A tap fills From.
        Assert.Equal((new Vector2(1, 2), new Vector2(30, 40)), (steps[2].From, steps[2].To));
        Assert.Equal(new Vector2(5, 6), steps[3].From);
        Assert.Equal((1, 0, VectorDirection.Up), (steps[4].X, steps[4].Y, steps[4].Direction));
        Assert.Equal(("Escape", 256), (steps[5].Name, steps[5].KeyCode));
        Assert.Equal(0.5f, steps[6].Seconds);
        Assert.Equal("shot.png", steps[7].Name);
        // Text keeps the step as it was written, spaces included; a failing script quotes it in
        // its message.
        Assert.Equal("""{"waitFor": "PauseView", "timeout": 2}""", steps[0].Text);
    }

    /// <summary>
    /// Expected messages leave out the file name, which the test adds. In the paths $ is the whole
    /// document, [0] the first step and .wait a member of it. Limits differ by member: a wait may
    /// be 0 and is refused at -1, while a timeout of 0 is already refused.
    /// </summary>
    [Theory]
    // malformed JSON, or not a list of steps
    [InlineData("""[{"wait": 1}""", "$: malformed JSON at line 1, column 13: Expected depth to be zero at the end of the JSON payload. There is an open JSON object or array that should be closed")]
    [InlineData("""{"click": "x"}""", "$: a script is a JSON array of steps")]
    // a member of the wrong type
    [InlineData("""[5]""", "[0]: expected a step object")]
    [InlineData("""[{"wait": "soon"}]""", "[0].wait: expected a number of seconds, 0 or more")]
    [InlineData("""[{"click": 3}]""", "[0].click: expected a name")]
    [InlineData("""[{"waitFor": "PauseView", "timeout": "long"}]""", "[0].timeout: expected a number of seconds above 0")]
    [InlineData("""[{"drag": [1, 2, "a", 4]}]""", "[0].drag: expected [x1, y1, x2, y2] in window pixels")]
    [InlineData("""[{"swap": {"x": "a", "y": 0, "dir": "Up"}}]""", "[0].swap: " + SWAP)]
    [InlineData("""[{"quit": 1}]""", "[0].quit: expected true")]
    // an unknown member: an unknown step, or one inside a step's value
    [InlineData("""[{"jump": 1}]""", "[0].jump: unknown step: expected one of " + KINDS)]
    [InlineData("""[{"click": "x", "tap": [1, 2]}]""", "[0]: expected one of " + KINDS)]
    [InlineData("""[{"swap": {"x": 0, "y": 0, "dir": "Up", "far": true}}]""", "[0].swap: " + SWAP)]
    // a required member left out
    [InlineData("""[{}]""", "[0]: expected one of " + KINDS)]
    [InlineData("""[{"swap": {"x": 0, "dir": "Up"}}]""", "[0].swap: " + SWAP)]
    // a member written twice
    [InlineData("""[{"click": "a", "click": "b"}]""", "[0].click: appears more than once")]
    [InlineData("""[{"waitFor": "PauseView", "timeout": 1, "timeout": 2}]""", "[0].timeout: appears more than once")]
    // a value out of range
    [InlineData("""[{"wait": -1}]""", "[0].wait: expected a number of seconds, 0 or more")]
    [InlineData("""[{"waitFor": "PauseView", "timeout": 0}]""", "[0].timeout: expected a number of seconds above 0")]
    [InlineData("""[{"tap": [1, -2]}]""", "[0].tap: expected [x, y] in window pixels")]
    [InlineData("""[{"tap": [1, 2, 3]}]""", "[0].tap: expected [x, y] in window pixels")]
    [InlineData("""[{"click": " "}]""", "[0].click: expected a name")]
    [InlineData("""[{"key": "Hyper"}]""", "[0].key: expected a key name such as \"Escape\", \"Enter\" or \"F2\"")]
    [InlineData("""[{"swap": {"x": 0, "y": 0, "dir": "None"}}]""", "[0].swap: " + SWAP)]
    [InlineData("""[{"quit": false}]""", "[0].quit: expected true")]
    [InlineData("""[{"tap": [1, 2], "timeout": 3}]""", "[0].timeout: only a waitFor or click step has a timeout")]
    public void Each_fault_is_refused_with_its_exact_message(string text, string expected)
    {
        var (steps, problems) = Read(text);

        // One fault voids the whole script: the result is null, not a list of the steps that could
        // be read.
        Assert.Null(steps);
        // Comparing the whole array also fails on a second problem. A step with both click and
        // tap, for example, must give one message at [0], not one for each member.
        Assert.Equal([$"{FILE}: {expected}"], problems);
    }
}
