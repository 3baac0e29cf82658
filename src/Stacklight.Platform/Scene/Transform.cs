using System.Numerics;

namespace Stacklight.Platform;

/// <summary>Position, rotation and scale of a scene object, relative to its parent; holds the hierarchy.</summary>
public class Transform
{
    private readonly List<Transform> children = [];
    private Vector3 localPosition;
    private Quaternion localRotation = Quaternion.Identity;
    private Vector3 localScale = Vector3.One;

    // The world matrix is asked for many times a frame and most transforms do not move, so it is kept
    // until the local values change or the parent's own matrix was worked out again (its stamp moved).
    private Matrix4x4 world;
    private bool localChanged = true;
    private Transform? worldParent;
    private int worldParentStamp;
    private int worldStamp;

    internal Transform(SceneObject owner)
    {
        Owner = owner;
    }

    /// <summary>The object this transform belongs to.</summary>
    public SceneObject Owner { get; }

    /// <summary>The parent transform, or null for a root.</summary>
    public Transform? Parent { get; private set; }

    /// <summary>Children in sibling order.</summary>
    public IReadOnlyList<Transform> Children => children;

    /// <summary>Number of children.</summary>
    public int ChildCount => children.Count;

    /// <summary>Position relative to the parent.</summary>
    public Vector3 LocalPosition
    {
        get => localPosition;
        set
        {
            localPosition = value;
            localChanged = true;
        }
    }

    /// <summary>Rotation relative to the parent.</summary>
    public Quaternion LocalRotation
    {
        get => localRotation;
        set
        {
            localRotation = Quaternion.Normalize(value);
            localChanged = true;
        }
    }

    /// <summary>Scale relative to the parent.</summary>
    public Vector3 LocalScale
    {
        get => localScale;
        set
        {
            localScale = value;
            localChanged = true;
        }
    }

    /// <summary>Local rotation as Euler angles in degrees (x, y, z), applied z, x, y as yaw-pitch-roll.</summary>
    public Vector3 LocalEulerAngles
    {
        get => EulerFromQuaternion(localRotation);
        set => LocalRotation = QuaternionFromEuler(value);
    }

    /// <summary>Matrix from this transform's local space to world space.</summary>
    public Matrix4x4 LocalToWorldMatrix
    {
        get
        {
            var parent = Parent;
            var parentMatrix = parent?.LocalToWorldMatrix ?? Matrix4x4.Identity;
            if (localChanged || worldParent != parent || (parent is not null && worldParentStamp != parent.worldStamp))
            {
                var local = Matrix4x4.CreateScale(localScale)
                    * Matrix4x4.CreateFromQuaternion(localRotation)
                    * Matrix4x4.CreateTranslation(localPosition);
                world = parent is null ? local : local * parentMatrix;
                localChanged = false;
                worldParent = parent;
                worldParentStamp = parent?.worldStamp ?? 0;
                worldStamp++;
            }

            return world;
        }
    }

    /// <summary>World position.</summary>
    public Vector3 Position
    {
        get => Parent is null ? localPosition : Vector3.Transform(localPosition, Parent.LocalToWorldMatrix);
        set
        {
            if (Parent is null)
            {
                LocalPosition = value;
                return;
            }

            Matrix4x4.Invert(Parent.LocalToWorldMatrix, out var inverse);
            LocalPosition = Vector3.Transform(value, inverse);
        }
    }

    /// <summary>World rotation.</summary>
    public Quaternion Rotation
    {
        get => Parent is null ? localRotation : Quaternion.Normalize(Parent.Rotation * localRotation);
        set => LocalRotation = Parent is null ? value : Quaternion.Inverse(Parent.Rotation) * value;
    }

    /// <summary>World scale, ignoring rotation skew.</summary>
    public Vector3 LossyScale => Parent is null ? localScale : localScale * Parent.LossyScale;

    /// <summary>Returns the child at <paramref name="index"/>.</summary>
    public Transform GetChild(int index) => children[index];

