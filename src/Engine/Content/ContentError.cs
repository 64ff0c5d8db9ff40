namespace Stickstorm.Engine;

/// <summary>
/// One problem in a content file, with where it is and what it is about:
/// <c>scenes/level-03.scene.yaml:41:9: Hero/Weapons: Weapon has no setting '_rateOfFir' (did you mean '_rateOfFire'?)</c>.
/// </summary>
public sealed record ContentError(string File, int Line, int Column, string ObjectPath, string Field, string Message)
{
    public override string ToString()
    {
        var where = Line > 0 ? $"{File}:{Line}:{Column}" : File;
        var what = string.IsNullOrEmpty(ObjectPath) ? "" : ObjectPath + ": ";
        return $"{where}: {what}{Message}";
    }
}
