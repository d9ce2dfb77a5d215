/*
 * Checks how transforms combine along a parent chain, in both directions, and how Euler angles
 * convert to quaternions and back. Tests build small hierarchies through the scene, write local or
 * world values on one node, and read the derived values on another. xUnit makes a new instance per
 * test, so each starts with its own scene. Comparisons allow a small float error, since the
 * results come from matrix and quaternion arithmetic.
 */
using System.Numerics;
using Quorvel.Engine.Scene;

namespace Quorvel.Engine.Tests.Scenes;

public class TransformTests
{
    private const float TOLERANCE = 1e-4f;
    private readonly Engine.Scene.Scene scene = new();

    /// <summary>
    /// Compares by distance rather than per component, so the error of the whole vector must stay
    /// below the tolerance.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < TOLERANCE, $"expected {expected}, got {actual}");

    [Fact]
    public void Child_world_position_follows_parent_translation_rotation_and_scale()
    {
        var parent = scene.Create("p").Transform;
        parent.LocalPosition = new Vector3(10, 0, 0);
        parent.LocalEulerAngles = new Vector3(0, 90, 0); // yaw 90: local +X goes to world −Z
        parent.LocalScale = new Vector3(2, 2, 2);
        var child = scene.Create("c", parent).Transform;
        child.LocalPosition = new Vector3(1, 0, 0);

        // Scale applies first, then rotation, then translation: (1,0,0) becomes (2,0,0), then
        // (0,0,-2), then (10,0,-2).
        Near(new Vector3(10, 0, -2), child.Position);
        Near(new Vector3(2, 2, 2), child.LossyScale);
        Near(child.Position, parent.TransformPoint(child.LocalPosition));
        Near(child.LocalPosition, parent.InverseTransformPoint(child.Position));
    }

    [Fact]
    public void Moving_a_parent_moves_children_already_computed()
    {
        var parent = scene.Create("p").Transform;
        var child = scene.Create("c", parent).Transform;
        var grandChild = scene.Create("g", child).Transform;
        grandChild.LocalPosition = new Vector3(0, 1, 0);
        Near(new Vector3(0, 1, 0), grandChild.Position); // caches the world matrices

        // The grandchild's world position has been read already, so a change two levels up must
        // invalidate it through the child in between.
        parent.LocalPosition = new Vector3(5, 0, 0);
        Near(new Vector3(5, 1, 0), grandChild.Position);
        child.LocalEulerAngles = new Vector3(0, 0, 90); // roll 90: local +Y goes to world −X
        Near(new Vector3(4, 0, 0), grandChild.Position);
    }

    [Fact]
    public void Setting_world_position_and_rotation_under_a_transformed_parent()
    {
        var parent = scene.Create("p").Transform;
        parent.LocalPosition = new Vector3(1, 2, 3);
        parent.LocalEulerAngles = new Vector3(30, 45, 0);
        // The uneven scale makes the position setter undo a different factor on each axis, on top
        // of the rotation and translation.
        parent.LocalScale = new Vector3(2, 1, 0.5f);
        var child = scene.Create("c", parent).Transform;
        var wanted = EulerMath.FromEuler(new Vector3(0, 10, 0));

        child.Position = new Vector3(-4, 5, 6);
        child.Rotation = wanted;

        Near(new Vector3(-4, 5, 6), child.Position);
        // A quaternion and its negation describe the same rotation, so the sign of the dot product
        // is dropped.
        Assert.True(MathF.Abs(Quaternion.Dot(wanted, child.Rotation)) > 1 - TOLERANCE);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void SetParent_keeps_local_or_world_values(bool keepWorld)
    {
        var parent = scene.Create("p").Transform;
        parent.LocalPosition = new Vector3(3, 0, 0);
        parent.LocalEulerAngles = new Vector3(0, 90, 0);
        var obj = scene.Create("o").Transform;
        obj.LocalPosition = new Vector3(1, 1, 1);

        obj.SetParent(parent, keepWorld);

        // While unparented, local and world position are both (1,1,1), and after parenting only
        // one can stay. Keeping local values puts the object at world (4,1,-1); keeping world
        // values makes its local position (-1,1,-2).
        if (keepWorld)
            Near(new Vector3(1, 1, 1), obj.Position);
        else
            Near(new Vector3(1, 1, 1), obj.LocalPosition);
        Assert.Same(parent, obj.Parent);
        Assert.Contains(obj, parent.Children);
    }

    [Fact]
    public void Parenting_under_an_own_descendant_is_refused()
    {
        var a = scene.Create("a").Transform;
        var b = scene.Create("b", a).Transform;
        // Accepting this would close a loop, as b already hangs under a.
        Assert.Throws<InvalidOperationException>(() => a.SetParent(b));
    }

    [Fact]
    public void Parenting_under_an_inactive_object_deactivates_in_hierarchy()
    {
        var hidden = scene.Create("h");
        hidden.SetActive(false);
        var obj = scene.Create("o");
        obj.Transform.SetParent(hidden.Transform);
        // The object was never switched off itself, so its state here comes from the parent alone
        // and returns once it is a root again.
        Assert.False(obj.ActiveInHierarchy);
        obj.Transform.SetParent(null);
        Assert.True(obj.ActiveInHierarchy);
    }

    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(30, 0, 0)]
    [InlineData(0, 120, 0)]
    [InlineData(0, 0, 250)]
    [InlineData(20, 45, 60)]
    [InlineData(350, 10, 5)]
    public void Euler_angles_round_trip(float x, float y, float z)
    {
        // Rotations are compared instead of angles, because different triples can mean the same
        // rotation, such as 350 and -10 degrees. The dot product is the cosine of half the angle
        // between them, so the limit allows about 1.6 degrees.
        var q = EulerMath.FromEuler(new Vector3(x, y, z));
        var back = EulerMath.FromEuler(EulerMath.ToEuler(q));
        Assert.True(MathF.Abs(Quaternion.Dot(q, back)) > 1 - TOLERANCE, $"{EulerMath.ToEuler(q)}");
    }
}
