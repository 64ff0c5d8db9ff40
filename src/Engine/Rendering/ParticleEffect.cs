namespace Stickstorm.Engine;

/// <summary>
/// A burst or stream of glowing particles, simulated in world space by the engine (so it runs
/// the same with or without a window, on scaled time). It plays when enabled if
/// <see cref="playOnEnable"/> is set; each cycle of <see cref="duration"/> seconds emits
/// <see cref="rateOverTime"/> particles a second plus the <see cref="bursts"/>, and a looping
/// effect starts the next cycle. Particles leave in random directions within
/// <see cref="spread"/> degrees of the object's forward axis (180: every direction), fade out
/// and shrink towards <see cref="endSize"/> times their start size.
/// </summary>
public sealed class ParticleEffect : Renderer
{
    private Particle[] _particles = [];
    private int _count;
    private float _time;
    private float _emitDebt;
    private int _nextBurst;
    private bool _emitting;
    private uint _random;
    private ParticleBurst[] _bursts = [];

    public float duration { get; set; } = 1f;

    public bool looping { get; set; } = true;

    public bool playOnEnable { get; set; } = true;

    public float startLifetime { get; set; } = 1f;

    public float startSpeed { get; set; } = 4f;

    public float startSize { get; set; } = 0.2f;

    public ParticleColor startColor { get; set; } = new(Color.white);

    public float rateOverTime { get; set; } = 10f;

    /// <summary>Kept sorted by time.</summary>
    public ParticleBurst[] bursts
    {
        get => _bursts;
        set
        {
            _bursts = value is null ? [] : (ParticleBurst[])value.Clone();
            Array.Sort(_bursts, static (a, b) => (a?.time ?? 0f).CompareTo(b?.time ?? 0f));
        }
    }

    public int maxParticles { get; set; } = 100;

    /// <summary>Downward acceleration in units per second squared.</summary>
    public float gravity { get; set; }

    /// <summary>Particles start anywhere inside a sphere of this radius around the object.</summary>
    public float shapeRadius { get; set; }

    /// <summary>Degrees away from the forward axis a particle may leave at; 180 covers every direction.</summary>
    public float spread { get; set; } = 180f;

    public float endSize { get; set; } = 0.3f;

    /// <summary>True draws particles as additive glow, false as flat spheres.</summary>
    public bool glow { get; set; } = true;

    /// <summary>True while the effect emits or has live particles.</summary>
    public bool isPlaying => _emitting || _count > 0;

    public bool isEmitting => _emitting;

    public int particleCount => _count;

    /// <summary>Seconds into the current cycle.</summary>
    public float time => _time;

    public void Play()
    {
        if (!_emitting)
        {
            _time = 0f;
            _emitDebt = 0f;
            _nextBurst = 0;
        }
        _emitting = true;
    }

    /// <summary>Stops emitting; live particles finish their lives.</summary>
    public void Stop() => _emitting = false;

    public void Clear() => _count = 0;

    /// <summary>Emits particles now, whether playing or not.</summary>
    public void Emit(int count)
    {
        EnsureCapacity();
        var t = transform;
        var origin = t.position;
        var rotation = t.rotation;
        for (var i = 0; i < count && _count < _particles.Length; i++)
        {
            ref var p = ref _particles[_count++];
            p.Position = origin + (shapeRadius > 0f ? RandomInBall() * shapeRadius : Vector3.Zero);
            p.Velocity = Vector3.Transform(RandomDirection(), rotation) * startSpeed;
            p.Color = startColor.Evaluate(Next());
            p.Size = startSize;
            p.Age = 0f;
            p.Lifetime = MathF.Max(1e-3f, startLifetime);
        }
    }

