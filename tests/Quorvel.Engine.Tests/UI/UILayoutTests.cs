/*
 * Checks the arithmetic and tree rules of the UI: where elements land on the screen, how alpha and
 * scale pass down, what is drawn, how elements are found by name, and how hex colours parse. The
 * layout tests build a canvas of a known size, add elements, and compare their Rect in screen
 * units with figures worked out by hand. Rect is read straight after a change, with no layout call
 * in between, so a change to anchors, size, scale or screen has to show at the next read. Y grows
 * downwards, so anchor (1, 1) is the bottom-right corner.
 */
using System.Numerics;
using Quorvel.Engine.UI;

namespace Quorvel.Engine.Tests.UI;

public class UILayoutTests
{
    // A 100x40 button anchored to the bottom-right corner, pivot on its own bottom-right, 10 units in.
    [Theory]
    [InlineData(800f, 600f, 1f, 690f, 550f, 100f, 40f)]
    [InlineData(1920f, 1080f, 1f, 1810f, 1030f, 100f, 40f)]
    [InlineData(1920f, 1080f, 2f, 1700f, 980f, 200f, 80f)]
    public void CornerAnchoredElementFollowsTheScreenCorner(float w, float h, float scale, float x, float y, float rw, float rh)
    {
        var canvas = new UICanvas(w, h, scale);
        var button = canvas.Add(new Button("Corner"));
        // Place is given no pivot here, and the expected figures need it to equal the anchor.
        // Offset and size are both multiplied by the canvas scale: at 1920x1080 and scale 2 the
        // left edge is 1920 - 20 - 200 = 1700 and the top is 1080 - 20 - 80 = 980.
        button.Place(new Vector2(1f, 1f), new Vector2(-10f, -10f), new Vector2(100f, 40f));

        Assert.Equal(new Rect(x, y, rw, rh), button.Rect);
    }

    [Theory]
    [InlineData(800f, 600f)]
    [InlineData(1280f, 720f)]
    public void StretchedPanelAndCentredChildTrackTheScreen(float w, float h)
    {
        var canvas = new UICanvas(w, h);
        // Stretch(20) insets the panel by 20 on all four sides, so it loses 40 in width and
        // height: 760x560 on an 800x600 screen. The insets are equal, so the panel's centre is
        // also the screen's, which is why the child's expected position needs only w and h.
        var panel = canvas.Add(new Image("Panel")).Stretch(20f);
        var child = panel.Add(new Label("Title"));
        child.Size = new Vector2(200f, 50f); // centre anchors and pivot by default

        Assert.Equal(new Rect(20f, 20f, w - 40f, h - 40f), panel.Rect);
        Assert.Equal(new Rect(w / 2f - 100f, h / 2f - 25f, 200f, 50f), child.Rect);
    }

