/*
 * Checks that InvisibleRaycastTargetComponent catches pointer input while producing no vertices. A
 * button fills the 400 by 400 canvas, and its click counter shows which clicks got past the
 * elements added later, which lie on top of it.
 */
using System.Numerics;
using Quorvel.Engine.Input;
using Quorvel.Engine.UI;
using Quorvel.SDK.UI;

namespace Quorvel.SDK.Tests.UI;

public sealed class InvisibleRaycastTargetComponentTests
{
    private readonly UICanvas canvas = new(400f, 400f);
    private int behindClicks;

    public InvisibleRaycastTargetComponentTests()
    {
        // Anchors from zero to one stretch the button over the whole canvas.
        var behind = canvas.Add(new Button("Behind") { AnchorMin = Vector2.Zero, AnchorMax = Vector2.One });
        behind.Click += () => behindClicks++;
    }

    /// <summary>
    /// Of the points used here, (200, 200) and (230, 230) fall inside this area and (10, 10)
    /// outside.
    /// </summary>
    private static InvisibleRaycastTargetComponent Area(string name) => new(name)
    {
        AnchoredPosition = Vector2.Zero,
        Size = new Vector2(100f, 100f),
    };

    /// <summary>
    /// A click takes a press and a release, each processed in its own pass over the same input
    /// state.
    /// </summary>
    private void ClickAt(Vector2 point)
    {
        var input = new InputState();
        input.SetPointer(point, isDown: true);
        canvas.ProcessInput(input);
        input.SetPointer(point, isDown: false);
        canvas.ProcessInput(input);
    }

    [Fact]
    public void Blocks_the_pointer_inside_its_area_only()
    {
        var blocker = canvas.Add(Area("Blocker"));

        Assert.Same(blocker, canvas.HitTest(new Vector2(200f, 200f)));
        ClickAt(new Vector2(200f, 200f));
        Assert.Equal(0, behindClicks);

        ClickAt(new Vector2(10f, 10f));
        Assert.Equal(1, behindClicks);
    }

    [Fact]
    public void Makes_an_invisible_area_of_a_button_clickable_and_draws_nothing()
    {
        // With no size the button cannot be hit itself; the click reaches it through its child
        // area.
        var button = canvas.Add(new Button("Invisible") { Size = Vector2.Zero });
        button.Add(Area("HitArea"));
        var clicks = 0;
        button.Click += () => clicks++;

        ClickAt(new Vector2(230f, 230f));

        Assert.Equal(1, clicks);
        Assert.Equal(0, behindClicks);
        var area = canvas.Find<InvisibleRaycastTargetComponent>("HitArea");
        // Marks the geometry as out of date first, so the zero does not merely come from a mesh
        // nobody asked for.
        area.SetVerticesDirty();
        Assert.Equal(0, area.VertexCount);
    }
}
