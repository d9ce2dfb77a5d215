/*
 * Checks the typing of TypeWriterTextBehaviour frame by frame, on a scene ticked by hand at 60
 * frames per second. Make attaches a writer and its label to a scene object, RunTo advances the
 * clock, and tests read the label and IsTyping at exact frame numbers. Log messages arrive through
 * a static event, so the constructor subscribes and Dispose unsubscribes; otherwise handlers of
 * finished tests would stay attached.
 */
using Quorvel.Engine.Logging;
using Quorvel.Engine.Scene;
using Quorvel.Engine.UI;
using Quorvel.SDK.UI;

namespace Quorvel.SDK.Tests.UI;

public sealed class TypeWriterTextBehaviourTests : IDisposable
{
    private const float FRAME = 1f / 60f;
    private readonly Scene scene = new();
    private readonly List<(LogLevel Level, string Message)> logged = new();

    public TypeWriterTextBehaviourTests() => Log.MessageLogged += OnLogged;

    public void Dispose() => Log.MessageLogged -= OnLogged;

    private void OnLogged(LogLevel level, string message) => logged.Add((level, message));

    /// <summary>
    /// The text to type is whatever the label holds at the start. Settings are applied before
    /// AddComponent, so they are in place once the component joins the scene.
    /// </summary>
    private (TypeWriterTextBehaviour Writer, Label Label) Make(string text, Action<TypeWriterTextBehaviour>? configure = null)
    {
        var label = new Label("Title", text);
        var writer = new TypeWriterTextBehaviour { richTextLabel = label };
        configure?.Invoke(writer);
        scene.Create("Intro").AddComponent(writer);
        return (writer, label);
    }

    /// <summary>Runs frames up to and including frame <paramref name="frame"/> (frames count from 1).</summary>
    private void RunTo(int frame)
    {
        // Frame numbers are absolute, so asking for a frame already reached does nothing.
        while (scene.Clock.FrameCount < frame)
            scene.Tick(FRAME);
    }

    [Fact]
    public void Types_one_character_every_tenth_of_a_second_with_the_leading_char()
    {
        var (writer, label) = Make("abc", w => w.leadingChar = "_");

        RunTo(1); // starts on its first frame; no delay, the first character shows at once
        Assert.Equal("a_", label.Text);
        RunTo(6);
        Assert.Equal("a_", label.Text);
        // A tenth of a second is six frames, so the steps fall on frames 1, 7, 13 and 19.
        RunTo(7); // 0.1 s later
        Assert.Equal("ab_", label.Text);
        RunTo(13);
        Assert.Equal("abc_", label.Text);
        Assert.True(writer.IsTyping);
        RunTo(19); // the leading char goes after the last pause
        Assert.Equal("abc", label.Text);
        Assert.False(writer.IsTyping);
    }

    [Fact]
    public void Shows_the_leading_char_during_the_start_delay_when_asked()
    {
        var (_, label) = Make("hi", w =>
        {
            w.leadingChar = "|";
            w.leadingCharBeforeDelay = true;
            w.delayBeforeStart = 0.5f;
        });

        // Half a second is 30 frames counted from frame 1, so frame 30 is the last one of the
        // delay.
        RunTo(30);
        Assert.Equal("|", label.Text);
        RunTo(31); // 0.5 s after the first frame
        Assert.Equal("h|", label.Text);
    }

    [Fact]
    public void Without_leading_char_the_label_is_empty_during_the_delay()
    {
        var (_, label) = Make("hi", w => w.delayBeforeStart = 0.5f);

        RunTo(30);
        Assert.Equal("", label.Text);
        // The first letter comes on frame 31 and the second six frames later.
        RunTo(37);
        Assert.Equal("hi", label.Text);
    }

    [Fact]
    public void Force_finish_shows_the_whole_text_and_stops_typing()
    {
        var (writer, label) = Make("hello", w => w.leadingChar = "_");
        RunTo(8);

        writer.ForceTypingFinish();
        // Runs well past the normal end to show that no leftover typing step overwrites the full
        // text.
        RunTo(60);

        Assert.Equal("hello", label.Text);
        Assert.False(writer.IsTyping);
    }

    [Fact]
    public void Disabling_mid_typing_keeps_the_whole_text_for_the_next_start()
    {
        var (writer, label) = Make("hello", w => w.autoStart = false);
        writer.StartTyping();
        RunTo(8);
        Assert.Equal("he", label.Text);

        // Switching the object off in mid-typing must put the whole text back, because the next
        // start reads it from the label; otherwise only "he" would be typed.
        writer.SceneObject.SetActive(false);
        Assert.Equal("hello", label.Text);
        Assert.False(writer.IsTyping);

        writer.SceneObject.SetActive(true);
        writer.StartTyping();
        RunTo(60);
        Assert.Equal("hello", label.Text);
    }

    [Fact]
    public void StartTyping_reports_misuse_and_types_when_started_by_hand()
    {
        var (auto, _) = Make("abc");
        // Auto-start is on by default, so a call by hand only logs the error.
        auto.StartTyping();
        Assert.Contains((LogLevel.Error, "Intro's TypeWriterTextBehaviour is set to AutoPlay. You don't need to call StartTyping()."), logged);

        var (manual, label) = Make("xy", w => w.autoStart = false);
        RunTo(5);
        Assert.Equal("xy", label.Text); // not started by itself

        // Started between frames: the label is emptied at once, and the first letter follows on
        // the next frame, number 6.
        manual.StartTyping();
        Assert.Equal("", label.Text);
        RunTo(6);
        Assert.Equal("x", label.Text);
        manual.StartTyping();
        Assert.Contains(logged, l => l.Message == "Intro's TypeWriterTextBehaviour is already typing.");
    }

    [Fact]
    public void Falls_back_to_the_plain_label_and_survives_having_none()
    {
        var plain = new Label("Plain", "ok");
        // Only the plain label is set, so the writer uses that one. With no pause between
        // characters both letters are out by frame 3.
        scene.Create("Plain").AddComponent(new TypeWriterTextBehaviour { plainTextLabel = plain, timeBetweenChars = 0f });
        // Has neither label, so it logs a warning that names its object and does not type.
        var none = scene.Create("None").AddComponent(new TypeWriterTextBehaviour());

        RunTo(3);

        Assert.Equal("ok", plain.Text);
        Assert.False(none.IsTyping);
        Assert.Contains(logged, l => l.Level == LogLevel.Warning && l.Message.Contains("None"));
    }
}
