namespace Stickstorm.Engine;

/// <summary>
/// Plays the click of a canvas's controls from one source kept across scene loads, so a button
/// that changes the scene is still heard. Made the first time a click sounds.
/// </summary>
internal sealed class ClickSpeaker
{
    private AudioSource? _source;

    public void Play(AudioClip clip)
    {
        if (!_source.Exists())
        {
            var speaker = new GameObject("Interface Speaker");
            Object.DontDestroyOnLoad(speaker);
            _source = speaker.AddComponent<AudioSource>();
            _source.playOnAwake = false;
        }
        _source!.PlayOneShot(clip);
    }
}
