/*
 * Keeps each object's pose as local position, rotation and scale, and derives the world pose from
 * them through the parent chain. Setters for world values convert into the parent's space and
 * store local ones, then Invalidate marks the subtree stale. Readers of the world matrix, position
 * or rotation go through UpdateWorld, which brings the parent up to date first and then combines
 * it with the local pose. SetParent relinks the tree, moves the subtree to the new parent's scene
 * and can hold the world pose; the two silent methods only change links and lists.
 */
namespace Stickstorm.Engine;

/// <summary>
/// Position, rotation and scale of an object and its place in the hierarchy. World values are
/// computed on demand and cached; a change marks the subtree stale, stopping at nodes already
/// stale (a stale node's descendants are always stale too), so animating every bone of a rig
/// costs one mark per bone however deep the rig is.
/// Left-handed: +X right, +Y up, +Z forward; Euler angles in degrees, applied Z, then X, then Y.
/// </summary>
public sealed class Transform : Component
{
    internal override bool Reusable => true;

    /// <summary>How many cache lines a transform's fields take (about 200 bytes), for <see cref="CacheHint"/>.</summary>
    internal const int CacheLines = 4;

    private InlineList<Transform> _children;
    private Transform? _parent;
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;
    private Matrix4x4 _localToWorld;
    private Quaternion _worldRotation;
    /// <summary>
    /// Starts true so the first world read computes the matrix and rotation, which hold only
    /// default zeros until then.
    /// </summary>
    private bool _worldDirty = true;
    /// <summary>
    /// Goes up once per recomputation, not per change: three position writes between two reads of
    /// Version raise it by one.
    /// </summary>
    private int _version;

    /// <summary>
    /// Differs from the value last read whenever this transform or a parent changed since, so
    /// systems can skip unchanged poses. Reading it brings the world pose up to date.
    /// </summary>
    internal int Version
    {
        get
        {
            UpdateWorld();
            return _version;
        }
    }

    public Transform? parent => _parent;

    public Transform root
    {
        get
        {
            var t = this;
            while (t._parent is not null)
            {
                t = t._parent;
            }
            return t;
        }
    }

    public int childCount => _children.Count;

    public Transform GetChild(int index) => _children[index];

    public int GetSiblingIndex()
    {
        if (_parent is not null)
        {
            return _parent._children.IndexOf(this);
        }
        // A root has no parent list to look in, so its index comes from the scene's list of roots,
        // or is 0 when it belongs to no scene.
        return gameObject.SceneData?.IndexOfRoot(gameObject) ?? 0;
    }

