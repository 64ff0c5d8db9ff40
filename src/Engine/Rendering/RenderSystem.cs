/*
 * Keeps the registration lists and turns them into what a host draws. Each frame AfterLateUpdate
 * steps the effects and then stores isVisible on every renderer. Collect only reads those flags,
 * so it has to run after that step to match the current view. CollectGizmos is a separate path: it
 * gathers scripts from both loaded scenes and sends their gizmo calls into a buffer. Where several
 * cameras or lights would do, the one registered first is used.
 */
namespace Stickstorm.Engine;

/// <summary>
/// Keeps the enabled cameras, lights, renderers and particle effects. After LateUpdate it steps
/// the particles and decides <see cref="Renderer.isVisible"/> from the main camera's frustum;
/// a host that draws calls <see cref="Collect"/> for the frame's instances, and the debug
/// overlay calls <see cref="CollectGizmos"/>. Nothing here allocates once the buffers have grown.
/// </summary>
public sealed class RenderSystem : EngineSystem
{
    private static readonly Color s_shadowColor = new(0f, 0f, 0f, 0.38f);

    private readonly EngineCore _core;
    private readonly List<Renderer> _renderers = new();
    private readonly List<ParticleEffect> _effects = new();
    private readonly List<Camera> _cameras = new();
    private readonly List<Light> _lights = new();
    private readonly List<Script> _gizmoScripts = new();
    private uint _nextSeed = 0x9E3779B9u;

    static RenderSystem() => RenderingContent.Register();

    public RenderSystem(EngineCore core) => _core = core;

    internal static RenderSystem Current => EngineCore.Current.GetSystem<RenderSystem>()
        ?? throw new InvalidOperationException("the engine has no RenderSystem; register it in EngineCore's constructor");

    internal static RenderSystem? CurrentOrNull => EngineCore.CurrentOrNull?.GetSystem<RenderSystem>();

    /// <summary>The drawing surface in pixels; the desktop host keeps it equal to the window, headless runs use 1280 × 720.</summary>
    public int ScreenWidth { get; set; } = 1280;

    public int ScreenHeight { get; set; } = 720;

    /// <summary>
    /// Searches the list on each call, so a tag change takes effect at once. The earliest
    /// registered camera with the tag wins, and the result is null when none has it.
    /// </summary>
    internal Camera? MainCamera
    {
        get
        {
            for (var i = 0; i < _cameras.Count; i++)
            {
                if (_cameras[i].CompareTag(Camera.MainCameraTag))
                {
                    return _cameras[i];
                }
            }
            return null;
        }
    }

    internal void Add(Renderer renderer)
    {
        // The renderer remembers its own position in the list, which lets Remove work without a
        // search. A renderer must therefore be listed only once.
        renderer.RegistryIndex = _renderers.Count;
        _renderers.Add(renderer);
        if (renderer is ParticleEffect effect)
        {
            _effects.Add(effect);
        }
    }

    internal void Remove(Renderer renderer)
    {
        var index = renderer.RegistryIndex;
        // An index of -1 means not registered, so removing the same renderer twice does nothing.
        if (index < 0)
        {
            return;
        }
        // The last renderer fills the gap instead of shifting the rest: with five renderers,
        // removing index 1 moves the one at 4 to 1. The list order is therefore not stable.
        var last = _renderers.Count - 1;
        var moved = _renderers[last];
        _renderers[index] = moved;
        moved.RegistryIndex = index;
        _renderers.RemoveAt(last);
        // This must follow the write to moved.RegistryIndex, because the removed renderer may
        // itself be the last one and would otherwise keep a valid index.
        renderer.RegistryIndex = -1;
        if (renderer is ParticleEffect effect)
        {
            _effects.Remove(effect);
        }
    }

    internal void AddCamera(Camera camera) => _cameras.Add(camera);

    internal void RemoveCamera(Camera camera) => _cameras.Remove(camera);

    internal void AddLight(Light light) => _lights.Add(light);

    internal void RemoveLight(Light light) => _lights.Remove(light);

    /// <summary>
    /// Advances a linear congruential generator that relies on uint overflow wrapping. Setting the
    /// low bit makes the returned seed odd, so never zero, while the stored state keeps the full
    /// value. Each new RenderSystem starts the same sequence again.
    /// </summary>
    internal uint NextEffectSeed()
    {
        _nextSeed = _nextSeed * 1664525u + 1013904223u;
        return _nextSeed | 1u;
    }

    internal override void AfterLateUpdate()
    {
        var dt = _core.Time.DeltaTime;
        // Effects are stepped before visibility, so bounds are read after this frame's simulation.
        // They advance whether or not they are visible.
        for (var i = 0; i < _effects.Count; i++)
        {
            _effects[i].Simulate(dt);
        }
        UpdateVisibility();
    }

