/*
 * Runs window scripts against a headless GameSession and checks what they do to the game, when
 * screenshots fall and how failures read. Run is the usual driver: for each frame it asks the
 * script for pointer and key state, hands that to the host and steps it, until the script
 * finishes. The screenshot test has its own loop because the driver must acknowledge each shot.
 * The last test stops at parsing and needs no session.
 */
using Quorvel.Game.UIScreens;
using System.Numerics;
using Quorvel.Engine.Hosting;
using Quorvel.Engine.UI;
using Quorvel.Game.Data;
using Quorvel.Game.Session;
using Quorvel.Game.Tests.Fixtures;
using Quorvel.Game.Tests.Level;

namespace Quorvel.Game.Tests.Session;

public sealed class WindowScriptTests : IDisposable
{
    /// <summary>
    /// The name lookup turns "Escape" into this code and SetKey passes it to the host. It must be
    /// the key the game pauses on, or the waits for PauseView would time out.
    /// </summary>
    private const int ESCAPE = 256;

    public void Dispose() => BoardFixture.ResetStatics();

    /// <summary>
    /// Without a collection from the caller the problems are lost, so scripts passed that way must
    /// be well formed.
    /// </summary>
    private static IReadOnlyList<ScriptStep> Parse(string text, ContentProblems? problems = null) =>
        WindowScript.Parse("script.json", text, name => name == "Escape" ? ESCAPE : null, problems ?? new ContentProblems())!;

    /// <summary>Runs the script on a headless session, each step's pointer and key fed as the window feeds them.</summary>
    private static WindowScript Run(GameSession session, HeadlessHost host, string text, int maxSteps = 60 * 30)
    {
        var script = new WindowScript(session, Parse(text));
        // The default limit is 1800 frames, 30 seconds at 60 a second. Running out does not throw:
        // the script comes back with IsFinished still false.
        for (var i = 0; i < maxSteps && !script.IsFinished; i++)
        {
            // Advance comes before the host's step because it gives the input for the coming
            // frame. The pointer is sent on every frame so that releases arrive too; a key of 0
            // means there is no key change to send.
            var (at, down, key, keyDown) = script.Advance();
            host.SetPointer(at, down);
            if (key != 0)
                host.SetKey(key, keyDown);
            host.Step();
        }
        return script;
    }

    [Fact]
    public void A_script_pauses_with_a_key_waits_for_the_panel_and_clicks_its_button_by_label_through_the_pointer()
    {
        var host = new HeadlessHost();
        var session = GameSession.CreateHeadless(host, WorldFixture.Shipped, new GameOptions(1, 5));
        try
        {
            var script = Run(session, host, """
                [{"wait": 0.5}, {"key": "Escape"}, {"waitFor": "PauseView", "timeout": 2}, {"click": "resumeButton"}, {"wait": 0.2}, {"quit": true}]
                """);
            // Both checks are needed, since a script that fails also counts as finished.
            Assert.Null(script.Failure);
            Assert.True(script.IsFinished);
            // The script had to see this view before it went on, so its absence now shows that the
            // click reached the resume button.
            Assert.False(session.Navigator.IsVisible(PauseView.ID));
            Assert.True(session.World.GameManager.IsPlaying);
        }
        finally
        {
            session.World.Dispose();
        }
    }

