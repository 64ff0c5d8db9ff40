namespace Stickstorm.Engine;

/// <summary>
/// Draws a stick-figure rig: the bones are the child objects below <see cref="rootBone"/>, a
/// capsule runs from every bone to each of its child bones, and a sphere head sits above the
/// head bone. Bones whose name contains "Anchor" are attachment points: nothing is drawn to
/// them or below them, so hats and staffs parented there keep their own renderers and follow
/// the bone. Segments ending at Spine, Neck or Head get <see cref="spineRadius"/>, all others
/// <see cref="limbRadius"/>, and every segment material 0, unless <see cref="segments"/> says
/// otherwise. Radii scale with the object.
/// </summary>
public sealed class SkinnedMeshRenderer : Renderer
{
    private const string AnchorMark = "Anchor";
    private const float UseLimbRadius = -1f;
    private const float UseSpineRadius = -2f;

    private string _rootBone = "Hips";
    private string _headBone = "Head";
    private BoneSegment[] _segments = [];
    private readonly List<Transform> _bones = new();
    private readonly List<int> _parents = new();
    private readonly List<float> _radii = new();
    private readonly List<int> _segmentMaterials = new();
    private Transform? _head;
    private Transform? _rootTransform;
    private float _reach;
    private float _headReach;
    private bool _bonesDirty = true;

    public SkinnedMeshRenderer() => blobShadow = true;

    /// <summary>Path of the first bone below this object.</summary>
    public string rootBone
    {
        get => _rootBone;
        set
        {
            _rootBone = value ?? "";
            _bonesDirty = true;
        }
    }

    public string headBone
    {
        get => _headBone;
        set
        {
            _headBone = value ?? "";
            _bonesDirty = true;
        }
    }

    public BoneSegment[] segments
    {
        get => _segments;
        set
        {
            _segments = value ?? [];
            _bonesDirty = true;
        }
    }

    public float limbRadius { get; set; } = 0.07f;

    public float spineRadius { get; set; } = 0.09f;

    public float headRadius { get; set; } = 0.17f;

    /// <summary>Height of the head's centre above the head bone, in the bone's space.</summary>
    public float headOffset { get; set; } = 0.16f;

    public int headMaterial { get; set; }

    /// <summary>The bones found below the root bone, parents before children.</summary>
    public int boneCount
    {
        get
        {
            EnsureBones();
            return _bones.Count;
        }
    }

    /// <summary>Finds the bones again; call after adding or removing bone objects at run time.</summary>
    public void RebuildBones() => _bonesDirty = true;

    /// <summary>
    /// A sphere round the root bone that holds every pose: animation turns bones (only the root
    /// also moves), so no bone gets further from the root than the lengths along its chain. It
    /// needs the root's world pose only, not every bone's, which keeps culling cheap headless too.
    /// </summary>
    internal override void GetBounds(out Vector3 center, out float radius)
    {
        EnsureBones();
        var scale = Scale();
        if (_rootTransform is null)
        {
            center = transform.position;
            radius = headRadius * scale;
            return;
        }
        center = _rootTransform.position;
        var reach = _head is null ? _reach : MathF.Max(_reach, _headReach + headOffset);
        radius = (reach + MathF.Max(headRadius, spineRadius)) * scale;
    }

    internal override void GetShadow(out Vector3 groundPoint, out float radius)
    {
        groundPoint = transform.position;
        radius = 0.45f * Scale();
    }

    internal override void Draw(RenderFrame frame)
    {
        EnsureBones();
        var scale = Scale();
        for (var i = 0; i < _bones.Count; i++)
        {
            var parent = _parents[i];
            if (parent < 0 || !_bones[i].gameObject.activeInHierarchy)
            {
                continue;
            }
            var radius = RadiusOf(i);
            var world = SegmentMatrix(_bones[parent].position, _bones[i].position, radius * scale);
            // A joint is already rounded by the end cap of the segment before it when that one is at least as thick.
            var covered = _parents[parent] >= 0 && RadiusOf(parent) >= radius;
            AddMaterial(frame, covered ? DrawShape.Limb : DrawShape.Segment, world, MaterialAt(_segmentMaterials[i]));
        }
        if (_head is not null && _head.gameObject.activeInHierarchy)
        {
            var c = HeadCenter(_head);
            var up = Vector3.Transform(Vector3.UnitY, _head.rotation);
            var world = SegmentMatrix(c, c + up * 1e-4f, headRadius * scale);
            AddMaterial(frame, DrawShape.Ball, world, MaterialAt(headMaterial));
        }
    }

