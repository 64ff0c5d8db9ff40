namespace Stickstorm.Engine;

/// <summary>The procedurally drawn shapes and icons a sprite can be; content names them in kebab case ("sprite:speaker-off").</summary>
public enum SpriteShape
{
    Square,
    Circle,
    RoundedPanel,
    Ring,
    Coin,
    Lock,
    Gear,
    SpeakerOn,
    SpeakerOff,
    VibrationOn,
    VibrationOff,
    Star,
    Play,
    Skull,
    Check,
    ArrowLeft,
    ArrowRight,
    CaretDown,
    SpellSpark,
    SpellFireball,
    SpellChain,
    SpellFrost,
    SpellVolley,
}
