namespace Stickstorm.Engine;

/// <summary>
/// Base of what draws on screen. <see cref="materials"/> hands out a copy: change entries and
/// assign the list back. <see cref="isVisible"/> is true when the renderer was inside the main
/// camera's view at the end of the last frame; it is computed the same way with or without a window.
/// </summary>
public abstract class Renderer : Behaviour
{
    private static readonly Material s_fallback = new(Color.white, "default");

    private Material?[] _materials = [];

    /// <summary>A copy of the material list; assigning copies the given list (into the one kept when as long, so a swap back and forth allocates nothing).</summary>
    [HandsOutCopyOf(nameof(_materials))]
    public Material?[] materials
    {
        get => (Material?[])_materials.Clone();
        set
        {
            if (value is null)
            {
                _materials = [];
            }
            else if (value.Length == _materials.Length)
            {
                value.CopyTo(_materials, 0);
            }
            else
            {
                _materials = (Material?[])value.Clone();
            }
        }
    }

    /// <summary>The first material; setting it replaces the first entry (or makes a one-entry list).</summary>
    public Material? material
    {
        get => _materials.Length > 0 ? _materials[0] : null;
        set
        {
            if (_materials.Length == 0)
            {
                _materials = [value];
            }
            else
            {
                _materials[0] = value;
            }
        }
    }

    [State]
    public bool isVisible { get; internal set; }

    /// <summary>Whether this renderer leaves a soft round shadow on the ground below it.</summary>
    public bool blobShadow { get; set; }

    internal int RegistryIndex { get; set; } = -1;

    internal Material MaterialAt(int index) =>
        (uint)index < (uint)_materials.Length && _materials[index] is { } m && m.Exists() ? m : s_fallback;

    /// <summary>A world-space sphere around everything this renderer draws.</summary>
    internal abstract void GetBounds(out Vector3 center, out float radius);

    /// <summary>Adds this renderer's instances to the frame.</summary>
    internal abstract void Draw(RenderFrame frame);

    /// <summary>Where the blob shadow goes and how wide it is; only asked when <see cref="blobShadow"/> is on.</summary>
    internal virtual void GetShadow(out Vector3 groundPoint, out float radius)
    {
        GetBounds(out var center, out radius);
        groundPoint = new Vector3(center.X, transform.position.Y, center.Z);
    }

    private protected override void OnEnabled() => RenderSystem.Current.Add(this);

    private protected override void OnReuse() => isVisible = false;

    private protected override void OnDisabled()
    {
        isVisible = false;
        RenderSystem.Current.Remove(this);
    }

    internal static void AddMaterial(RenderFrame frame, DrawShape shape, in Matrix4x4 world, Material material)
    {
        var color = material.color;
        var glows = material.Glows;
        if (glows)
        {
            var e = material.emission;
            color = new Color(MathF.Min(1f, color.r + e.r), MathF.Min(1f, color.g + e.g), MathF.Min(1f, color.b + e.b), color.a);
        }
        var pass = color.a < 0.999f ? DrawPass.Transparent : DrawPass.Opaque;
        frame.Batch(shape, pass).Add(world, color, material.lit && !glows);
    }
}
