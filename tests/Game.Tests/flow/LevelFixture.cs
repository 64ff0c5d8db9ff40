/*
 * Supplies the YAML for small levels that flow tests run in, and finds objects in the loaded scene
 * by path. World combines the scene texts from Level with the animator file into a TestWorld; the
 * caller then loads a scene and steps it before using Find or TextOf. Level and FlowController can
 * also be used separately by a test that puts together its own list of files.
 */
namespace Stickstorm.Game.Tests.Flow;

/// <summary>A scene list of a start scene and three small levels, each with a controller, its animator and its panels.</summary>
internal static class LevelFixture
{
    /// <summary>
    /// The nextScenes text is pasted in as a YAML list, so it must keep its brackets, as in "[a,
    /// b]". With the double dollar sign only doubled braces insert a value, which leaves single
    /// braces free for YAML.
    /// </summary>
    public static string Level(string nextScenes = "[]", int minCoins = 10, int maxCoins = 20) => $$"""
        objects:
          - name: Game
            components:
              Animator: { controller: "controller:flow" }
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
                _progressBar: "@UI/InPlay/Progress"
                _nextScenes: {{nextScenes}}
          - name: UI
            children:
              - name: InPlay
                active: false
                children:
                  - { name: Coins, components: { Text: {} } }
                  - { name: Level, components: { Text: {} } }
                  - { name: Progress, components: { Image: { type: Filled } } }
              - name: Victory
                active: false
                children:
                  - { name: Coins, components: { Text: {} } }
                  - { name: Reward, components: { Text: {} } }
                  - { name: Level, components: { Text: {} } }
              - name: Defeat
                active: false
        """;

    /// <summary>The animator controller of the level's Game object: waiting until the "Game" trigger.</summary>
    public static readonly (string Path, string Yaml) FlowController = ("controllers/flow.controller.yaml", """
        parameters: { Game: trigger }
        default: Waiting
        states: { Waiting: , Playing: }
        transitions: [{ from: Waiting, to: Playing, when: [Game] }]
        """);

    /// <summary>
    /// Candidates go to scenes a and c, with null standing for none, and the coin bounds go to a
    /// alone; b keeps the defaults.
    /// </summary>
    public static TestWorld World(string? aNext = null, int minCoins = 10, int maxCoins = 20) => TestWorld.WithFiles(
        ("scenes.yaml", "scenes: [start, a, b, c]"),
        ("scenes/start.scene.yaml", "objects: []"),
        FlowController,
        ("scenes/a.scene.yaml", Level(aNext ?? "[]", minCoins, maxCoins)),
        ("scenes/b.scene.yaml", Level()),
        ("scenes/c.scene.yaml", Level(aNext ?? "[]")));

    public static string TextOf(string path) => Find(path).GetComponent<Text>()!.text;

    /// <summary>
    /// Splits at the first slash: "UI/InPlay/Level" gives the root UI and the child path
    /// InPlay/Level. Starting from the scene's roots also reaches panels that are inactive.
    /// </summary>
    public static GameObject Find(string path)
    {
        var slash = path.IndexOf('/');
        // Single throws when no root or more than one has the name, so root names must be unique
        // within a scene.
        var root = SceneManager.GetActiveScene().GetRootGameObjects().Single(r => r.name == (slash < 0 ? path : path[..slash]));
        return slash < 0 ? root : root.transform.Find(path[(slash + 1)..])!.gameObject;
    }
}
