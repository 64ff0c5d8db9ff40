/*
 * Start lays out the whole grid once, centred by a row count worked out beforehand; without a
 * template it places nothing.
 */
namespace Stickstorm.Game;

/// <summary>Physics sandbox: places copies of a template in rows around this object at start.</summary>
public sealed class SandboxSpawner : Script
{
    [Setting] private GameObject? _template = null;
    [Setting] private int _count = 50;
    [Setting] private int _perRow = 10;
    [Setting] private float _spacing = 1.5f;

    protected override void Start()
    {
        if (_template is null)
        {
            return;
        }
        var origin = transform.position;
        // Rounds up to count a part-filled last row: 51 copies at 10 per row give 6.
        var rows = (_count + _perRow - 1) / Math.Max(1, _perRow);
        for (var i = 0; i < _count; i++)
        {
            // Ten per row at spacing 1.5 puts x from -6.75 to 6.75.
            var offset = new Vector3((i % _perRow - (_perRow - 1) * 0.5f) * _spacing, 0f, (i / _perRow - (rows - 1) * 0.5f) * _spacing);
            var copy = Instantiate(_template, origin + offset, Quaternion.Identity);
            copy.name = $"{_template.name} {i + 1}";
        }
    }
}
