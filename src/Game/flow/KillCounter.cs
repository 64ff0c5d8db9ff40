/*
 * Adds one for each enemy death event heard while enabled and rewrites the text on its own object,
 * against a total taken once in Start.
 */
namespace Stickstorm.Game;

/// <summary>Shows kills against the level's placement markers, as killed/total.</summary>
public sealed class KillCounter : Script
{
    private Text? _text;
    private int _numberOfEnemies;
    private int _startNumberOfEnemies;

    protected override void Awake() => _text = GetComponent<Text>();

    protected override void OnEnable() => Enemy.OnEnemyDestruction += EnemyDestruction;

    protected override void OnDisable() => Enemy.OnEnemyDestruction -= EnemyDestruction;

    protected override void Start()
    {
        // Counted in Start because HarderRounds adds its marker copies in Awake, so the total
        // includes them; inactive markers, such as those below an unentered Trigger, count too.
        _startNumberOfEnemies = FindObjectsByType<EnemyCreation>(includeInactive: true).Length;
        Show();
    }

    private void EnemyDestruction(Enemy enemy)
    {
        _numberOfEnemies++;
        Show();
    }

    private void Show()
    {
        if (_text.Exists())
        {
            _text!.text = _numberOfEnemies + "/" + _startNumberOfEnemies;
        }
    }
}