    /// <summary>
    /// Walks down one level per path part, so "Arm/Hand" looks for Arm among the direct children
    /// and then Hand among Arm's. Names are not searched for deeper down, the first of several
    /// equal names wins, and a missing part gives null.
    /// </summary>
    public Transform? Find(string path)
    {
        var current = this;
        foreach (var part in path.Split('/'))
        {
            Transform? next = null;
            for (var i = 0; i < current._children.Count; i++)
            {
                if (current._children[i].gameObject.name == part)
                {
                    next = current._children[i];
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
    /// Counts the transform as a child of itself, because the walk starts at this; SetParent relies
    /// on that to refuse an object as its own parent.
    /// </summary>
    public bool IsChildOf(Transform other)
    {
        for (var t = this; t is not null; t = t._parent)
        {
            if (t == other)
            {
                return true;
            }
        }
        return false;
    }

    public void SetParent(Transform? newParent, bool worldPositionStays = true)
    {
        if (newParent == _parent)
        {
            return;
        }
        // A link to itself or to a descendant would close a loop, and the walks up the parents,
        // such as root and lossyScale, would then not end.
        if (newParent is not null && newParent.IsChildOf(this))
        {
            throw new InvalidOperationException($"'{name}' cannot become a child of its own descendant '{newParent.name}'");
        }
        // Read before any link changes, since these values are computed through the old parent.
        var worldPos = position;
        var worldRot = rotation;
        var worldScale = lossyScale;
        var go = gameObject;
        if (_parent is not null)
        {
            _parent._children.Remove(this);
        }
        else
        {
            // A transform without a parent is listed among its scene's roots instead of in a child
            // list, so it has to leave that list here.
            go.SceneData?.RemoveRoot(go);
        }
        _parent = newParent;
        if (newParent is not null)
        {
            newParent._children.Add(this);
            MoveToScene(go, newParent.gameObject.SceneData);
        }
        else
        {
            go.SceneData?.AddRoot(go);
        }
        if (worldPositionStays)
        {
            // These setters already see the new parent, so they turn the saved world values into
            // local ones under it.
            position = worldPos;
            rotation = worldRot;
            var parentScale = newParent?.lossyScale ?? Vector3.One;
            // Undoes the product lossyScale makes: world scale 6 under a parent scale of 3 gives
            // local scale 2. The field is written directly, as the Invalidate below covers it.
            _localScale = SafeDivide(worldScale, parentScale);
        }
        // Needed even when the local pose is kept: the same local values mean another world pose
        // under another parent.
        Invalidate();
        // Comes last, so that it runs with the links, scene and pose already in their new state.
        Activation.Apply(go);
    }

    /// <summary>
    /// Links the child without taking it off a previous parent or root list, moving it to a scene
    /// or applying activation, so the caller has to see to those.
    /// </summary>
    internal void AddChildSilently(Transform child)
    {
        child._parent = this;
        _children.Add(child);
        child.Invalidate();
    }

    internal void RemoveFromParentSilently()
    {
        if (_parent is not null)
        {
            _parent._children.Remove(this);
            _parent = null;
        }
        else
        {
            gameObject.SceneData?.RemoveRoot(gameObject);
        }
    }

    /// <summary>
    /// Recurses because each object holds its own scene reference; setting only the top one would
    /// leave descendants pointing to the old scene.
    /// </summary>
    private static void MoveToScene(GameObject go, SceneData? scene)
    {
        go.SceneData = scene;
        var t = go.transform;
        for (var i = 0; i < t._children.Count; i++)
        {
            MoveToScene(t._children[i].gameObject, scene);
        }
    }

    public Vector3 localPosition
    {
        get => _localPosition;
        set
        {
            _localPosition = value;
            Invalidate();
        }
    }

    public Quaternion localRotation
    {
        get => _localRotation;
        set
        {
            // Normalized so that the matrix built from it is a pure turn and does not add scale of
            // its own.
            _localRotation = Quaternion.Normalize(value);
            Invalidate();
        }
    }

    public Vector3 localScale
    {
        get => _localScale;
        set
        {
            _localScale = value;
            Invalidate();
        }
    }

    /// <summary>
    /// Only the quaternion is stored. Angles read back are worked out from it and may differ from
    /// those written while meaning the same turn.
    /// </summary>
    public Vector3 localEulerAngles
    {
        get => EulerAngles.FromQuaternion(_localRotation);
        set => localRotation = EulerAngles.ToQuaternion(value);
    }

    public Vector3 eulerAngles
    {
        get => EulerAngles.FromQuaternion(rotation);
        set => rotation = EulerAngles.ToQuaternion(value);
    }

    public Matrix4x4 localToWorldMatrix
    {
        get
        {
            UpdateWorld();
            return _localToWorld;
        }
    }

    public Vector3 position
    {
        get
        {
            UpdateWorld();
            return _localToWorld.Translation;
        }
        set
        {
            if (_parent is null)
            {
                localPosition = value;
                return;
            }
            Matrix4x4.Invert(_parent.localToWorldMatrix, out var toParent);
            localPosition = Vector3.Transform(value, toParent);
        }
    }

    public Quaternion rotation
    {
        get
        {
            UpdateWorld();
            return _worldRotation;
        }
        set
        {
            // Inverts the product in UpdateWorld: world is parent * local, so local is
            // inverse(parent) * world.
            localRotation = _parent is null ? value : Quaternion.Inverse(_parent.rotation) * value;
        }
    }

    /// <summary>Sets the world position and rotation with one change of the subtree instead of two.</summary>
    public void SetPositionAndRotation(Vector3 worldPosition, Quaternion worldRotation)
    {
        // Writes the fields rather than the properties, so the subtree is marked once, after both
        // values are in place.
        if (_parent is null)
        {
            _localPosition = worldPosition;
            _localRotation = Quaternion.Normalize(worldRotation);
        }
        else
        {
            Matrix4x4.Invert(_parent.localToWorldMatrix, out var toParent);
            _localPosition = Vector3.Transform(worldPosition, toParent);
            _localRotation = Quaternion.Normalize(Quaternion.Inverse(_parent.rotation) * worldRotation);
        }
        Invalidate();
    }

    /// <summary>
    /// Multiplies scales axis by axis up to the root on each read, uncached and ignoring rotations
    /// between levels. Local 2 under parents of 3 and 0.5 gives 3.
    /// </summary>
    public Vector3 lossyScale
    {
        get
        {
            var scale = _localScale;
            for (var p = _parent; p is not null; p = p._parent)
            {
                scale *= p._localScale;
            }
            return scale;
        }
    }

    public Vector3 forward
    {
        get => Vector3.Transform(Vector3.UnitZ, rotation);
        set => rotation = LookRotation(value, Vector3.UnitY);
    }

    public Vector3 right => Vector3.Transform(Vector3.UnitX, rotation);

    public Vector3 up => Vector3.Transform(Vector3.UnitY, rotation);

    public Vector3 TransformPoint(Vector3 point) => Vector3.Transform(point, localToWorldMatrix);

    public Vector3 InverseTransformPoint(Vector3 point)
    {
        Matrix4x4.Invert(localToWorldMatrix, out var inverse);
        return Vector3.Transform(point, inverse);
    }

    public Vector3 TransformDirection(Vector3 direction) => Vector3.Transform(direction, rotation);

    public void Translate(Vector3 translation, Space relativeTo = Space.Self)
    {
        // A Self move is turned by the rotation but not scaled, so a translation of length 1 moves
        // one world unit even on a scaled object.
        position += relativeTo == Space.Self ? TransformDirection(translation) : translation;
    }

    public void Rotate(Vector3 axis, float degrees, Space relativeTo = Space.Self)
    {
        var turn = Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), degrees * MathF.PI / 180f);
        if (relativeTo == Space.Self)
        {
            // The right-hand factor of a quaternion product acts first, so the turn happens about
            // the object's own axes; in the other branch it is on the left and acts about the
            // world axes.
            localRotation = _localRotation * turn;
        }
        else
        {
            rotation = turn * rotation;
        }
    }

    public void Rotate(Vector3 eulerDegrees, Space relativeTo = Space.Self)
    {
        var turn = EulerAngles.ToQuaternion(eulerDegrees);
        if (relativeTo == Space.Self)
        {
            localRotation = _localRotation * turn;
        }
        else
        {
            rotation = turn * rotation;
        }
    }

    public void LookAt(Vector3 worldPoint) => LookAt(worldPoint, Vector3.UnitY);

    public void LookAt(Vector3 worldPoint, Vector3 worldUp)
    {
        var direction = worldPoint - position;
        // Within about a millionth of a unit there is no usable direction, so the present rotation
        // is kept rather than reset to identity.
        if (direction.LengthSquared() > 1e-12f)
        {
            rotation = LookRotation(direction, worldUp);
        }
    }

    public void LookAt(Transform target) => LookAt(target.position, Vector3.UnitY);

    /// <summary>The rotation that turns +Z towards <paramref name="forward"/> with +Y as close to <paramref name="up"/> as possible.</summary>
    public static Quaternion LookRotation(Vector3 forward, Vector3 up)
    {
        if (forward.LengthSquared() < 1e-12f)
        {
            return Quaternion.Identity;
        }
        var f = Vector3.Normalize(forward);
        var r = Vector3.Cross(up, f);
        if (r.LengthSquared() < 1e-12f)
        {
            // Up is parallel to forward or zero, so another axis must stand in. Looking straight
            // up, f = (0, 1, 0), Y would fail as well, so X is used and r becomes (0, 0, 1).
            r = Vector3.Cross(MathF.Abs(f.Y) < 0.99f ? Vector3.UnitY : Vector3.UnitX, f);
        }
        r = Vector3.Normalize(r);
        var u = Vector3.Cross(f, r);
        // The rows are the images of +X, +Y and +Z, as System.Numerics multiplies row vectors from
        // the left.
        var basis = new Matrix4x4(
            r.X, r.Y, r.Z, 0,
            u.X, u.Y, u.Z, 0,
            f.X, f.Y, f.Z, 0,
            0, 0, 0, 1);
        return Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(basis));
    }

    /// <summary>
    /// Stopping at a stale node is sound because UpdateWorld cleans the parents before the node
    /// itself, so no clean node sits below a stale one. Code that writes a local field directly
    /// must call this afterwards.
    /// </summary>
    private void Invalidate()
    {
        if (_worldDirty)
        {
            return;
        }
        _worldDirty = true;
        foreach (var child in _children.AsSpan())
        {
            child.Invalidate();
        }
    }

    private void UpdateWorld()
    {
        if (!_worldDirty)
        {
            return;
        }
        // Scale, then turn, then move, built in place: scaling the rows of the turn is that product.
        var local = Matrix4x4.CreateFromQuaternion(_localRotation);
        var s = _localScale;
        local.M11 *= s.X;
        local.M12 *= s.X;
        local.M13 *= s.X;
        local.M21 *= s.Y;
        local.M22 *= s.Y;
        local.M23 *= s.Y;
        local.M31 *= s.Z;
        local.M32 *= s.Z;
        local.M33 *= s.Z;
        local.Translation = _localPosition;
        if (_parent is null)
        {
            _localToWorld = local;
            _worldRotation = _localRotation;
        }
        else
        {
            // With row vectors the left factor applies first: local pose, then the parent's.
            // Reading the parent's property updates stale ancestors recursively.
            _localToWorld = local * _parent.localToWorldMatrix;
            // Tracked apart from the matrix, whose rows also carry scale and so would not give a
            // plain rotation; normalizing keeps rounding errors from growing down the chain.
            _worldRotation = Quaternion.Normalize(_parent.rotation * _localRotation);
        }
        _worldDirty = false;
        _version++;
    }

    /// <summary>
    /// A zero parent axis cannot be divided out, so that axis keeps the world value: 6 over 0 stays
    /// 6.
    /// </summary>
    private static Vector3 SafeDivide(Vector3 a, Vector3 b) => new(
        b.X == 0 ? a.X : a.X / b.X,
        b.Y == 0 ? a.Y : a.Y / b.Y,
        b.Z == 0 ? a.Z : a.Z / b.Z);
}