    /// <summary>
    /// A capsule from a to b: rows are the side axes times the radius, the full a→b vector, and
    /// a as the translation; the shader keeps the caps round from the radius.
    /// </summary>
    internal static Matrix4x4 SegmentMatrix(Vector3 a, Vector3 b, float radius)
    {
        var axis = b - a;
        var length = axis.Length();
        if (length < 1e-5f)
        {
            axis = new Vector3(0, 1e-5f, 0);
            length = 1e-5f;
        }
        var y = axis / length;
        var helper = MathF.Abs(y.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX;
        var x = Vector3.Normalize(Vector3.Cross(helper, y)) * radius;
        var z = Vector3.Normalize(Vector3.Cross(x, y)) * radius;
        return new Matrix4x4(
            x.X, x.Y, x.Z, 0,
            axis.X, axis.Y, axis.Z, 0,
            z.X, z.Y, z.Z, 0,
            a.X, a.Y, a.Z, 1);
    }

    private float RadiusOf(int bone)
    {
        var r = _radii[bone];
        return r >= 0f ? r : r == UseSpineRadius ? spineRadius : limbRadius;
    }

    private Vector3 HeadCenter(Transform head) => head.TransformPoint(new Vector3(0, headOffset, 0));

    private float Scale()
    {
        var s = transform.lossyScale;
        return (MathF.Abs(s.X) + MathF.Abs(s.Y) + MathF.Abs(s.Z)) / 3f;
    }

    private void EnsureBones()
    {
        if (!_bonesDirty && _rootTransform is { } r && r.Exists() && r.IsChildOf(transform))
        {
            return;
        }
        _bonesDirty = false;
        _bones.Clear();
        _parents.Clear();
        _radii.Clear();
        _segmentMaterials.Clear();
        _head = null;
        _rootTransform = _rootBone.Length == 0 ? null : transform.Find(_rootBone);
        if (_rootTransform is not null)
        {
            AddBone(_rootTransform, -1);
        }
        MeasureReach();
    }

    /// <summary>Finds the longest chain of bone lengths from the root, and the one to the head bone, unscaled.</summary>
    private void MeasureReach()
    {
        _reach = 0f;
        _headReach = 0f;
        Span<float> along = _bones.Count <= 64 ? stackalloc float[_bones.Count] : new float[_bones.Count];
        for (var i = 0; i < _bones.Count; i++)
        {
            along[i] = i == 0 ? 0f : along[_parents[i]] + (_bones[i].localPosition * LossyScaleBelow(_bones[i])).Length();
            _reach = MathF.Max(_reach, along[i]);
            if (_bones[i] == _head)
            {
                _headReach = along[i];
            }
        }
    }

    /// <summary>The scale of the parents of a bone relative to this renderer's object.</summary>
    private Vector3 LossyScaleBelow(Transform bone)
    {
        var scale = Vector3.One;
        for (var p = bone.parent; p is not null && p != transform; p = p.parent)
        {
            scale *= p.localScale;
        }
        return scale;
    }

    private void AddBone(Transform bone, int parent)
    {
        var index = _bones.Count;
        var name = bone.gameObject.name;
        _bones.Add(bone);
        _parents.Add(parent);
        var isSpine = name.StartsWith("Spine", StringComparison.Ordinal) || name.StartsWith("Neck", StringComparison.Ordinal)
            || name.StartsWith("Head", StringComparison.Ordinal);
        var radius = isSpine ? UseSpineRadius : UseLimbRadius;
        var material = 0;
        for (var i = 0; i < _segments.Length; i++)
        {
            if (_segments[i] is { } s && s.bone == name)
            {
                radius = s.radius >= 0f ? s.radius : radius;
                material = s.material >= 0 ? s.material : material;
            }
        }
        _radii.Add(radius);
        _segmentMaterials.Add(material);
        if (name == _headBone)
        {
            _head = bone;
        }
        for (var i = 0; i < bone.childCount; i++)
        {
            var child = bone.GetChild(i);
            if (!child.gameObject.name.Contains(AnchorMark, StringComparison.Ordinal))
            {
                AddBone(child, index);
            }
        }
    }
}
