namespace Stickstorm.Engine;

/// <summary>
/// Plays clips on its object. <see cref="Play"/> restarts the main clip; <see cref="PlayOneShot"/>
/// starts an extra voice that overlaps whatever plays. Disabling the source stops all its voices;
/// with <see cref="playOnAwake"/> it starts its clip every time it is enabled.
/// </summary>
public sealed class AudioSource : Behaviour
{
    private float _volume = 1f;
    private float _pitch = 1f;
    private bool _mute;

    public AudioClip? clip { get; set; }

    /// <summary>0..1; playing voices follow at once.</summary>
    public float volume
    {
        get => _volume;
        set
        {
            _volume = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
            Changed();
        }
    }

    /// <summary>Playback speed: 2 plays an octave higher and twice as fast.</summary>
    public float pitch
    {
        get => _pitch;
        set
        {
            _pitch = float.IsNaN(value) ? 1f : Math.Clamp(value, 0f, 8f);
            Changed();
        }
    }

    public bool mute
    {
        get => _mute;
        set
        {
            _mute = value;
            Changed();
        }
    }

    /// <summary>Whether the main clip repeats; one-shots never loop.</summary>
    public bool loop { get; set; }

    public bool playOnAwake { get; set; } = true;

    /// <summary>Whether the main clip is playing (one-shots do not count).</summary>
    public bool isPlaying => IsRunning && AudioSystem.Current.IsPlaying(this);

    /// <summary>Plays <see cref="clip"/> from its start, replacing the main clip if it was playing. A disabled source plays nothing.</summary>
    public void Play()
    {
        if (clip is null || !isActiveAndEnabled)
        {
            return;
        }
        var audio = AudioSystem.Current;
        audio.StopVoices(this, mainOnly: true);
        audio.Start(this, clip, 1f, main: true);
    }

    /// <summary>Plays a clip once over whatever this source plays, at <paramref name="volumeScale"/> of its volume.</summary>
    public void PlayOneShot(AudioClip? oneShot, float volumeScale = 1f)
    {
        if (oneShot is null || !isActiveAndEnabled)
        {
            return;
        }
        AudioSystem.Current.Start(this, oneShot, Math.Max(0f, volumeScale), main: false);
    }

    /// <summary>
    /// Plays a clip at a point from a source of its own, which removes itself once the clip has
    /// played out: for a sound that must outlive the object that made it (a pickup taken and gone).
    /// </summary>
    public static void PlayClipAtPoint(AudioClip? clip, Vector3 position, float volume = 1f)
    {
        if (clip is null)
        {
            return;
        }
        var speaker = new GameObject("One shot audio");
        speaker.transform.position = position;
        var source = speaker.AddComponent<AudioSource>();
        source.DestroyWhenDone = true;
        source.clip = clip;
        source.volume = volume;
        source.Play();
    }

    /// <summary>Set on the sources <see cref="PlayClipAtPoint"/> makes.</summary>
    internal bool DestroyWhenDone { get; private set; }

    /// <summary>Stops the main clip and every one-shot of this source.</summary>
    public void Stop() => AudioSystem.CurrentOrNull?.StopVoices(this, mainOnly: false);

    private void Changed()
    {
        if (IsRunning)
        {
            AudioSystem.CurrentOrNull?.UpdateSource(this);
        }
    }

    private protected override void OnEnabled()
    {
        if (playOnAwake)
        {
            Play();
        }
    }

    private protected override void OnDisabled() => Stop();
}
