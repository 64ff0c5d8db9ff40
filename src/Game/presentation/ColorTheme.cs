namespace Stickstorm.Game;

/// <summary>
/// Gives particle effects the start colour of the current theme, once, before the object's first
/// frame: a pooled copy keeps the theme of the level it was first switched on in. Only r, g and b
/// of a theme colour are used; the effect keeps its own alpha.
/// </summary>
public sealed class ColorTheme : Script
{
    private const string MissingColors = "Нехватает цветов в ";

    [Setting] private bool _useChilds;
    [Setting] private List<Color> _colors = new();

    // Start colours already made, so a shot reused many times a second themes its trail without allocating.
    private static readonly Dictionary<Color, ParticleColor> s_startColors = new();

    static ColorTheme() => ProcessState.Register(static () => s_startColors.Clear());

    internal int ColorCount => _colors.Count;

    protected override void Start()
    {
        if (_useChilds)
        {
            var effects = GetComponentsInChildren<ParticleEffect>(includeInactive: false);
            for (var i = 0; i < effects.Length; i++)
            {
                ChangeEffectColor(effects[i]);
            }
            return;
        }
        if (GetComponent<ParticleEffect>() is { } own)
        {
            ChangeEffectColor(own);
        }
    }

    private void ChangeEffectColor(ParticleEffect effect)
    {
        var index = ColorThemeIndex.Index;
        // A negative index (only a hand-written scene can make one) is treated as a missing colour.
        if ((uint)index >= (uint)_colors.Count)
        {
            Log.Info(MissingColors + name);
            return;
        }
        var c = _colors[index];
        var themed = new Color(c.r, c.g, c.b, effect.startColor.color.a);
        if (!s_startColors.TryGetValue(themed, out var startColor))
        {
            startColor = themed;
            s_startColors[themed] = startColor;
        }
        effect.startColor = startColor;
    }
}
