using System.Drawing;
using System.Numerics;
using Quorvel.Engine.Scene;
using Quorvel.SDK.UI;

namespace Quorvel.SDK.Tests.UI;

public sealed class InvisibleRaycastTargetComponentTests
{
    [Theory]
    [InlineData(50f, 50f, true, true, true)]
    [InlineData(5f, 50f, true, true, false)] // outside
    [InlineData(50f, 50f, false, true, false)] // not a pointer target
    [InlineData(50f, 50f, true, false, false)] // object inactive
    public void Takes_hits_inside_its_area_while_live(float x, float y, bool raycastTarget, bool active, bool expected)
    {
        var scene = new Scene();
        var area = scene.Create("Blocker").AddComponent(new InvisibleRaycastTargetComponent
        {
            bounds = new RectangleF(10f, 10f, 100f, 100f),
            raycastTarget = raycastTarget,
        });
        area.SceneObject.SetActive(active);
        var clicks = 0;
        area.Clicked += () => clicks++;

        Assert.Equal(expected, area.Click(new Vector2(x, y)));
        Assert.Equal(expected ? 1 : 0, clicks);
        area.SetVerticesDirty();
        Assert.Equal(0, area.VertexCount);
    }
}