    [Fact]
    public void PivotDecidesWhichPointTheAnchoredPositionPlaces()
    {
        var canvas = new UICanvas(400f, 400f);
        // Both images anchor at (200, 200), the canvas centre. A zero pivot puts the top-left
        // corner there; the default one puts the middle there, so the second image starts at 200 -
        // 50 = 150 and 200 - 25 = 175.
        var topLeftPivot = canvas.Add(new Image("A")).Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(100f, 50f), pivot: Vector2.Zero);
        var centrePivot = canvas.Add(new Image("B")).Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(100f, 50f));

        Assert.Equal(new Rect(200f, 200f, 100f, 50f), topLeftPivot.Rect);
        Assert.Equal(new Rect(150f, 175f, 100f, 50f), centrePivot.Rect);

        // Moving the anchored position keeps the size; resizing keeps the pivot point in place.
        centrePivot.AnchoredPosition = new Vector2(10f, 0f);
        // The pivot point is now at (210, 200), so a 20x20 box around it starts at (200, 190).
        centrePivot.Size = new Vector2(20f, 20f);
        Assert.Equal(new Rect(200f, 190f, 20f, 20f), centrePivot.Rect);
    }

    [Fact]
    public void ElementScaleScalesAroundThePivotAndCarriesToChildren()
    {
        var canvas = new UICanvas(400f, 400f);
        var box = canvas.Add(new Image("Box")).Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(100f, 100f));
        var inner = box.Add(new Image("Inner")).Place(Vector2.Zero, Vector2.Zero, new Vector2(10f, 10f));
        // The scale is set after the child is placed, so the child must pick it up later. The box
        // grows from 100 to 200 around its centre at (200, 200) and now starts at (100, 100); the
        // inner image sits on that corner and doubles from 10 to 20.
        box.Scale = 2f;

        Assert.Equal(new Rect(100f, 100f, 200f, 200f), box.Rect);
        Assert.Equal(new Rect(100f, 100f, 20f, 20f), inner.Rect);
    }

    [Fact]
    public void ResizingTheScreenTakesEffectAtOnce()
    {
        var canvas = new UICanvas(800f, 600f);
        var bar = canvas.Add(new Image("Bar"));
        // The anchors span the bottom edge, so the width follows the screen while the offsets fix
        // the height: from 60 above the edge down to the edge itself, which is 540 to 600.
        bar.AnchorMin = new Vector2(0f, 1f);
        bar.AnchorMax = new Vector2(1f, 1f);
        bar.OffsetMin = new Vector2(0f, -60f);
        bar.OffsetMax = Vector2.Zero;
        Assert.Equal(new Rect(0f, 540f, 800f, 60f), bar.Rect);

        // Screen size and scale change together. The 60-unit bar becomes 120 high, so its top is
        // 1200 - 120 = 1080, while the width still comes from the anchors.
        canvas.SetScreen(1600f, 1200f, 2f);
        Assert.Equal(new Rect(0f, 1080f, 1600f, 120f), bar.Rect);
    }

    [Fact]
    public void AlphaMultipliesDownNestedGroups()
    {
        var canvas = new UICanvas(100f, 100f);
        var outer = canvas.Add(new AlphaGroup("Outer") { Alpha = 0.5f });
        var inner = outer.Add(new AlphaGroup("Inner") { Alpha = 0.4f });
        var image = inner.Add(new Image("Icon"));

        // 0.5 * 0.4 = 0.2, compared to five decimals because the product is a float. The outer
        // group keeps its own 0.5: alpha passes down the tree and not back up.
        Assert.Equal(0.2f, image.EffectiveAlpha, 5);
        Assert.Equal(0.5f, outer.EffectiveAlpha, 5);
    }

    [Fact]
    public void DrawListSkipsHiddenAndFullyTransparentSubtreesInDrawOrder()
    {
        var canvas = new UICanvas(100f, 100f);
        var back = canvas.Add(new Image("Back"));
        var hidden = canvas.Add(new Image("Hidden") { Visible = false });
        hidden.Add(new Label("UnderHidden"));
        var faded = canvas.Add(new AlphaGroup("Faded") { Alpha = 0f });
        faded.Add(new Label("UnderFaded"));
        var front = canvas.Add(new Image("Front"));
        var frontText = front.Add(new Label("FrontText"));

        var list = new List<UIElement>();
        canvas.BuildDrawList(list);

        // The canvas itself comes first, a parent precedes its children, and siblings keep the
        // order they were added in. The labels under the hidden image and the faded group are left
        // out together with their parents.
        Assert.Equal(new UIElement[] { canvas, back, front, frontText }, list);
    }

    [Fact]
    public void FindReachesHiddenElementsAndNamesTheMissingOne()
    {
        var canvas = new UICanvas(100f, 100f);
        var screen = canvas.Add(new UIElement("Screen") { Visible = false });
        var play = screen.Add(new Button("Play"));
        screen.Add(new Label("Play")); // same name, other type

        var shownScreen = canvas.Add(new UIElement("Shown"));
        var shownPlay = shownScreen.Add(new Button("Play"));

        // The hidden button was added first, so it wins unless visibleOnly is set. Its own Visible
        // flag is untouched; it is the hidden parent that rules it out in the next search.
        Assert.Same(play, canvas.Find<Button>("Play"));
        Assert.Same(shownPlay, canvas.Find<Button>("Play", visibleOnly: true));
        // Name and type must both match. FindOrDefault answers null where Find throws.
        Assert.Null(canvas.FindOrDefault<Toggle>("Play"));
        var error = Assert.Throws<InvalidOperationException>(() => canvas.Find<Button>("Quit"));
        Assert.Contains("Quit", error.Message);
    }

    [Fact]
    public void AnElementCannotBeAddedUnderItself()
    {
        var canvas = new UICanvas(100f, 100f);
        var a = canvas.Add(new UIElement("A"));
        var b = a.Add(new UIElement("B"));

        Assert.Throws<ArgumentException>(() => b.Add(a));
        // The refused Add must leave the tree as it was, with the element still under its old
        // parent.
        Assert.Same(canvas, a.Parent);
    }

    /// <summary>
    /// The leading # is optional. Six digits give an alpha of 1; with eight, the last pair is the
    /// alpha, so 80 reads as 128 / 255.
    /// </summary>
    [Theory]
    [InlineData("#FF8000", 1f, 128f / 255f, 0f, 1f)]
    [InlineData("00000080", 0f, 0f, 0f, 128f / 255f)]
    public void HexColoursParse(string hex, float r, float g, float b, float a)
    {
        var c = UIColor.FromHex(hex);
        Assert.Equal(r, c.R, 4);
        Assert.Equal(g, c.G, 4);
        Assert.Equal(b, c.B, 4);
        Assert.Equal(a, c.A, 4);
    }

    /// <summary>
    /// The three-digit short form is refused, and so are digits that are not hexadecimal.
    /// </summary>
    [Theory]
    [InlineData("#FFF")]
    [InlineData("#GG0000")]
    public void BadHexColoursAreRejected(string hex) => Assert.Throws<FormatException>(() => UIColor.FromHex(hex));
}
