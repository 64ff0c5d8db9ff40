namespace Stickstorm.Game;

/// <summary>Plays the coin sound of its object's audio source on request (an animation event or a button binds it).</summary>
public sealed class Coin : Script
{
    public void SoundPlay() => GetComponent<AudioSource>()?.Play();
}
