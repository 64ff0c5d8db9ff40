namespace Stickstorm.Game.Tests.Flow;

/// <summary>A scene list of a start scene and three small levels, each with a controller and its panels.</summary>
internal static class LevelFixture
{
    public static string Level(string nextScenes = "[]", int minCoins = 10, int maxCoins = 20) => $$"""
        objects:
          - name: Game
            components:
              GameController:
                _minCoins: {{minCoins}}
                _maxCoins: {{maxCoins}}
                _victoryDelay: 2
                _defeatDelay: 1
                _gamePanel: "@UI/InPlay"
                _victoryPanel: "@UI/Victory"
                _defeatPanel: "@UI/Defeat"
                _coinsTexts: ["@UI/InPlay/Coins", "@UI/Victory/Coins"]
                _coinsReceivedText: "@UI/Victory/Reward"
                _levelText: "@UI/InPlay/Level"
                _levelComplete: "@UI/Victory/Level"
                _nextScenes: {{nextScenes}}
          - name: UI
            children:
              - name: InPlay
                active: false
                children:
                  - { name: Coins, components: { Text: {} } }
                  - { name: Level, components: { Text: {} } }
              - name: Victory
                active: false
                children:
                  - { name: Coins, components: { Text: {} } }
                  - { name: Reward, components: { Text: {} } }
                  - { name: Level, components: { Text: {} } }
              - name: Defeat
                active: false
        """;

    public static TestWorld World(string? aNext = null, int minCoins = 10, int maxCoins = 20) => TestWorld.WithFiles(
        ("scenes.yaml", "scenes: [start, a, b, c]"),
        ("scenes/start.scene.yaml", "objects: []"),
        ("scenes/a.scene.yaml", Level(aNext ?? "[]", minCoins, maxCoins)),
        ("scenes/b.scene.yaml", Level()),
        ("scenes/c.scene.yaml", Level(aNext ?? "[]")));

    public static string TextOf(string path) => Find(path).GetComponent<Text>()!.text;

    public static GameObject Find(string path)
    {
        var slash = path.IndexOf('/');
        var root = SceneManager.GetActiveScene().GetRootGameObjects().Single(r => r.name == (slash < 0 ? path : path[..slash]));
        return slash < 0 ? root : root.transform.Find(path[(slash + 1)..])!.gameObject;
    }
}
