namespace Stickstorm.Engine;

/// <summary>One playing clip of a source: the main clip of <see cref="AudioSource.Play"/> or a one-shot.</summary>
internal struct AudioVoice
{
    public int Id;
    public AudioSource Source;
    public AudioClip Clip;
    public float VolumeScale;
    public bool Loop;
    public bool IsMain;

    /// <summary>Started this frame; the backend has not been told yet.</summary>
    public bool Pending;

    /// <summary>Position in samples of the clip.</summary>
    public double Position;

    /// <summary>The engine's clock passed the end of a clip that does not loop; the device may still be playing its tail.</summary>
    public bool Ended;

    /// <summary>Real seconds since <see cref="Ended"/> was set.</summary>
    public float PastEnd;
}