    [Theory]
    [InlineData("MainMenuView", "AppSettingsView")]
    [InlineData("MainMenu", "AppSettings")] // the ids they had before every id became the view's class name
    public void A_script_waits_for_a_view_by_its_id_or_the_id_it_had(string menu, string settings)
    {
        var host = new HeadlessHost();
        // With no level given the session opens on the terms view and then the menu, instead of on
        // a board.
        var session = GameSession.CreateHeadless(host, WorldFixture.Shipped, new GameOptions(null, 5));
        try
        {
            // Two dollar signs make double braces the placeholders, so the JSON's single braces
            // stay literal.
            var script = Run(session, host, $$"""
                [{"waitFor": "TermsOfServiceView", "timeout": 2}, {"wait": 0.3}, {"click": "confirmButton"},
                 {"waitFor": "{{menu}}", "timeout": 2}, {"wait": 0.5}, {"click": "SettingsButton"},
                 {"waitFor": "{{settings}}", "timeout": 2}, {"quit": true}]
                """);
            Assert.Null(script.Failure);
            Assert.True(script.IsFinished);
            // Checked by the view's current id in both rows, so the older name must lead to the
            // same view.
            Assert.True(session.Navigator.IsVisible(Quorvel.Game.UIScreens.Settings.AppSettingsView.ID));
        }
        finally
        {
            session.World.Dispose();
        }
    }

    [Fact]
    public void A_click_right_after_its_view_shows_waits_until_the_button_can_be_pressed()
    {
        var host = new HeadlessHost();
        var session = GameSession.CreateHeadless(host, WorldFixture.Shipped, new GameOptions(null, 5));
        try
        {
            // No wait between a view showing and its button: the views are still animating in.
            var script = Run(session, host, """
                [{"waitFor": "TermsOfServiceView"}, {"click": "confirmButton"},
                 {"waitFor": "MainMenuView"}, {"click": "SettingsButton", "timeout": 5}, {"waitFor": "AppSettingsView"}, {"quit": true}]
                """);
            // A press made too early would be lost, the settings view would not appear, and the
            // last waitFor would end in a failure.
            Assert.Null(script.Failure);
            Assert.True(session.Navigator.IsVisible(Quorvel.Game.UIScreens.Settings.AppSettingsView.ID));
        }
        finally
        {
            session.World.Dispose();
        }
    }

    [Fact]
    public void A_screenshot_is_taken_on_its_own_step_and_the_steps_after_it_wait_until_it_is_taken()
    {
        var host = new HeadlessHost();
        var session = GameSession.CreateHeadless(host, WorldFixture.Shipped, new GameOptions(1, 5));
        try
        {
            // The last two screenshots follow each other with no step between them, the case in
            // which they could fall on the same frame.
            var script = new WindowScript(session, Parse("""
                [{"wait": 0.5}, {"screenshot": "playing.png"}, {"key": "Escape"}, {"screenshot": "paused.png"}, {"screenshot": "still.png"}, {"quit": true}]
                """));
            var shots = new List<(string Name, bool Paused, int Step)>();
            // 120 frames are two seconds, of which the opening wait takes about 30 frames.
            for (var step = 0; step < 120 && !script.IsFinished; step++)
            {
                var (at, down, key, keyDown) = script.Advance();
                host.SetPointer(at, down);
                if (key != 0)
                    host.SetKey(key, keyDown);
                host.Step();
                // The window draws after this step and saves the frame, as here.
                if (script.PendingScreenshot is { } shot)
                {
                    // The pause state is noted in the frame of the shot. This shows that the first
                    // picture comes before the Escape step takes effect and the second after it.
                    shots.Add((shot, session.World.GameManager.IsPaused, step));
                    // Setting this to null tells the script that the picture is taken; until then
                    // it holds back the steps that follow.
                    script.PendingScreenshot = null;
                }
            }
            Assert.Null(script.Failure);
            Assert.Equal(["playing.png", "paused.png", "still.png"], shots.Select(s => s.Name));
            Assert.Equal([false, true, true], shots.Select(s => s.Paused));
            // PendingScreenshot holds a single name, so two shots need two frames. The order of
            // the names alone would not show that.
            Assert.True(shots[2].Step > shots[1].Step, "two screenshots share a frame");
        }
        finally
        {
            session.World.Dispose();
        }
    }

