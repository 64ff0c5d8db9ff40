namespace Stickstorm.Engine;

/// <summary>
/// Everything the screen needs for one frame, in engine space (left-handed), filled by
/// <see cref="RenderSystem.Collect"/> into buffers that are reused from frame to frame. A host
/// keeps one and reads it after each collection; only the engine writes it.
/// </summary>
public sealed class RenderFrame
{
    public static readonly int ShapeCount = Enum.GetValues<DrawShape>().Length;
    public static readonly int PassCount = Enum.GetValues<DrawPass>().Length;

    private readonly InstanceBatch[] _batches;

    public RenderFrame()
    {
        _batches = new InstanceBatch[ShapeCount * PassCount];
        for (var p = 0; p < PassCount; p++)
        {
            for (var s = 0; s < ShapeCount; s++)
            {
                _batches[p * ShapeCount + s] = new InstanceBatch((DrawShape)s, (DrawPass)p);
            }
        }
    }

    /// <summary>False when no enabled camera is tagged MainCamera: the screen shows only the clear colour.</summary>
    public bool HasCamera { get; internal set; }

    public Vector3 CameraPosition { get; internal set; }

    public Quaternion CameraRotation { get; internal set; } = Quaternion.Identity;

    public float FieldOfView { get; internal set; } = 60f;

    public float NearClip { get; internal set; } = 0.3f;

    public float FarClip { get; internal set; } = 1000f;

    public Color Background { get; internal set; } = Color.black;

    /// <summary>Direction the light travels, normalised.</summary>
    public Vector3 LightDirection { get; internal set; } = Vector3.Normalize(new Vector3(0.3f, -1f, 0.4f));

    /// <summary>Light colour times intensity.</summary>
    public Color LightColor { get; internal set; } = Color.white;

    public Color Ambient { get; internal set; } = new(0.4f, 0.4f, 0.45f);

    public int VisibleRenderers { get; internal set; }

    public int Particles { get; internal set; }

    public InstanceBatch Batch(DrawShape shape, DrawPass pass) => _batches[(int)pass * ShapeCount + (int)shape];

    public int InstanceCount
    {
        get
        {
            var total = 0;
            for (var i = 0; i < _batches.Length; i++)
            {
                total += _batches[i].Count;
            }
            return total;
        }
    }

    internal void Clear()
    {
        for (var i = 0; i < _batches.Length; i++)
        {
            _batches[i].Clear();
        }
        HasCamera = false;
        VisibleRenderers = 0;
        Particles = 0;
    }
}