    /// <summary>
    /// Moves this transform under <paramref name="parent"/> (null makes it a root). With
    /// <paramref name="keepWorld"/> the world position, rotation and scale stay as they were.
    /// </summary>
    public void SetParent(Transform? parent, bool keepWorld = true)
    {
        if (parent == Parent)
        {
            return;
        }

        for (var p = parent; p is not null; p = p.Parent)
        {
            if (p == this)
            {
                throw new InvalidOperationException($"'{Owner.Name}' cannot become a child of its own descendant.");
            }
        }

        var worldPosition = Position;
        var worldRotation = Rotation;
        var worldScale = LossyScale;

        if (Parent is not null)
        {
            Parent.children.Remove(this);
        }
        else
        {
            Owner.Scene.RemoveRoot(Owner);
        }

        Parent = parent;
        if (parent is not null)
        {
            parent.children.Add(this);
        }
        else
        {
            Owner.Scene.AddRoot(Owner);
        }

        if (keepWorld)
        {
            Rotation = worldRotation;
            var parentScale = parent?.LossyScale ?? Vector3.One;
            LocalScale = new Vector3(
                SafeDivide(worldScale.X, parentScale.X),
                SafeDivide(worldScale.Y, parentScale.Y),
                SafeDivide(worldScale.Z, parentScale.Z));
            Position = worldPosition;
        }

        Owner.Scene.HierarchyChanged();
        Owner.OnParentChanged();
    }

    /// <summary>Moves this transform to the end of its parent's children (drawn last, on top).</summary>
    public void SetAsLastSibling()
    {
        if (Parent is null)
        {
            Owner.Scene.MoveRootToEnd(Owner);
            return;
        }

        Parent.children.Remove(this);
        Parent.children.Add(this);
        Owner.Scene.HierarchyChanged();
    }

    /// <summary>Index among the parent's children (or among the scene's roots).</summary>
    public int GetSiblingIndex() => Parent is null ? Owner.Scene.RootIndex(Owner) : Parent.children.IndexOf(this);

    /// <summary>Finds a descendant by a path of child names joined by '/'.</summary>
    public Transform? Find(string path)
    {
        var current = this;
        foreach (var part in path.Split('/'))
        {
            Transform? next = null;
            foreach (var child in current.children)
            {
                if (child.Owner.Name == part)
                {
                    next = child;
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

    /// <summary>Turns the local rotation by <paramref name="degrees"/> about a local axis.</summary>
    public void Rotate(Vector3 axis, float degrees) =>
        LocalRotation = localRotation * Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), degrees * MathF.PI / 180f);

    internal void DetachChild(Transform child)
    {
        children.Remove(child);
        Owner.Scene.HierarchyChanged();
    }

    internal static Quaternion QuaternionFromEuler(Vector3 degrees)
    {
        const float toRad = MathF.PI / 180f;
        return Quaternion.CreateFromYawPitchRoll(degrees.Y * toRad, degrees.X * toRad, degrees.Z * toRad);
    }

    internal static Vector3 EulerFromQuaternion(Quaternion q)
    {
        const float toDeg = 180f / MathF.PI;
        var sinPitch = 2f * ((q.W * q.X) - (q.Y * q.Z));
        float pitch = MathF.Abs(sinPitch) >= 1f ? MathF.CopySign(MathF.PI / 2f, sinPitch) : MathF.Asin(sinPitch);
        float yaw = MathF.Atan2(2f * ((q.W * q.Y) + (q.X * q.Z)), 1f - (2f * ((q.X * q.X) + (q.Y * q.Y))));
        float roll = MathF.Atan2(2f * ((q.W * q.Z) + (q.X * q.Y)), 1f - (2f * ((q.X * q.X) + (q.Z * q.Z))));
        return new Vector3(pitch * toDeg, yaw * toDeg, roll * toDeg);
    }

    private static float SafeDivide(float a, float b) => b == 0f ? a : a / b;
}
