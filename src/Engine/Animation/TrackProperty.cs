namespace Stickstorm.Engine;

/// <summary>What an animation track drives on the object at its path.</summary>
public enum TrackProperty
{
    /// <summary>The local rotation, as Euler degrees per axis (applied Z, X, Y).</summary>
    Rotation,
    Position,
    Scale,
    /// <summary>A float or bool field or property of a component, by type name and member name.</summary>
    Member,
    /// <summary>The object's own active flag: on while the curve is at 0.5 or above.</summary>
    Active,
}
