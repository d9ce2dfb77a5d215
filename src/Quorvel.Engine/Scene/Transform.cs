using System.Numerics;
using System.Runtime.CompilerServices;

namespace Quorvel.Engine.Scene;

/// <summary>
/// Position, rotation and scale of a scene object relative to its parent, with the world values
/// derived on demand. The world matrix is cached and invalidated down the hierarchy on change.
/// </summary>
public sealed class Transform
{
    private readonly List<Transform> children = new();
    private Vector3 localPosition;
    private Quaternion localRotation = Quaternion.Identity;
    private Vector3 localScale = Vector3.One;
    private Matrix4x4 worldMatrix = Matrix4x4.Identity;
    private bool worldDirty = true;
    private Matrix4x4 worldInverse;
    private bool inverseValid;

    internal Transform(SceneObject owner)
    {
        SceneObject = owner;
    }

    public SceneObject SceneObject { get; }

    public Transform? Parent { get; private set; }

    public IReadOnlyList<Transform> Children => children;

    public int ChildCount => children.Count;

    /// <summary>Makes room for <paramref name="capacity"/> children up front, so adding them later allocates nothing.</summary>
    public void EnsureChildCapacity(int capacity)
    {
        if (children.Capacity < capacity)
            children.Capacity = capacity;
    }

    public Transform GetChild(int index) => children[index];

    public Vector3 LocalPosition
    {
        get => localPosition;
        set
        {
            localPosition = value;
            MarkDirty();
        }
    }

    public Quaternion LocalRotation
    {
        get => localRotation;
        set
        {
            localRotation = value;
            MarkDirty();
        }
    }

    public Vector3 LocalScale
    {
        get => localScale;
        set
        {
            localScale = value;
            MarkDirty();
        }
    }

    /// <summary>Local rotation as Euler angles in degrees (x pitch, y yaw, z roll; applied z, x, y).</summary>
    public Vector3 LocalEulerAngles
    {
        get => EulerMath.ToEuler(localRotation);
        set => LocalRotation = EulerMath.FromEuler(value);
    }

    public Matrix4x4 LocalMatrix =>
        Matrix4x4.CreateScale(localScale) * Matrix4x4.CreateFromQuaternion(localRotation) * Matrix4x4.CreateTranslation(localPosition);

    /// <summary>Local-to-world matrix (System.Numerics row-vector convention).</summary>
    public Matrix4x4 WorldMatrix => WorldMatrixRef;

    /// <summary>
    /// World-to-local matrix, cached beside the world matrix: children placed at world positions (chips
    /// in flight under their stack) share one inversion per parent until the parent moves.
    /// </summary>
    public Matrix4x4 WorldInverse => WorldInverseRef;

    // The cached matrices by reference: a chip's world move reads its parent's inverse every frame, and
    // a 64-byte copy per read (two through the world matrix) cost more than the transform itself.
    private ref readonly Matrix4x4 WorldMatrixRef
    {
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        get
        {
            if (worldDirty)
                ComputeWorld();
            return ref worldMatrix;
        }
    }

    private ref readonly Matrix4x4 WorldInverseRef
    {
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        get
        {
            // Marking a transform dirty drops its inverse too, so a valid inverse is never stale.
            if (!inverseValid)
                ComputeInverse();
            return ref worldInverse;
        }
    }

    private void ComputeWorld()
    {
        worldMatrix = Parent == null ? LocalMatrix : LocalMatrix * Parent.WorldMatrixRef;
        worldDirty = false;
    }

    private void ComputeInverse()
    {
        Matrix4x4.Invert(WorldMatrixRef, out worldInverse);
        inverseValid = true;
    }

    public Vector3 Position
    {
        get
        {
            ref readonly var m = ref WorldMatrixRef;
            return new Vector3(m.M41, m.M42, m.M43);
        }
        set
        {
            if (Parent == null)
            {
                LocalPosition = value;
                return;
            }
            LocalPosition = Vector3.Transform(value, Parent.WorldInverseRef);
        }
    }

    public Quaternion Rotation
    {
        get => Parent == null ? localRotation : Quaternion.Normalize(Quaternion.Concatenate(localRotation, Parent.Rotation));
        set => LocalRotation = Parent == null ? value : Quaternion.Normalize(Quaternion.Concatenate(value, Quaternion.Inverse(Parent.Rotation)));
    }

    /// <summary>World scale, ignoring any skew that rotated parents with uneven scale give.</summary>
    public Vector3 LossyScale => Parent == null ? localScale : localScale * Parent.LossyScale;

    public Vector3 EulerAngles
    {
        get => EulerMath.ToEuler(Rotation);
        set => Rotation = EulerMath.FromEuler(value);
    }

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, WorldMatrixRef);

    public Vector3 InverseTransformPoint(Vector3 world) => Vector3.Transform(world, WorldInverseRef);

    /// <summary>Moves this transform under <paramref name="parent"/> (or to the root with null).</summary>
    public void SetParent(Transform? parent, bool keepWorldPosition = false)
    {
        if (parent == Parent)
            return;
        for (var p = parent; p != null; p = p.Parent)
        {
            if (p == this)
                throw new InvalidOperationException($"Cannot parent '{SceneObject.Name}' under its own descendant '{parent!.SceneObject.Name}'");
        }
        var world = Position;
        var worldRotation = Rotation;
        Parent?.RemoveChild(this);
        Parent = parent;
        parent?.children.Add(this);
        MarkDirty();
        if (keepWorldPosition)
        {
            Position = world;
            Rotation = worldRotation;
        }
        SceneObject.OnParentChanged();
    }

    // By reference and from the end, without the list's per-entry Equals call: a child appears once, and
    // the one leaving (a chip taken from its pool, a stack moving on) is most often the last one added.
    private void RemoveChild(Transform child)
    {
        for (var i = children.Count - 1; i >= 0; i--)
        {
            if (ReferenceEquals(children[i], child))
            {
                children.RemoveAt(i);
                return;
            }
        }
    }

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        Position = position;
        Rotation = rotation;
    }

    private void MarkDirty()
    {
        // A dirty transform's descendants are dirty too: computing a child's matrix cleans its parents
        // first. Checked here, so a transform written again before anyone read it costs no call.
        if (!worldDirty)
            MarkSubtreeDirty();
    }

    private void MarkSubtreeDirty()
    {
        worldDirty = true;
        inverseValid = false;
        for (var i = 0; i < children.Count; i++)
            children[i].MarkDirty();
    }
}
