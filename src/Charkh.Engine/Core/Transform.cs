/*
 * Keeps a scene object's local position, rotation and scale, and works out its world matrix and
 * rotation when a world value is read. Setters store local values and mark this node and those
 * below it dirty; world getters call Refresh, which brings the parent up to date first and then
 * caches. World setters convert back through the parent, so the local fields stay the source and
 * the world fields are derived. SetParent keeps the parent link, the child lists and the world's
 * root list in step.
 */
using System.Numerics;

namespace Charkh.Engine.Core;

/// <summary>
/// Placement of a scene object in its parent: position, rotation (stored as a quaternion, set from
/// Euler angles in degrees) and scale. World values are derived through the parent chain and cached
/// until something above changes.
/// </summary>
public sealed class Transform
{
    private readonly List<Transform> _children = [];
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;
    private Matrix4x4 _worldMatrix = Matrix4x4.Identity;
    private Quaternion _worldRotation = Quaternion.Identity;
    /// <summary>
    /// While this is true, the transforms below in _children are dirty too, and MarkDirty relies on
    /// that to stop early. It starts true so that the first world read builds the matrix.
    /// </summary>
    private bool _dirty = true;

    internal Transform(GameObject gameObject) => GameObject = gameObject;

    public GameObject GameObject { get; }

    public string Name => GameObject.Name;

    public Transform? Parent { get; private set; }

    public int ChildCount => _children.Count;

    public IReadOnlyList<Transform> Children => _children;

    public Vector3 LocalPosition
    {
        get => _localPosition;
        set
        {
            _localPosition = value;
            MarkDirty();
        }
    }

    public Quaternion LocalRotation
    {
        get => _localRotation;
        set
        {
            _localRotation = Quaternion.Normalize(value);
            MarkDirty();
        }
    }

    /// <summary>Rotation as Euler angles in degrees, applied Z, then X, then Y (the usual game order).</summary>
    public Vector3 LocalEulerAngles
    {
        // Decomposed from the quaternion, so it may read back as other angles for the same
        // rotation: (0, -90, 0) reads as (0, 270, 0), and (100, 0, 0) as (80, 180, 180).
        get => ToEuler(_localRotation);
        set => LocalRotation = FromEuler(value);
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set
        {
            _localScale = value;
            MarkDirty();
        }
    }

    public Vector3 Position
    {
        get
        {
            Refresh();
            return _worldMatrix.Translation;
        }
        set
        {
            if (Parent is null)
            {
                LocalPosition = value;
                return;
            }

            // Undoes the parent's whole matrix, scale included: under an unrotated parent at (10,
            // 0, 0) with scale 2, world (14, 0, 0) becomes local (2, 0, 0).
            Matrix4x4.Invert(Parent.WorldMatrix, out var inverse);
            LocalPosition = Vector3.Transform(value, inverse);
        }
    }

    public Quaternion Rotation
    {
        get
        {
            Refresh();
            return _worldRotation;
        }
        // Solves world = parent * local for local, the same order Refresh composes in. With the
        // parent at 90° about Y, a world turn of 120° is stored as 30°.
        set => LocalRotation = Parent is null ? value : Quaternion.Inverse(Parent.Rotation) * value;
    }

    public Vector3 EulerAngles
    {
        get => ToEuler(Rotation);
        set => Rotation = FromEuler(value);
    }

    /// <summary>World scale ignoring rotation skew; what colliders and sprites size themselves by.</summary>
    public Vector3 LossyScale => Parent is null ? _localScale : _localScale * Parent.LossyScale;

    public Matrix4x4 WorldMatrix
    {
        get
        {
            Refresh();
            return _worldMatrix;
        }
    }

