using System.Numerics;

namespace Tossworks.Engine;

/// <summary>
/// Position, rotation and scale of a scene object, local to its parent, and the parent-child links.
/// World convention: y up, x to the right on screen, z away from the camera (the camera sits at negative z
/// looking along +z). Rotations are quaternions; Euler angles are in degrees, applied z, then x, then y.
/// World values are computed on demand from the parent chain and cached until something above changes.
/// </summary>
public sealed class Transform
{
    private readonly List<Transform> children = new();
    private Vector3 localPosition;
    private Quaternion localRotation = Quaternion.Identity;
    private Vector3 localScale = Vector3.One;
    private Matrix4x4 worldMatrix;
    private Quaternion worldRotation;
    private Vector3 lossyScale;
    private bool dirty = true;
    // The inverse of the world matrix and rotation, kept until they change: every pose a body writes to a child of
    // this transform goes through them, so they are worked out once a step and not once a body.
    private Matrix4x4 inverseMatrix;
    private Quaternion inverseRotation;
    private bool inverseInvertible;
    private bool inverseReady;
    private List<ITransformWatcher>? watchers;

    internal Transform(SceneObject owner) => SceneObject = owner;

    public SceneObject SceneObject { get; }
    public string Name => SceneObject.Name;
    public Transform? Parent { get; private set; }
    public int ChildCount => children.Count;
    public Transform GetChild(int index) => children[index];

    public Transform Root
    {
        get
        {
            var t = this;
            while (t.Parent != null) t = t.Parent;
            return t;
        }
    }

    public Vector3 LocalPosition
    {
        get => localPosition;
        set { localPosition = value; MarkDirty(); }
    }

    public Quaternion LocalRotation
    {
        get => localRotation;
        set { localRotation = Quaternion.Normalize(value); MarkDirty(); }
    }

    public Vector3 LocalScale
    {
        get => localScale;
        set { localScale = value; MarkDirty(); }
    }

    public Vector3 LocalEulerAngles
    {
        get => EulerMath.ToEuler(localRotation);
        set => LocalRotation = EulerMath.FromEuler(value);
    }

    public Matrix4x4 LocalToWorldMatrix
    {
        get
        {
            Refresh();
            return worldMatrix;
        }
    }

    public Vector3 Position
    {
        get
        {
            Refresh();
            return worldMatrix.Translation;
        }
        set => LocalPosition = Parent == null ? value : Parent.InverseTransformPoint(value);
    }

    public Quaternion Rotation
    {
        get
        {
            Refresh();
            return worldRotation;
        }
        set => LocalRotation = Parent == null ? value : Parent.InverseRotation * value;
    }

    public Vector3 EulerAngles
    {
        get => EulerMath.ToEuler(Rotation);
        set => Rotation = EulerMath.FromEuler(value);
    }

