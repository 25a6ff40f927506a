using System.Numerics;
using CoreGuard.Engine.Mathx;

namespace CoreGuard.Engine.Scene;

/// <summary>Which frame of reference a turn or a move is expressed in.</summary>
public enum Space
{
    World,
    Self,
}

/// <summary>
/// Position, rotation and scale of a scene object, relative to its parent. World values are
/// derived on demand and cached. A change only stamps the transform itself; a child finds out
/// its parent moved when it is read, by comparing stamps, so moving a big model costs one stamp
/// instead of a walk over all its parts.
/// </summary>
public sealed class Transform
{
    private Transform[] children;
    private int childCount;
    private Vector3 localPosition;
    private Quaternion localRotation = Quaternion.Identity;
    private Vector3 localScale = Vector3.One;

    /// <summary>Hands out change stamps; later changes always get larger ones, whatever the thread.</summary>
    private static long clock;

    /// <summary>When this transform's own values or its parent last changed.</summary>
    private long stamp;

    /// <summary>The newest stamp up the parent chain when the world values were worked out.</summary>
    private long computedAt = NeverWorkedOut;

    private const long NeverWorkedOut = -1;

    /// <summary>
    /// The newest stamp up the parent chain when <see cref="HasChanged"/> was last cleared, or
    /// <see cref="Flagged"/> while it is set by hand (or the transform is new).
    /// </summary>
    private long seenAt = Flagged;

    /// <summary>Below every stamp: a flag set by hand reads as changed whatever the stamps say.</summary>
    private const long Flagged = -1;

    // Of the world values only the place and the turn are kept: every object of every copy
    // carries them. The world scale is the product of the scales up the chain, worked out on
    // the walk up that every read makes anyway, and the matrix is built from the three.
    private Vector3 worldPosition;
    private Quaternion worldRotation = Quaternion.Identity;

    internal Transform(SceneObject owner, int childCapacity = 0)
    {
        SceneObject = owner;
        // Leaves, most of a model's parts, share the empty array until they get a child.
        children = childCapacity > 0 ? new Transform[childCapacity] : [];
    }

    public SceneObject SceneObject { get; }

    public Transform? Parent { get; private set; }

    public Transform Root => Parent is null ? this : Parent.Root;

    public int ChildCount => childCount;

    public ListView<Transform> Children => new(children, childCount);

    /// <summary>Set whenever this transform's world placement changes; the physics layer reads and clears it.</summary>
    public bool HasChanged
    {
        get => WorldStamp() > seenAt;
        set => seenAt = value ? Flagged : WorldStamp();
    }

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
            localRotation = Quaternion.Normalize(value);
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

    public Vector3 LocalEulerAngles
    {
        get => Rotations.ToEuler(localRotation);
        set => LocalRotation = Rotations.Euler(value);
    }

    public Vector3 Position
    {
        get
        {
            Refresh();
            return worldPosition;
        }
        set
        {
            if (Parent is null)
            {
                LocalPosition = value;
            }
            else
            {
                LocalPosition = Parent.InverseTransformPoint(value);
            }
        }
    }

    public Quaternion Rotation
    {
        get
        {
            Refresh();
            return worldRotation;
        }
        set
        {
            if (Parent is null)
            {
                LocalRotation = value;
            }
            else
            {
                LocalRotation = Quaternion.Inverse(Parent.Rotation) * value;
            }
        }
    }

    public Vector3 EulerAngles
    {
        get => Rotations.ToEuler(Rotation);
        set => Rotation = Rotations.Euler(value);
    }

    /// <summary>The world scale, approximated as the product of the local scales (no skew).</summary>
    public Vector3 LossyScale
    {
        get
        {
            Refresh(out var scale);
            return scale;
        }
    }

    public Matrix4x4 LocalToWorld
    {
        get
        {
            Refresh(out var scale);
            return WorldMatrix(scale);
        }
    }

    public Vector3 Forward
    {
        get => Vector3.Transform(Rotations.Forward, Rotation);
        set => Rotation = Rotations.LookRotation(value);
    }

    public Vector3 Right => Vector3.Transform(Rotations.Right, Rotation);

    public Vector3 Up => Vector3.Transform(Rotations.Up, Rotation);

