namespace Stickstorm.Game;

/// <summary>
/// Fades the scenery between the camera and the hero, so a wall the hero backs against never
/// hides him. Every frame rays run both ways between the camera and the hero's chest and feet;
/// whatever solid collider of <see cref="_layers"/> they meet has its meshes (its own and its
/// children's) ease towards a see-through copy of their material, and ease back, taking their own
/// material again, once nothing blocks. Copies are made the first time a mesh fades and kept.
/// </summary>
public sealed class SeeThroughWalls : Script
{
    private static readonly Vector3 s_chest = new(0f, 1.2f, 0f);
    private static readonly Vector3 s_feet = new(0f, 0.35f, 0f);

    [Setting] private float _alpha;
    [Setting] private float _fadeTime;
    [Setting] private int _layers;

    private readonly Dictionary<Collider, Fading[]> _byCollider = new();
    private readonly List<Fading> _fading = new();
    private Transform? _hero;

    protected override void Start() => _hero = FindFirstObjectByType<Player>()?.transform;

    protected override void LateUpdate()
    {
        for (var i = 0; i < _fading.Count; i++)
        {
            _fading[i].Blocking = false;
        }
        if (_hero.Exists())
        {
            var eye = transform.position;
            var hero = _hero!.position;
            Look(eye, hero + s_chest);
            Look(eye, hero + s_feet);
        }
        var step = _fadeTime > 0f ? Time.unscaledDeltaTime / _fadeTime : 1f;
        for (var i = _fading.Count - 1; i >= 0; i--)
        {
            if (!_fading[i].Ease(_alpha, step))
            {
                _fading[i].Listed = false;
                _fading.RemoveAt(i);
            }
        }
    }

    /// <summary>Both ways, so a second wall behind the first is found too.</summary>
    private void Look(Vector3 eye, Vector3 target)
    {
        var toTarget = target - eye;
        var distance = toTarget.Length();
        if (distance < 1e-3f)
        {
            return;
        }
        var direction = toTarget / distance;
        if (Physics.Raycast(eye, direction, out var hit, distance, _layers))
        {
            Block(hit.collider);
        }
        if (Physics.Raycast(target, -direction, out hit, distance, _layers))
        {
            Block(hit.collider);
        }
    }

    private void Block(Collider? collider)
    {
        if (collider is null)
        {
            return;
        }
        if (!_byCollider.TryGetValue(collider, out var meshes))
        {
            var renderers = collider.GetComponentsInChildren<MeshRenderer>();
            meshes = new Fading[renderers.Length];
            for (var i = 0; i < renderers.Length; i++)
            {
                meshes[i] = new Fading(renderers[i]);
            }
            _byCollider[collider] = meshes;
        }
        for (var i = 0; i < meshes.Length; i++)
        {
            var fading = meshes[i];
            fading.Blocking = true;
            if (!fading.Listed)
            {
                fading.Listed = true;
                _fading.Add(fading);
            }
        }
    }

    /// <summary>One mesh on its way to see-through and back.</summary>
    private sealed class Fading(MeshRenderer renderer)
    {
        public readonly MeshRenderer Renderer = renderer;
        public bool Blocking;
        public bool Listed;
        private Material? _own;
        private Material? _copy;
        private float _alpha = 1f;

        /// <summary>Moves one step towards its goal; false once it is back to its own material.</summary>
        public bool Ease(float faded, float step)
        {
            if (!Renderer.Exists())
            {
                return false;
            }
            var goal = Blocking ? faded : 1f;
            _alpha = _alpha < goal ? MathF.Min(goal, _alpha + step) : MathF.Max(goal, _alpha - step);
            if (_alpha >= 1f)
            {
                if (_own is not null)
                {
                    Renderer.material = _own;
                }
                return Blocking;
            }
            var current = Renderer.material;
            if (current != _copy && current != _own)
            {
                // Something (the level's palette) gave the mesh another material since the last fade.
                _own = current;
                _copy = current is null ? null : new Material(current);
            }
            if (_copy is null || _own is null)
            {
                return false;
            }
            _copy.color = _own.color.WithAlpha(_own.color.a * _alpha);
            Renderer.material = _copy;
            return true;
        }
    }
}