    /// <summary>
    /// These scripts parse without a problem and fail only against the running game: a swap at (9,
    /// 0) is well formed, but this board has no such cell. Half-second timeouts end the hopeless
    /// waits after about 30 frames, well inside Run's limit.
    /// </summary>
    [Theory]
    [InlineData("""[{"waitFor": "NoSuchView", "timeout": 0.5}]""", """step 1 {"waitFor": "NoSuchView", "timeout": 0.5}: no view or popup named "NoSuchView" was shown within 0.5 s""")]
    [InlineData("""[{"waitFor": "OutOfLives", "timeout": 0.5}]""", """no view or popup named "OutOfLives" was shown within 0.5 s""")]
    [InlineData("""[{"click": "Twin"}]""", "\"Twin\" matches 2 buttons")]
    [InlineData("""[{"click": "Nothing", "timeout": 0.5}]""", """step 1 {"click": "Nothing", "timeout": 0.5}: no button named or labelled "Nothing" could be pressed within 0.5 s""")]
    [InlineData("""[{"swap": {"x": 9, "y": 0, "dir": "Up"}}]""", "the board has no cell (9, 0)")]
    public void A_step_that_cannot_be_done_ends_the_script_naming_the_step_and_why(string text, string expected)
    {
        var host = new HeadlessHost();
        var session = GameSession.CreateHeadless(host, WorldFixture.Shipped, new GameOptions(1, 5));
        try
        {
            // Two buttons share a name and stand apart, so a click on "Twin" has no single target
            // and must fail instead of picking one. They are added for the other rows as well,
            // which do not use them.
            session.Canvas.Add(new Button("Twin").Place(new Vector2(0.2f, 0.5f), Vector2.Zero, new Vector2(80f, 40f)));
            session.Canvas.Add(new Button("Twin").Place(new Vector2(0.8f, 0.5f), Vector2.Zero, new Vector2(80f, 40f)));
            var script = Run(session, host, text);
            Assert.True(script.IsFinished);
            // Matches a part of the message, so some rows give the step number and text while
            // others give just the reason.
            Assert.Contains(expected, script.Failure);
        }
        finally
        {
            session.World.Dispose();
        }
    }

    /// <summary>
    /// Expected texts may be the start of a message: "[0]: expected one of" leaves out the list of
    /// kinds, so a new kind does not break the row.
    /// </summary>
    [Theory]
    [InlineData("""{"click": "x"}""", "$: a script is a JSON array of steps")]
    [InlineData("""[{"jump": 1}]""", "[0].jump: unknown step")]
    [InlineData("""[{"click": "x", "tap": [1, 2]}]""", "[0]: expected one of")]
    [InlineData("""[{"tap": [1]}]""", "[0].tap: expected [x, y] in window pixels")]
    [InlineData("""[{"drag": [1, 2, "a", 4]}]""", "[0].drag: expected [x1, y1, x2, y2]")]
    [InlineData("""[{"key": "Hyper"}]""", "[0].key: expected a key name")]
    [InlineData("""[{"wait": -1}]""", "[0].wait: expected a number of seconds, 0 or more")]
    [InlineData("""[{"screenshot": "a.png", "timeout": 3}]""", "[0].timeout: only a waitFor or click step has a timeout")]
    [InlineData("""[{"swap": {"x": 0, "y": 0, "dir": "Sideways"}}]""", "[0].swap: expected {")]
    [InlineData("""[{"quit": false}]""", "[0].quit: expected true")]
    [InlineData("""[{"autoplay": "yes"}]""", "[0].autoplay: expected true or false")]
    public void A_bad_script_is_refused_naming_the_file_and_member(string text, string expected)
    {
        // Calls the parser directly with its own collection, because the messages are what is
        // being checked.
        var problems = new ContentProblems();
        Assert.Null(WindowScript.Parse("script.json", text, name => name == "Escape" ? ESCAPE : null, problems));
        // The file name is joined directly to the expected text, so the path must follow it at
        // once. Further problems in the same script would not fail this check.
        Assert.Contains("script.json: " + expected, problems.ToString());
    }
}