    /// <summary>The object's own x axis in world space; a character turned 180° about Y has it pointing left.</summary>
    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);

    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);

    public Transform GetChild(int index) => _children[index];

    /// <summary>Finds a direct child by name, or a descendant by a slash-separated path ("Panel/Close").</summary>
    public Transform? Find(string path)
    {
        var current = this;
        foreach (var part in path.Split('/'))
        {
            // The first live child with the name wins and there is no backtracking: if two
            // siblings share it, the rest of the path is searched under the earlier one only.
            Transform? next = null;
            foreach (var child in current._children)
            {
                if (!child.GameObject.IsDestroyed && child.Name == part)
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

    /// <summary>
    /// For a parentless object the left side is null, so the index comes from the world's root list
    /// instead.
    /// </summary>
    public int GetSiblingIndex() => Parent?._children.IndexOf(this) ?? GameObject.World.RootIndexOf(GameObject);

    public void SetAsLastSibling()
    {
        if (Parent is null)
        {
            return;
        }

        Parent._children.Remove(this);
        Parent._children.Add(this);
    }

    /// <summary>Moves along the object's own axes (<see cref="Space.Self"/>) or the world's.</summary>
    public void Translate(Vector3 delta, Space relativeTo = Space.Self)
    {
        // Only the rotation is applied, not the scale, so delta is measured in world units. Turned
        // 90° about Y, a self move of (0, 0, 1) goes along world +X.
        var worldDelta = relativeTo == Space.Self ? Vector3.Transform(delta, Rotation) : delta;
        Position += worldDelta;
    }

    public void Translate(float x, float y, float z = 0f, Space relativeTo = Space.Self) =>
        Translate(new Vector3(x, y, z), relativeTo);

    /// <summary>Re-parents the object. With <paramref name="keepWorldPosition"/> the world position holds.</summary>
    public void SetParent(Transform? parent, bool keepWorldPosition = true)
    {
        // A cycle would make the walk in IsChildOf and the recursion in Refresh endless, so it is
        // refused before any list is touched.
        if (parent == this || (parent is not null && parent.IsChildOf(this)))
        {
            throw new InvalidOperationException($"Cannot parent '{Name}' under its own descendant.");
        }

        // Both must be read while the old parent is still linked; after the switch they would be
        // computed through the new one.
        var world = Position;
        var worldRotation = Rotation;
        if (Parent is not null)
        {
            Parent._children.Remove(this);
        }
        else
        {
            GameObject.World.RemoveRoot(GameObject);
        }

        Parent = parent;
        if (parent is not null)
        {
            parent._children.Add(this);
        }
        else
        {
            GameObject.World.AddRoot(GameObject);
        }

        // The local values have not changed but the chain above has, so the cached world values
        // are stale even when keepWorldPosition is false.
        MarkDirty();
        if (keepWorldPosition)
        {
            // The setters convert through the new parent. The local scale is left alone, so the
            // world size can change under a scaled parent.
            Position = world;
            Rotation = worldRotation;
        }

        // Comes last, when the links, lists and placement are already settled.
        GameObject.OnHierarchyChanged();
    }

    public bool IsChildOf(Transform other)
    {
        // The walk starts at the parent, so a transform is not its own child; a match at any depth
        // counts.
        for (var t = Parent; t is not null; t = t.Parent)
        {
            if (t == other)
            {
                return true;
            }
        }

        return false;
    }

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, WorldMatrix);

    public Vector3 InverseTransformPoint(Vector3 world)
    {
        Matrix4x4.Invert(WorldMatrix, out var inverse);
        return Vector3.Transform(world, inverse);
    }

    internal void DetachChild(Transform child) => _children.Remove(child);

    public static Quaternion FromEuler(Vector3 degrees)
    {
        const float toRadians = MathF.PI / 180f;
        var x = Quaternion.CreateFromAxisAngle(Vector3.UnitX, degrees.X * toRadians);
        var y = Quaternion.CreateFromAxisAngle(Vector3.UnitY, degrees.Y * toRadians);
        var z = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, degrees.Z * toRadians);

        // Z first, then X, then Y: composed right to left.
        return Quaternion.Normalize(y * x * z);
    }

    public static Vector3 ToEuler(Quaternion q)
    {
        const float toDegrees = 180f / MathF.PI;
        // Sine of the X angle for the Y * X * Z product built in FromEuler; the formulas below
        // hold only for that order.
        var sinX = 2f * ((q.W * q.X) - (q.Y * q.Z));
        float x;
        float y;
        float z;
        // Near ±90° (from about 89.2°) Y and Z turn about the same axis and cannot be told apart,
        // so the whole turn goes to Y and Z is zero. It also keeps Asin away from inputs that
        // rounding has pushed past 1.
        if (MathF.Abs(sinX) >= 0.9999f)
        {
            x = MathF.CopySign(MathF.PI / 2f, sinX);
            y = 2f * MathF.Atan2(q.Y, q.W);
            z = 0f;
        }
        else
        {
            x = MathF.Asin(sinX);
            y = MathF.Atan2(2f * ((q.W * q.Y) + (q.X * q.Z)), 1f - (2f * ((q.X * q.X) + (q.Y * q.Y))));
            z = MathF.Atan2(2f * ((q.W * q.Z) + (q.X * q.Y)), 1f - (2f * ((q.X * q.X) + (q.Z * q.Z))));
        }

        return new Vector3(Normalize(x * toDegrees), Normalize(y * toDegrees), Normalize(z * toDegrees));
    }

    /// <summary>
    /// Brings an angle into [0, 360): -90 gives 270.
    /// </summary>
    private static float Normalize(float degrees)
    {
        var d = degrees % 360f;
        if (d < 0f)
        {
            d += 360f;
        }

        // Snap values that are a rounding error away from a whole degree, so 180 reads as 180.
        var rounded = MathF.Round(d);
        if (MathF.Abs(d - rounded) < 1e-3f)
        {
            d = rounded;
        }

        // Snapping can land on 360 exactly, as 359.9999 does, and that must read as 0.
        return d >= 360f ? d - 360f : d;
    }

    private void MarkDirty()
    {
        // A node is cleaned only after its parent, so a dirty node has nothing clean below it and
        // repeated setter calls cost no further walk.
        if (_dirty)
        {
            return;
        }

        _dirty = true;
        foreach (var child in _children)
        {
            child.MarkDirty();
        }
    }

    private void Refresh()
    {
        if (!_dirty)
        {
            return;
        }

        // System.Numerics matrices act on row vectors, so the leftmost applies first: scale, then
        // rotation, then translation.
        var local = Matrix4x4.CreateScale(_localScale)
            * Matrix4x4.CreateFromQuaternion(_localRotation)
            * Matrix4x4.CreateTranslation(_localPosition);
        if (Parent is null)
        {
            _worldMatrix = local;
            _worldRotation = _localRotation;
        }
        else
        {
            // Reading the parent's properties refreshes it first, up to the root. Matrices put the
            // local part on the left, quaternions on the right; both mean local first, then
            // parent.
            _worldMatrix = local * Parent.WorldMatrix;
            _worldRotation = Parent.Rotation * _localRotation;
        }

        _dirty = false;
    }
}
