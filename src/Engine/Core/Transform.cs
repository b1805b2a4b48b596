/*
 * Keeps a local position, rotation and scale for a scene object and derives its world pose by
 * going up the parent links. World setters convert their value into the parent's space and pass it
 * to the local setters, which drop the cached results here and below. World getters refill the
 * cache on demand and read the parent's pose on the way, so a transform that holds a cached pose
 * has a parent that holds one too. Parent and child list are changed together, and WorldChanged
 * must follow such a change.
 */
using System.Numerics;

namespace Shatterhouse.Engine.Core;

/// <summary>
/// Position, rotation and scale of a scene object relative to its parent, and its place in the hierarchy.
/// Axes: +X right, +Y up, +Z forward; angles in the public surface are degrees.
/// The local matrix and the world pose (matrix, position, rotation, scale) are worked out when first read and kept
/// until this transform or one above it changes, so reading the pose of deep hierarchies costs little.
/// </summary>
public sealed class Transform
{
    private readonly List<Transform> _children = new();
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;
    /// <summary>
    /// Tells which of the five fields below are valid; a field whose flag is clear may hold an old
    /// value, so read through the properties.
    /// </summary>
    private Cached _cached;
    private Matrix4x4 _localMatrix;
    private Matrix4x4 _worldMatrix;
    private Vector3 _position;
    private Quaternion _rotation;
    private Vector3 _lossyScale;

    [Flags]
    private enum Cached : byte
    {
        None = 0,
        LocalMatrix = 1,
        WorldMatrix = 2,
        Position = 4,
        Rotation = 8,
        LossyScale = 16,
        /// <summary>
        /// Leaves out LocalMatrix, which depends on this transform's own values alone and stays
        /// valid when a parent moves.
        /// </summary>
        WorldPose = WorldMatrix | Position | Rotation | LossyScale,
    }

    internal Transform(SceneObject owner)
    {
        SceneObject = owner;
    }

    public SceneObject SceneObject { get; }

    public Transform? Parent { get; private set; }

    /// <summary>
    /// A live view of the list, not a copy: reparenting a child inside a foreach over it makes the
    /// enumerator throw.
    /// </summary>
    public IReadOnlyList<Transform> Children => _children;

    public int ChildCount => _children.Count;

    public Transform Root
    {
        get
        {
            var t = this;
            while (t.Parent != null)
            {
                t = t.Parent;
            }

            return t;
        }
    }

    public Vector3 LocalPosition
    {
        get => _localPosition;
        set
        {
            _localPosition = value;
            LocalChanged();
        }
    }

    public Quaternion LocalRotation
    {
        get => _localRotation;
        set
        {
            // Products of quaternions drift from unit length through rounding; normalizing here
            // keeps repeated Rotate calls from distorting the matrix.
            _localRotation = Quaternion.Normalize(value);
            LocalChanged();
        }
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set
        {
            _localScale = value;
            LocalChanged();
        }
    }

    /// <summary>
    /// Only the quaternion is stored, so the angles read back may differ from those set while
    /// meaning the same rotation.
    /// </summary>
    public Vector3 LocalEulerAngles
    {
        get => Rotations.ToEuler(_localRotation);
        set => LocalRotation = Rotations.Euler(value);
    }

    public Vector3 Position
    {
        get
        {
            if ((_cached & Cached.Position) == 0)
            {
                // The parent's whole matrix applies, scale included: local x 1 under an unrotated
                // root at x 10 with scale 2 gives world x 12.
                _position = Parent == null ? _localPosition : Vector3.Transform(_localPosition, Parent.LocalToWorldMatrix);
                _cached |= Cached.Position;
            }

            return _position;
        }

        set
        {
            if (Parent == null)
            {
                LocalPosition = value;
            }
            else
            {
                // Undoes the parent's matrix, so that the getter's transform leads back to the
                // requested world point.
                Matrix4x4.Invert(Parent.LocalToWorldMatrix, out var inverse);
                LocalPosition = Vector3.Transform(value, inverse);
            }
        }
    }

    public Quaternion Rotation
    {
        get
        {
            if ((_cached & Cached.Rotation) == 0)
            {
                // The right-hand quaternion acts first: the local turn, then the parent's. The
                // matrix product below runs the other way round because it uses row vectors.
                _rotation = Parent == null ? _localRotation : Quaternion.Normalize(Parent.Rotation * _localRotation);
                _cached |= Cached.Rotation;
            }

            return _rotation;
        }

        // Solves parent * local = value for local, hence the inverse on the left.
        set => LocalRotation = Parent == null ? value : Quaternion.Inverse(Parent.Rotation) * value;
    }