    /// <summary>Places and turns in one go: the children hear of it once.</summary>
    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        if (Parent is null)
        {
            localPosition = position;
            localRotation = Quaternion.Normalize(rotation);
        }
        else
        {
            localPosition = Parent.InverseTransformPoint(position);
            localRotation = Quaternion.Normalize(Quaternion.Inverse(Parent.Rotation) * rotation);
        }

        MarkDirty();
    }

    /// <summary>Moves under a new parent (null for the scene root), keeping the world placement when asked.</summary>
    public void SetParent(Transform? parent, bool worldPositionStays = true)
    {
        if (parent == Parent)
        {
            return;
        }

        for (var p = parent; p is not null; p = p.Parent)
        {
            if (p == this)
            {
                throw new InvalidOperationException($"'{SceneObject.Name}' cannot become a child of its own child.");
            }
        }

        if (parent is not null && parent.SceneObject.IsTemplate != SceneObject.IsTemplate)
        {
            throw new InvalidOperationException($"'{SceneObject.Name}' and '{parent.SceneObject.Name}': a template and a scene object cannot be parented to each other.");
        }

        var pos = Position;
        var rot = Rotation;
        var scale = LossyScale;
        var wasActive = SceneObject.ActiveInHierarchy;

        Parent?.RemoveChild(this);
        Parent = parent;
        parent?.AddChild(this);

        if (worldPositionStays)
        {
            localPosition = parent is null ? pos : parent.InverseTransformPoint(pos);
            localRotation = parent is null ? rot : Quaternion.Normalize(Quaternion.Inverse(parent.Rotation) * rot);
            var ps = parent?.LossyScale ?? Vector3.One;
            localScale = new Vector3(SafeDiv(scale.X, ps.X), SafeDiv(scale.Y, ps.Y), SafeDiv(scale.Z, ps.Z));
        }

        MarkDirty();
        SceneObject.RefreshActiveInHierarchy();
        SceneObject.HierarchyActivationMayHaveChanged(wasActive);
    }

    public Transform GetChild(int index) => Children[index];

    /// <summary>Finds a direct child by name, or a descendant by a path such as "Body/Head".</summary>
    public Transform? Find(string path)
    {
        var current = this;
        foreach (var part in path.Split('/'))
        {
            Transform? next = null;
            foreach (var c in current.Children)
            {
                if (c.SceneObject.Name == part)
                {
                    next = c;
                    break;
                }
            }

            if (next is null)
            {
                return null;
            }

            current = next;
        }

        return current;
    }

    /// <summary>Finds a descendant by name at any depth (depth first).</summary>
    public Transform? FindDeep(string name)
    {
        foreach (var c in Children)
        {
            if (c.SceneObject.Name == name)
            {
                return c;
            }

            var d = c.FindDeep(name);
            if (d is not null)
            {
                return d;
            }
        }

        return null;
    }

    public bool IsChildOf(Transform other)
    {
        for (var p = this; p is not null; p = p.Parent)
        {
            if (p == other)
            {
                return true;
            }
        }

        return false;
    }

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, LocalToWorld);

    public Vector3 InverseTransformPoint(Vector3 world)
    {
        Refresh(out var scale);
        var d = Vector3.Transform(world - worldPosition, Quaternion.Inverse(worldRotation));
        return new Vector3(SafeDiv(d.X, scale.X), SafeDiv(d.Y, scale.Y), SafeDiv(d.Z, scale.Z));
    }

    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);

    public Vector3 InverseTransformDirection(Vector3 world) => Vector3.Transform(world, Quaternion.Inverse(Rotation));

    public void Translate(Vector3 delta, Space space = Space.Self)
    {
        Position += space == Space.Self ? TransformDirection(delta) : delta;
    }

    /// <summary>Turns by Euler angles; in own space the turn multiplies the rotation on the right.</summary>
    public void Rotate(Vector3 eulerDegrees, Space space = Space.Self)
    {
        var q = Rotations.Euler(eulerDegrees);
        if (space == Space.Self)
        {
            LocalRotation = localRotation * q;
        }
        else
        {
            Rotation = q * Rotation;
        }
    }

    public void Rotate(float x, float y, float z, Space space = Space.Self) => Rotate(new Vector3(x, y, z), space);

    public void RotateAround(Vector3 point, Vector3 axis, float degrees)
    {
        var q = Rotations.AngleAxis(degrees, axis);
        Position = point + Vector3.Transform(Position - point, q);
        Rotation = q * Rotation;
    }

    public void LookAt(Vector3 target) => LookAt(target, Rotations.Up);

    public void LookAt(Vector3 target, Vector3 worldUp)
    {
        var d = target - Position;
        if (d.LengthSquared() > 1e-12f)
        {
            Rotation = Rotations.LookRotation(d, worldUp);
        }
    }

    public void LookAt(Transform target) => LookAt(target.Position);

    internal void RemoveAllChildrenLinks()
    {
        // A removed object keeps the world placement it had, for whatever still reads it: as a
        // root its own values are its world ones.
        Refresh(out var scale);
        Parent?.RemoveChild(this);
        Parent = null;
        localPosition = worldPosition;
        localRotation = worldRotation;
        localScale = scale;
        computedAt = stamp;
        SceneObject.RefreshActiveInHierarchy();
    }

    /// <summary>Restores local values on a spawn copy, new or made new again.</summary>
    internal void CopyLocalFrom(Transform source)
    {
        localPosition = source.localPosition;
        localRotation = source.localRotation;
        localScale = source.localScale;

        // A new copy has never been worked out, so it needs no stamp (one fewer locked add per
        // part); one made new again must not be taken for what it was.
        if (computedAt != NeverWorkedOut)
        {
            MarkDirty();
        }

        seenAt = Flagged;
    }

    internal void AttachChildUnchecked(Transform child)
    {
        child.Parent = this;
        AddChild(child);
        child.SceneObject.RefreshActiveInHierarchy();
    }

    private void AddChild(Transform child)
    {
        if (childCount == children.Length)
        {
            Array.Resize(ref children, Math.Max(4, childCount * 2));
        }

        children[childCount++] = child;
    }

    private void RemoveChild(Transform child)
    {
        var i = Array.IndexOf(children, child, 0, childCount);
        if (i < 0)
        {
            return;
        }

        childCount--;
        Array.Copy(children, i + 1, children, i, childCount - i);
        children[childCount] = null!;
    }

    /// <summary>
    /// Scale, then turn, then move, as one matrix (valid after a refresh); adding zero
    /// leaves each entry exactly as the product of the three matrices has it (a negative zero
    /// comes out positive), so every place worked out from it is the same to the last bit.
    /// </summary>
    private Matrix4x4 WorldMatrix(Vector3 scale)
    {
        var turn = Matrix4x4.CreateFromQuaternion(worldRotation);
        return new Matrix4x4(
            (scale.X * turn.M11) + 0f, (scale.X * turn.M12) + 0f, (scale.X * turn.M13) + 0f, 0f,
            (scale.Y * turn.M21) + 0f, (scale.Y * turn.M22) + 0f, (scale.Y * turn.M23) + 0f, 0f,
            (scale.Z * turn.M31) + 0f, (scale.Z * turn.M32) + 0f, (scale.Z * turn.M33) + 0f, 0f,
            worldPosition.X + 0f, worldPosition.Y + 0f, worldPosition.Z + 0f, 1f);
    }

    private static float SafeDiv(float a, float b) => MathF.Abs(b) < 1e-12f ? 0f : a / b;

    private void MarkDirty() => stamp = Interlocked.Increment(ref clock);

    private long WorldStamp()
    {
        var newest = stamp;
        for (var p = Parent; p is not null; p = p.Parent)
        {
            if (p.stamp > newest)
            {
                newest = p.stamp;
            }
        }

        return newest;
    }

    private long Refresh() => Refresh(out _);

    /// <summary>Brings the cached world values up to date; returns the stamp they stand for, and the world scale.</summary>
    private long Refresh(out Vector3 scale)
    {
        if (Parent is null)
        {
            scale = localScale;
            if (stamp != computedAt)
            {
                worldPosition = localPosition;
                worldRotation = localRotation;
                computedAt = stamp;
            }

            return stamp;
        }

        var newest = Math.Max(stamp, Parent.Refresh(out var parentScale));
        scale = parentScale * localScale;
        if (newest != computedAt)
        {
            worldRotation = Quaternion.Normalize(Parent.worldRotation * localRotation);
            worldPosition = Vector3.Transform(localPosition, Parent.WorldMatrix(parentScale));
            computedAt = newest;
        }

        return newest;
    }
}