    /// <summary>The world scale, approximated as the product of the local scales up the chain (exact without skew).</summary>
    public Vector3 LossyScale
    {
        get
        {
            Refresh();
            return lossyScale;
        }
    }

    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);
    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);
    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, LocalToWorldMatrix);

    public Vector3 InverseTransformPoint(Vector3 world)
    {
        WorkOutInverse();
        return inverseInvertible ? Vector3.Transform(world, inverseMatrix) : world - worldMatrix.Translation;
    }

    private Quaternion InverseRotation
    {
        get
        {
            WorkOutInverse();
            return inverseRotation;
        }
    }

    private void WorkOutInverse()
    {
        Refresh();
        if (inverseReady) return;
        inverseInvertible = Matrix4x4.Invert(worldMatrix, out inverseMatrix);
        inverseRotation = Quaternion.Inverse(worldRotation);
        inverseReady = true;
    }

    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);

    /// <summary>Turns by Euler angles in degrees, about the local axes or, with <paramref name="worldSpace"/>, the world axes.</summary>
    public void Rotate(Vector3 eulerDegrees, bool worldSpace = false)
    {
        var q = EulerMath.FromEuler(eulerDegrees);
        if (worldSpace) Rotation = q * Rotation;
        else LocalRotation = localRotation * q;
    }

    /// <summary>Turns by an angle in degrees about an axis given in world space.</summary>
    public void RotateAround(Vector3 worldAxis, float degrees)
    {
        if (worldAxis.LengthSquared() < 1e-12f) return;
        Rotation = Quaternion.CreateFromAxisAngle(Vector3.Normalize(worldAxis), degrees * MathF.PI / 180f) * Rotation;
    }

    /// <summary>Direct child by name, or a path of names separated by '/'. Null when absent.</summary>
    public Transform? Find(string nameOrPath)
    {
        var current = this;
        var path = nameOrPath.AsSpan();
        foreach (var range in path.Split('/'))
        {
            var part = path[range];
            Transform? next = null;
            for (int i = 0; i < current.children.Count; i++)
            {
                if (!part.SequenceEqual(current.children[i].Name)) continue;
                next = current.children[i];
                break;
            }
            if (next == null) return null;
            current = next;
        }
        return current;
    }

    public void SetSiblingIndex(int index)
    {
        if (Parent == null) return;
        Parent.children.Remove(this);
        Parent.children.Insert(Math.Clamp(index, 0, Parent.children.Count), this);
    }

    /// <summary>
    /// Moves this transform under <paramref name="parent"/> (null: the scene root), as its last child.
    /// With <paramref name="worldPositionStays"/> the world position, rotation and scale are kept; without it the
    /// local values are kept and the world pose follows the new parent. A detached tree put under a live
    /// parent becomes live: its creation hooks run now and its starts are queued, as with <see cref="World.Add"/>.
    /// </summary>
    public void SetParent(Transform? parent, bool worldPositionStays = true)
    {
        if (parent == Parent) return;
        for (var p = parent; p != null; p = p.Parent)
            if (p == this) throw new InvalidOperationException("a transform cannot become its own descendant");

        Vector3 pos = Position, scale = LossyScale;
        Quaternion rot = Rotation;
        bool wasActive = SceneObject.ActiveInHierarchy;
        var world = SceneObject.World;

        if (Parent != null) Parent.children.Remove(this);
        else world?.RemoveRoot(SceneObject);
        Parent = parent;
        SceneObject.ForgetChainActive();
        if (parent != null) parent.children.Add(this);
        else world?.AddRoot(SceneObject);

        if (worldPositionStays)
        {
            localPosition = parent == null ? pos : parent.InverseTransformPoint(pos);
            localRotation = parent == null ? rot : Quaternion.Normalize(parent.InverseRotation * rot);
            var ps = parent?.LossyScale ?? Vector3.One;
            localScale = new Vector3(Div(scale.X, ps.X), Div(scale.Y, ps.Y), Div(scale.Z, ps.Z));
        }
        MarkDirty();

        if (world == null)
        {
            // A tree built by hand and put under a live object joins that world, as if added there.
            parent?.SceneObject.World?.Adopt(SceneObject);
            return;
        }
        bool isActive = SceneObject.ActiveInHierarchy;
        if (wasActive && !isActive) world.OnTreeDeactivated(SceneObject);
        else if (!wasActive && isActive) world.OnTreeActivated(SceneObject);
    }

    private static float Div(float a, float b) => MathF.Abs(b) < 1e-12f ? a : a / b;

    /// <summary>Attaches without any pose math or hooks: used while building detached trees.</summary>
    internal void AttachDetached(Transform parent)
    {
        Parent = parent;
        SceneObject.ForgetChainActive();
        parent.children.Add(this);
        MarkDirty();
    }

    internal void DetachFromParent()
    {
        Parent?.children.Remove(this);
        Parent = null;
        SceneObject.ForgetChainActive();
        MarkDirty();
    }

    internal void SetLocalPose(Vector3 position, Quaternion rotation, Vector3 scale)
    {
        localPosition = position;
        localRotation = rotation;
        localScale = scale;
        MarkDirty();
    }

    /// <summary>Tells <paramref name="watcher"/> of changes from now on (the physics, so that it leaves still bodies alone).</summary>
    internal void Watch(ITransformWatcher watcher) => (watchers ??= new()).Add(watcher);

    internal void Unwatch(ITransformWatcher watcher) => watchers?.Remove(watcher);

    // A dirty transform's descendants are all dirty too (a child refreshes its parent first),
    // so the walk can stop at the first transform that is already dirty: its watchers were told then.
    private void MarkDirty()
    {
        if (dirty) return;
        dirty = true;
        if (watchers != null)
            for (int i = 0; i < watchers.Count; i++) watchers[i].TransformChanged();
        for (int i = 0; i < children.Count; i++) children[i].MarkDirty();
    }

    private void Refresh()
    {
        if (!dirty) return;
        var local = Matrix4x4.CreateScale(localScale) * Matrix4x4.CreateFromQuaternion(localRotation) * Matrix4x4.CreateTranslation(localPosition);
        if (Parent == null)
        {
            worldMatrix = local;
            worldRotation = localRotation;
            lossyScale = localScale;
        }
        else
        {
            worldMatrix = local * Parent.LocalToWorldMatrix;
            worldRotation = Quaternion.Normalize(Parent.Rotation * localRotation);
            lossyScale = Parent.LossyScale * localScale;
        }
        inverseReady = false;
        dirty = false;
    }

    public override string ToString() => Name;
}
