namespace Stickstorm.Engine;

public enum AnimatorControllerParameterType
{
    Float,
    Bool,
    /// <summary>A bool that stays set until a transition that tests it fires, which clears it.</summary>
    Trigger,
}
