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
        effect.startColor = new Color(c.r, c.g, c.b, effect.startColor.color.a);
    }
}