    private void UpdateVisibility()
    {
        var camera = MainCamera;
        // Without a main camera every flag is cleared, so Collect draws no renderer rather than
        // using flags from an earlier view.
        if (camera is null)
        {
            for (var i = 0; i < _renderers.Count; i++)
            {
                _renderers[i].isVisible = false;
            }
            return;
        }
        // Vectors are rows here, so the view matrix comes first and the projection second. The
        // frustum is built once and shared by all the tests.
        var frustum = Frustum.FromViewProjection(camera.worldToCameraMatrix * camera.projectionMatrix);
        for (var i = 0; i < _renderers.Count; i++)
        {
            var r = _renderers[i];
            // The test uses a bounding sphere, so a renderer can count as visible although none of
            // its shapes reach the screen.
            r.GetBounds(out var center, out var radius);
            r.isVisible = frustum.Intersects(center, radius);
        }
    }

    /// <summary>Fills the frame with the main camera, the light and every visible renderer's instances.</summary>
    public void Collect(RenderFrame frame)
    {
        frame.Clear();
        var camera = MainCamera;
        // HasCamera is written only when there is a camera; otherwise the camera fields stay as
        // Clear left them.
        if (camera is not null)
        {
            var t = camera.transform;
            frame.HasCamera = true;
            frame.CameraPosition = t.position;
            frame.CameraRotation = t.rotation;
            frame.FieldOfView = camera.fieldOfView;
            frame.NearClip = camera.nearClipPlane;
            frame.FarClip = camera.farClipPlane;
            frame.Background = camera.backgroundColor;
        }
        CollectLight(frame);
        var shadows = frame.Batch(DrawShape.Disc, DrawPass.Shadow);
        for (var i = 0; i < _renderers.Count; i++)
        {
            var r = _renderers[i];
            // A renderer enabled since the last visibility pass still has isVisible false and
            // waits for the next pass.
            if (!r.isVisible)
            {
                continue;
            }
            frame.VisibleRenderers++;
            r.Draw(frame);
            if (r.blobShadow)
            {
                r.GetShadow(out var ground, out var radius);
                // Scales the disc in X and Z first, then moves it. The 0.02 lift keeps it from
                // coinciding with ground at that height: a ground point of (2, 0, 3) puts it at
                // (2, 0.02, 3).
                var world = Matrix4x4.CreateScale(radius, 1f, radius) * Matrix4x4.CreateTranslation(ground + new Vector3(0, 0.02f, 0));
                shadows.Add(world, s_shadowColor, false);
            }
        }
    }

    private void CollectLight(RenderFrame frame)
    {
        Light? light = null;
        // Stops at the first registered light; later ones add nothing to the frame.
        for (var i = 0; i < _lights.Count && light is null; i++)
        {
            light = _lights[i];
        }
        if (light is null)
        {
            // With no light registered, a fixed slanting light from above keeps the scene lit.
            frame.LightDirection = Vector3.Normalize(new Vector3(0.3f, -1f, 0.4f));
            frame.LightColor = new Color(1f, 0.96f, 0.9f);
            frame.Ambient = new Color(0.42f, 0.44f, 0.5f);
            return;
        }
        // A light shines along its local +Z, so an unrotated one gives (0, 0, 1). Intensity scales
        // the light colour but not the ambient colour.
        frame.LightDirection = Vector3.Normalize(Vector3.Transform(Vector3.UnitZ, light.transform.rotation));
        frame.LightColor = light.color * light.intensity;
        frame.Ambient = light.ambientColor;
    }

    /// <summary>Runs OnDrawGizmos of every active script that has one, in hierarchy order, into the buffer.</summary>
    public void CollectGizmos(GizmoBuffer buffer)
    {
        buffer.Clear();
        _gizmoScripts.Clear();
        // Scripts are gathered before any handler runs, so a handler that changes the hierarchy
        // does not disturb the walk.
        CollectScripts(_core.Scenes.ActiveData);
        CollectScripts(_core.Scenes.KeepAliveData);
        Gizmos.Record(buffer);
        try
        {
            for (var i = 0; i < _gizmoScripts.Count; i++)
            {
                var script = _gizmoScripts[i];
                // The active state is checked just before the call, because an earlier handler may
                // have switched this script off.
                if ((script.Handlers & ScriptHandlers.DrawGizmos) == 0 || !script.isActiveAndEnabled)
                {
                    continue;
                }
                try
                {
                    script.CallDrawGizmos(false);
                }
                catch (Exception ex) when (Guard.Report(script, "OnDrawGizmos", ex))
                {
                }
            }
        }
        finally
        {
            // Recording ends even if an exception escapes the loop, and clearing the list drops
            // the references to the scripts until the next call.
            Gizmos.Record(null);
            _gizmoScripts.Clear();
        }
    }

    private void CollectScripts(SceneData scene)
    {
        for (var i = 0; i < scene.Roots.Count; i++)
        {
            scene.Roots[i].CollectInChildren(_gizmoScripts, false);
        }
    }
}