    internal void Simulate(float dt)
    {
        if (dt <= 0f)
        {
            return;
        }
        if (_emitting)
        {
            Advance(dt);
        }
        var fall = new Vector3(0, -gravity * dt, 0);
        for (var i = 0; i < _count;)
        {
            ref var p = ref _particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                _particles[i] = _particles[--_count];
                continue;
            }
            p.Velocity += fall;
            p.Position += p.Velocity * dt;
            i++;
        }
    }

    private void Advance(float dt)
    {
        var cycle = MathF.Max(1e-3f, duration);
        var end = _time + dt;
        var emitUntil = MathF.Min(end, cycle);
        _emitDebt += MathF.Max(0f, emitUntil - _time) * MathF.Max(0f, rateOverTime);
        var whole = (int)_emitDebt;
        _emitDebt -= whole;
        Emit(whole);
        var list = bursts;
        while (_nextBurst < list.Length && list[_nextBurst] is { } burst && burst.time <= emitUntil)
        {
            Emit(burst.count);
            _nextBurst++;
        }
        _time = end;
        if (_time < cycle)
        {
            return;
        }
        if (looping)
        {
            _time -= cycle;
            _nextBurst = 0;
        }
        else
        {
            _time = cycle;
            _emitting = false;
        }
    }

    internal override void GetBounds(out Vector3 center, out float radius)
    {
        if (_count == 0)
        {
            center = transform.position;
            radius = startSize;
            return;
        }
        var min = _particles[0].Position;
        var max = min;
        for (var i = 1; i < _count; i++)
        {
            min = Vector3.Min(min, _particles[i].Position);
            max = Vector3.Max(max, _particles[i].Position);
        }
        center = (min + max) * 0.5f;
        radius = (max - min).Length() * 0.5f + startSize;
    }

    internal override void Draw(RenderFrame frame)
    {
        var batch = glow ? frame.Batch(DrawShape.Glow, DrawPass.Additive) : frame.Batch(DrawShape.Sphere, DrawPass.Transparent);
        for (var i = 0; i < _count; i++)
        {
            ref var p = ref _particles[i];
            var life = p.Age / p.Lifetime;
            var size = p.Size * (1f + (endSize - 1f) * life);
            var world = Matrix4x4.CreateScale(size) * Matrix4x4.CreateTranslation(p.Position);
            batch.Add(world, p.Color.WithAlpha(p.Color.a * (1f - life)), false);
        }
        frame.Particles += _count;
    }

    internal override bool Reusable => true;

    /// <summary>A reused copy draws a new seed, as a new copy would.</summary>
    private protected override void OnReuse()
    {
        base.OnReuse();
        _random = 0;
        _count = 0;
        _time = 0f;
        _emitDebt = 0f;
        _nextBurst = 0;
        _emitting = false;
    }

    private protected override void OnEnabled()
    {
        base.OnEnabled();
        if (_random == 0)
        {
            _random = RenderSystem.Current.NextEffectSeed();
        }
        if (playOnEnable)
        {
            Play();
        }
    }

    private protected override void OnDisabled()
    {
        base.OnDisabled();
        _emitting = false;
        _count = 0;
    }

    private void EnsureCapacity()
    {
        var capacity = Math.Max(1, maxParticles);
        if (_particles.Length != capacity)
        {
            Array.Resize(ref _particles, capacity);
            _count = Math.Min(_count, capacity);
        }
    }

    private float Next()
    {
        // xorshift32: a private stream, so effects never shift the game's random numbers.
        var x = _random;
        x ^= x << 13;
        x ^= x >> 17;
        x ^= x << 5;
        _random = x;
        return (x >> 8) * (1f / 16777216f);
    }

    private Vector3 RandomDirection()
    {
        var cosMax = MathF.Cos(Math.Clamp(spread, 0f, 180f) * MathF.PI / 180f);
        var z = 1f - Next() * (1f - cosMax);
        var r = MathF.Sqrt(MathF.Max(0f, 1f - z * z));
        var angle = Next() * MathF.Tau;
        return new Vector3(r * MathF.Cos(angle), r * MathF.Sin(angle), z);
    }

    private Vector3 RandomInBall()
    {
        var d = new Vector3(Next() * 2f - 1f, Next() * 2f - 1f, Next() * 2f - 1f);
        return d.LengthSquared() > 1f ? Vector3.Normalize(d) * Next() : d;
    }
}