    public Vector3 EulerAngles
    {
        get => Rotations.ToEuler(Rotation);
        set => Rotation = Rotations.Euler(value);
    }

    /// <summary>The world scale, ignoring any skew a rotated parent may add.</summary>
    public Vector3 LossyScale
    {
        get
        {
            if ((_cached & Cached.LossyScale) == 0)
            {
                // Multiplied axis by axis: scale 3 under a parent of scale 2 gives 6.
                _lossyScale = Parent == null ? _localScale : Parent.LossyScale * _localScale;
                _cached |= Cached.LossyScale;
            }

            return _lossyScale;
        }
    }

    public Vector3 Forward
    {
        get => Vector3.Transform(Vector3.UnitZ, Rotation);
        set => Rotation = Rotations.LookRotation(value, Vector3.UnitY);
    }

    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);

    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    /// <summary>Row-vector matrix: <c>Vector3.Transform(local, LocalToWorldMatrix)</c> gives the world point.</summary>
    public Matrix4x4 LocalToWorldMatrix
    {
        get
        {
            if ((_cached & Cached.WorldMatrix) == 0)
            {
                _worldMatrix = Parent == null ? LocalMatrix : LocalMatrix * Parent.LocalToWorldMatrix;
                _cached |= Cached.WorldMatrix;
            }

            return _worldMatrix;
        }
    }

    /// <summary>
    /// Inverted again on each read, unlike LocalToWorldMatrix; keep the result when converting many
    /// points.
    /// </summary>
    public Matrix4x4 WorldToLocalMatrix
    {
        get
        {
            Matrix4x4.Invert(LocalToWorldMatrix, out var inverse);
            return inverse;
        }
    }

    private Matrix4x4 LocalMatrix
    {
        get
        {
            if ((_cached & Cached.LocalMatrix) == 0)
            {
                // With row vectors the leftmost factor acts first: scale, then rotation, then
                // translation. Another order would scale or turn the offset from the parent as
                // well.
                _localMatrix = Matrix4x4.CreateScale(_localScale) * Matrix4x4.CreateFromQuaternion(_localRotation) * Matrix4x4.CreateTranslation(_localPosition);
                _cached |= Cached.LocalMatrix;
            }

            return _localMatrix;
        }
    }

    public Transform GetChild(int index) => _children[index];

    /// <summary>
    /// For a root the graph supplies the index, since no parent list holds it.
    /// </summary>
    public int GetSiblingIndex() => Parent == null ? SceneObject.Graph.RootIndexOf(SceneObject) : Parent._children.IndexOf(this);

    /// <summary>
    /// Does nothing for a root. The order of siblings has no effect on the pose, so no cache is
    /// dropped.
    /// </summary>
    public void SetSiblingIndex(int index)
    {
        if (Parent == null)
        {
            return;
        }

        Parent._children.Remove(this);
        // The count is read after the removal: of three children two remain, so index 5 is clamped
        // to 2 and the child lands last.
        Parent._children.Insert(Math.Clamp(index, 0, Parent._children.Count), this);
    }

    /// <summary>
    /// Also true for the transform itself, which lets SetParent refuse both itself and its
    /// descendants with one test.
    /// </summary>
    public bool IsChildOf(Transform other)
    {
        for (var t = this; t != null; t = t.Parent)
        {
            if (t == other)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Moves this transform under <paramref name="parent"/> (null for the scene root), keeping its world pose unless told otherwise.</summary>
    public void SetParent(Transform? parent, bool worldPositionStays = true)
    {
        if (parent == Parent)
        {
            return;
        }

        if (parent != null && parent.IsChildOf(this))
        {
            throw new InvalidOperationException($"Cannot parent '{SceneObject.Name}' under its own descendant '{parent.SceneObject.Name}'.");
        }

        // The world pose must be read before the links change; afterwards the getters would answer
        // for the new parent.
        var position = Position;
        var rotation = Rotation;
        var scale = LossyScale;
        bool wasRoot = Parent == null;
        Parent?._children.Remove(this);
        Parent = parent;
        parent?._children.Add(this);
        // The reads above have just cached the pose under the old parent, so it has to go here and
        // in the descendants.
        WorldChanged();
        SceneObject.Graph.OnParentChanged(SceneObject, wasRoot);
        // Otherwise the local values stand, and the object takes whatever world pose they give
        // under the new parent.
        if (worldPositionStays)
        {
            Position = position;
            Rotation = rotation;
            var parentScale = parent?.LossyScale ?? Vector3.One;
            // World scale 4 under a parent of scale 2 becomes local 2. An axis where the parent's
            // scale is 0 takes the world value, avoiding a division by zero.
            LocalScale = new Vector3(
                parentScale.X == 0 ? scale.X : scale.X / parentScale.X,
                parentScale.Y == 0 ? scale.Y : scale.Y / parentScale.Y,
                parentScale.Z == 0 ? scale.Z : scale.Z / parentScale.Z);
        }

        SceneObject.RefreshActiveInHierarchy();
    }

    /// <summary>Finds a descendant by a child path such as "Panel/Scroll View/Text"; inactive children included.</summary>
    public Transform? Find(string path)
    {
        // Each part is matched against direct children only: "Panel/Text" looks for Panel here,
        // then for Text below it. The first child of a given name wins, with no return to a later
        // namesake if the rest of the path fails.
        var current = this;
        int start = 0;
        while (start <= path.Length)
        {
            int slash = path.IndexOf('/', start);
            int end = slash < 0 ? path.Length : slash;
            var part = path.AsSpan(start, end - start);
            Transform? next = null;
            foreach (var child in current._children)
            {
                if (part.SequenceEqual(child.SceneObject.Name))
                {
                    next = child;
                    break;
                }
            }

            if (next == null)
            {
                return null;
            }

            current = next;
            if (slash < 0)
            {
                return current;
            }

            start = slash + 1;
        }

        return current;
    }

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, LocalToWorldMatrix);

    public Vector3 InverseTransformPoint(Vector3 world) => Vector3.Transform(world, WorldToLocalMatrix);

    /// <summary>
    /// Uses the rotation alone, so position and scale have no effect and the length is kept.
    /// </summary>
    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);

    public Vector3 InverseTransformDirection(Vector3 world) => Vector3.Transform(world, Quaternion.Inverse(Rotation));

    public void Translate(Vector3 offset, Space space = Space.Self)
    {
        // The offset is in world units in both cases; in Self space it is turned but not scaled.
        Position += space == Space.Self ? TransformDirection(offset) : offset;
    }

    /// <summary>Rotates by Euler angles in degrees, about the own axes or the world axes.</summary>
    public void Rotate(Vector3 eulerDegrees, Space space = Space.Self)
    {
        var delta = Rotations.Euler(eulerDegrees);
        if (space == Space.Self)
        {
            // On the right, the delta acts before the existing rotation and so turns about the own
            // axes; on the left, as below, it turns about the world axes.
            LocalRotation = _localRotation * delta;
        }
        else
        {
            Rotation = delta * Rotation;
        }
    }

    /// <summary>Rotates about an axis through a world point, moving the position along the arc.</summary>
    public void RotateAround(Vector3 point, Vector3 axis, float degrees)
    {
        // Normalizing a zero vector gives NaN, which would spread into the position and rotation.
        if (axis == Vector3.Zero)
        {
            return;
        }

        var q = Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), degrees * Rotations.DegToRad);
        // Turns the offset from the pivot: 90 degrees about +Y around the origin takes (0, 0, 1)
        // to (1, 0, 0).
        Position = point + Vector3.Transform(Position - point, q);
        Rotation = q * Rotation;
    }

    public void LookAt(Vector3 worldTarget) => LookAt(worldTarget, Vector3.UnitY);

    public void LookAt(Vector3 worldTarget, Vector3 worldUp)
    {
        var direction = worldTarget - Position;
        // Closer than about 1e-6 units there is no usable direction, so the rotation stays as it
        // is.
        if (direction.LengthSquared() < 1e-12f)
        {
            return;
        }

        Rotation = Rotations.LookRotation(direction, worldUp);
    }

    public void LookAt(Transform target) => LookAt(target.Position, Vector3.UnitY);

    /// <summary>
    /// Unlike SetParent, keeps the local values, which now serve as the world pose, and does not
    /// notify the graph. The children stay attached.
    /// </summary>
    internal void DetachForRemoval()
    {
        Parent?._children.Remove(this);
        Parent = null;
        WorldChanged();
    }

    private void LocalChanged()
    {
        // Cleared separately because WorldChanged leaves this flag alone and returns early when no
        // world value is cached.
        _cached &= ~Cached.LocalMatrix;
        WorldChanged();
    }

    /// <summary>
    /// Drops the world pose here and below. A pose is only kept where the parent's is, so a transform whose pose is
    /// already dropped has none kept below it either, and the walk stops there.
    /// </summary>
    private void WorldChanged()
    {
        if ((_cached & Cached.WorldPose) == 0)
        {
            return;
        }

        _cached &= ~Cached.WorldPose;
        for (int i = 0; i < _children.Count; i++)
        {
            _children[i].WorldChanged();
        }
    }
}
