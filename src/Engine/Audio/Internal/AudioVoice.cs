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

    /// <summary>Position in samples of the clip.</summary>
    public double Position;
}
