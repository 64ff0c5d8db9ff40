/*
 * Turns elapsed time into the offsets of one shake. Start fixes the settings, then each Advance
 * moves the fade from 0 up to 1 and back to 0 while the noise position runs on from the seed.
 * Advance changes the struct itself, so call it on the stored value; progress made on a copy is
 * lost.
 */
namespace Stickstorm.Engine;

/// <summary>One running shake: smooth noise scaled by its magnitude and a fade-in/fade-out envelope.</summary>
internal struct ShakeInstance
{
    private float _magnitude;
    private float _roughness;
    private float _fadeInTime;
    private float _fadeOutTime;
    private float _fade;
    private bool _fadingOut;
    private float _tick;

    public bool IsDone { get; private set; }

    public static ShakeInstance Start(float magnitude, float roughness, float fadeIn, float fadeOut, float seed)
    {
        var shake = new ShakeInstance
        {
            _magnitude = magnitude,
            _roughness = roughness,
            _fadeInTime = fadeIn,
            _fadeOutTime = fadeOut,
            _tick = seed,
        };
        // Without a fade-in the shake begins at full strength and already fading out, which also
        // keeps a zero _fadeInTime out of the division in Advance.
        if (fadeIn <= 0f)
        {
            shake._fade = 1f;
            shake._fadingOut = true;
        }
        return shake;
    }

    /// <summary>Moves the shake on by <paramref name="dt"/> and returns its offset, in -magnitude..magnitude per axis.</summary>
    public Vector3 Advance(float dt)
    {
        if (dt <= 0f)
        {
            return Noise() * (_magnitude * _fade);
        }
        if (!_fadingOut)
        {
            // With _fadeInTime 0.5, a dt of 0.1 adds 0.2; overshoot past 1 is dropped, not carried
            // into the fade-out.
            _fade += dt / _fadeInTime;
            if (_fade >= 1f)
            {
                _fade = 1f;
                _fadingOut = true;
            }
        }
        else
        {
            _fade = _fadeOutTime <= 0f ? 0f : _fade - dt / _fadeOutTime;
            if (_fade <= 0f)
            {
                _fade = 0f;
                IsDone = true;
            }
        }
        _tick += dt * _roughness;
        return Noise() * (_magnitude * _fade);
    }

    private readonly Vector3 Noise() => new(
        SmoothNoise.Sample(_tick, 0f),
        SmoothNoise.Sample(_tick, 31.7f),
        SmoothNoise.Sample(_tick, 77.1f));
}
