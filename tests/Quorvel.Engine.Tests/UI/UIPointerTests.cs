/*
 * Drives a canvas with a scripted pointer, one frame at a time, and checks which element catches
 * it and which events follow. Frame writes the pointer state and then lets the canvas process it;
 * Tap is a down frame followed by an up frame at the same place. A click is raised on the up
 * frame, and only if the press began on that button and was not cancelled in between. Most tests
 * record events in a list, so a missing, extra or misplaced event fails the comparison. The test
 * framework makes a new instance per test, so canvas and input start fresh.
 */
using System.Numerics;
using Quorvel.Engine.Input;
using Quorvel.Engine.Scene;
using Quorvel.Engine.UI;

namespace Quorvel.Engine.Tests.UI;

public class UIPointerTests
{
    private readonly UICanvas canvas = new(800f, 600f);
    private readonly InputState input = new();

    private void Frame(Vector2 position, bool down)
    {
        // The state must be set before the canvas reads it. The canvas learns of changes only
        // here, so anything a test alters between two calls is noticed at the next one.
        input.SetPointer(position, down);
        canvas.ProcessInput(input);
    }

    private void Tap(Vector2 position)
    {
        Frame(position, true);
        Frame(position, false);
    }

    private static Button CentredButton(UIElement parent, string name, List<string> clicks)
    {
        var button = parent.Add(new Button(name));
        // On the 800x600 canvas this covers x 300 to 500 and y 250 to 350, so buttons made here
        // under a full-screen parent overlap exactly.
        button.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(200f, 100f));
        button.Click += () => clicks.Add(name);
        return button;
    }

    [Fact]
    public void TopmostOfOverlappingButtonsGetsTheClick()
    {
        var clicks = new List<string>();
        CentredButton(canvas, "Below", clicks);
        // Added later means drawn later and therefore on top, so this one is hit first.
        var above = CentredButton(canvas, "Above", clicks);

        Tap(above.Rect.Center);

        Assert.Equal(new[] { "Above" }, clicks);
    }

    public static TheoryData<string> Blockers => new() { "hidden", "notInteractable", "alphaZero", "groupNotInteractable", "groupNoRaycasts" };

    [Theory]
    [MemberData(nameof(Blockers))]
    public void AnElementThatCannotCatchLetsTheOneBelowHaveTheClick(string how)
    {
        var clicks = new List<string>();
        CentredButton(canvas, "Below", clicks);
        // The group fills the canvas, so the button inside it lies exactly over the one below. An
        // interactive button on top would take the click, and the list would then hold its name
        // instead.
        var group = canvas.Add(new AlphaGroup("Group")).Stretch();
        var above = CentredButton(group, "Above", clicks);
        switch (how)
        {
            case "hidden": above.Visible = false; break;
            case "notInteractable": above.Interactable = false; break;
            case "alphaZero": group.Alpha = 0f; break;
            case "groupNotInteractable": group.Interactable = false; break;
            case "groupNoRaycasts": group.BlocksRaycasts = false; break;
        }

        Tap(new Vector2(400f, 300f));

        Assert.Equal(new[] { "Below" }, clicks);
        // A simulated click obeys the same conditions as the pointer: it returns false and raises
        // no event, whether the button itself or its group is the obstacle.
        Assert.False(above.SimulateClick());
    }

    [Fact]
    public void ClickNeedsDownAndUpOnTheSameButton()
    {
        var clicks = new List<string>();
        // With the pivot following the anchor, the left button covers x 0 to 100 and the right one
        // 700 to 800, both y 250 to 350. The point (400, 300) used below lies on neither.
        var left = canvas.Add(new Button("Left")).Place(new Vector2(0f, 0.5f), new Vector2(0f, 0f), new Vector2(100f, 100f));
        var right = canvas.Add(new Button("Right")).Place(new Vector2(1f, 0.5f), new Vector2(0f, 0f), new Vector2(100f, 100f));
        left.Click += () => clicks.Add("Left");
        right.Click += () => clicks.Add("Right");

        // Down on one, up on the other: nothing.
        Frame(left.Rect.Center, true);
        Assert.True(left.IsPressed);
        Frame(right.Rect.Center, true);
        Frame(right.Rect.Center, false);
        Assert.Empty(clicks);
        // The release ends the press even though it raised no click, so the next sequence starts
        // clean.
        Assert.False(left.IsPressed);

        // Down outside every button, up on one: nothing.
        Frame(new Vector2(400f, 300f), true);
        Frame(right.Rect.Center, false);
        Assert.Empty(clicks);

        // Down on one, wander off, come back, up: a click.
        Frame(left.Rect.Center, true);
        Frame(new Vector2(400f, 300f), true);
        Frame(left.Rect.Center, false);
        Assert.Equal(new[] { "Left" }, clicks);
    }

    [Fact]
    public void ButtonMadeNonInteractableWhileHeldDoesNotClick()
    {
        var clicks = new List<string>();
        var button = CentredButton(canvas, "Play", clicks);

        Frame(button.Rect.Center, true);
        button.Interactable = false;
        // This frame, with the pointer still down, lets the canvas see the disabled button and
        // drop the press. The button is enabled again before the release, so only a forgotten
        // press can explain the missing click.
        Frame(button.Rect.Center, true);
        button.Interactable = true;
        Frame(button.Rect.Center, false);

        Assert.Empty(clicks);
    }

    [Fact]
    public void ButtonTakenOutOfTheTreeWhileHeldDoesNotClick()
    {
        var clicks = new List<string>();
        var button = CentredButton(canvas, "Play", clicks);

        Frame(button.Rect.Center, true);
        button.RemoveFromParent();
        // The canvas sees the button gone while the pointer is still down. Adding it back before
        // the release must not revive the press, although the pointer comes up right over it.
        Frame(button.Rect.Center, true);
        canvas.Add(button);
        Frame(button.Rect.Center, false);

        Assert.Empty(clicks);
        Assert.False(button.IsPressed);
    }

    [Fact]
    public void LabelAndIconInsideAButtonRouteTheClickToTheButton()
    {
        var clicks = new List<string>();
        var button = CentredButton(canvas, "Play", clicks);
        button.Add(new Label("Caption", "Play")).Stretch();
        var icon = button.Add(new Image("Icon")).Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(20f, 20f));

        // The icon is an image and can catch the pointer itself, so the press has to pass up to
        // the button that holds it. The second tap, 5 units in from the corner, misses the icon
        // and meets only the stretched label and the button.
        Tap(icon.Rect.Center);
        Tap(button.Rect.Min + new Vector2(5f, 5f));

        Assert.Equal(new[] { "Play", "Play" }, clicks);
    }

    [Fact]
    public void TransparentFullScreenBlockerSwallowsThePointer()
    {
        var clicks = new List<string>();
        var button = CentredButton(canvas, "Play", clicks);
        // A transparent colour does not stop an image from catching the pointer, unlike an alpha
        // group at 0, which lets it through.
        var blocker = canvas.Add(new Image("InputBlocker") { Color = UIColor.Transparent }).Stretch();

        Tap(button.Rect.Center);
        Assert.Empty(clicks);
        // The target found by the last frame of the tap stays readable afterwards.
        Assert.Same(blocker, canvas.PointerTarget);
        Assert.True(canvas.IsPointerOverUI);

        // Hiding the blocker is enough for the button beneath to receive the next tap.
        blocker.Visible = false;
        Tap(button.Rect.Center);
        Assert.Equal(new[] { "Play" }, clicks);
    }

    [Fact]
    public void PointerOverNothingIsNotOverTheUI()
    {
        var clicks = new List<string>();
        CentredButton(canvas, "Play", clicks);
        canvas.Add(new Label("Title", "Tumbletide")).Stretch(); // labels do not catch

        // The point is outside the button but inside the stretched label, so a label that caught
        // the pointer would show up here.
        Frame(new Vector2(5f, 5f), false);

        Assert.False(canvas.IsPointerOverUI);
        Assert.Null(canvas.PointerTarget);
    }

    [Fact]
    public void HoverFollowsThePointer()
    {
        var clicks = new List<string>();
        var button = CentredButton(canvas, "Play", clicks);

        Frame(button.Rect.Center, false);
        Assert.True(button.IsHovered);
        Frame(new Vector2(1f, 1f), false);
        Assert.False(button.IsHovered);
    }

    [Fact]
    public void SliderFollowsPressAndDragAndClamps()
    {
        // The zero pivot puts the slider's left edge at x = 100, and it is 200 wide, so x = 150
        // gives 50 / 200 = 0.25 and x = 250 gives 0.75.
        var slider = canvas.Add(new Slider("Music", 0.5f)).Place(Vector2.Zero, new Vector2(100f, 100f), new Vector2(200f, 20f), pivot: Vector2.Zero);
        var values = new List<float>();
        slider.ValueChanged += values.Add;

        Frame(new Vector2(150f, 110f), true);
        Frame(new Vector2(250f, 110f), true);
        Frame(new Vector2(900f, 400f), true); // dragged off the slider: it keeps following, clamped
        Frame(new Vector2(900f, 400f), false);

        // Four frames give three values: the release happens where the last drag ended, and the
        // value does not change. The starting 0.5 is not reported either.
        Assert.Equal(new[] { 0.25f, 0.75f, 1f }, values);
    }

    [Fact]
    public void ToggleFlipsOnClickAndReportsTheNewState()
    {
        var toggle = canvas.Add(new Toggle("Sound", isOn: true)).Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(50f, 50f));
        var changes = new List<bool>();
        toggle.Changed += changes.Add;

        Tap(toggle.Rect.Center);
        Assert.True(toggle.SimulateClick());
        // The tap turns it off and the simulated click turns it on again, each with a report. This
        // last change alters the state silently, so the list stays at two entries.
        toggle.SetIsOnWithoutNotify(false);

        Assert.Equal(new[] { false, true }, changes);
        Assert.False(toggle.IsOn);
    }

    [Fact]
    public void DriverFeedsTheScenePointerToTheCanvasEachFrame()
    {
        var scene = new Scene.Scene();
        var clicks = new List<string>();
        var button = CentredButton(canvas, "Play", clicks);
        scene.Create("UI").AddComponent<UICanvasDriver>().Canvas = canvas;

        // The pointer goes into the scene's own input, not the field of this class, and no test
        // code calls ProcessInput: the driver has to do so in Tick. Down and up need a tick each,
        // or the canvas would never see the press.
        scene.Input.SetPointer(button.Rect.Center, true);
        scene.Tick(1f / 60f);
        scene.Input.SetPointer(button.Rect.Center, false);
        scene.Tick(1f / 60f);

        Assert.Equal(new[] { "Play" }, clicks);
    }
}
