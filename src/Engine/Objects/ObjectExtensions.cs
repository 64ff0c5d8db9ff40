namespace Stickstorm.Engine;

public static class ObjectExtensions
{
    /// <summary>False for null and for objects that have been destroyed.</summary>
    public static bool Exists(this Object? obj) => obj is not null && !obj.IsDestroyed;
}
