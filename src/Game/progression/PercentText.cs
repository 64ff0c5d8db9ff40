using System.Globalization;

namespace Stickstorm.Game;

/// <summary>
/// A label of a prefix, a whole percentage and "%", shown every frame while a bar sweeps: each
/// percentage from 0 to 100 is built once and then reused, so a sweeping bar allocates nothing
/// once it has shown its values.
/// </summary>
public sealed class PercentText
{
    private readonly string _prefix;
    private readonly string?[] _built = new string?[101];

    public PercentText(string prefix = "") => _prefix = prefix;

    public string Format(int percent)
    {
        if (percent < 0 || percent >= _built.Length)
        {
            return Build(percent);
        }
        return _built[percent] ??= Build(percent);
    }

    private string Build(int percent) => _prefix + percent.ToString(CultureInfo.InvariantCulture) + "%";
}
