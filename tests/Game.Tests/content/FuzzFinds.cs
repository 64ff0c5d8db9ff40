using System.Text;

namespace Stickstorm.Game.Tests.Content;

/// <summary>
/// Texts the fuzzer once broke the content reader with, kept as the texts themselves: a seed
/// stops making its text as soon as the shipped content changes. Each replaces (or adds) its
/// file in the shipped content; they are grouped by how the reader failed them before its fixes.
/// </summary>
internal static class FuzzFinds
{
    private static readonly Dictionary<string, (string Path, string Text)> s_finds = new()
    {
        // Errors without a place.
        ["an empty level scene"] = ("scenes/level-01.scene.yaml", ""),
        ["an empty template"] = ("templates/charging-zone.template.yaml", ""),
        ["a scene list cut to a comment"] = ("scenes.yaml", "# Extra scenes (physics-sandbox"),
        ["a scene list that lost its indentation"] = ("scenes.yaml", "scenes:\n- start\n  - level-01\n  - level-02\n"),
        // Exceptions that escaped the reader: a failed cast, the parser's own state, out of memory, an overflow.
        ["a mapping as a key"] = ("sounds/coin.sound.yaml", "\n    ? { a: 1 }\n# Two quick r"),
        ["text after the end of the document"] = ("clips/VictoryPanel-Fill.clip.yaml", "# bars\n...\nw fraction\nlength: 1.5\n"),
        ["a block scalar inside a flow"] = ("clips/Enemy-Chase.clip.yaml", "tracks:\n  - { path: X, rotation: { [a, >-\n[a, x: 1 } }\n"),
        ["a sound a billion seconds long"] = ("sounds/defeat.sound.yaml", "wave: Triangle\nsustain: 1e9\n"),
        ["a warm-up beyond the largest integer"] = ("templates/services.template.yaml", """
            name: Services
            children:
              - name: Enemy Pool
                components:
                  PoolEnemies:
                    _startPools:
                      - { Template: "template:grunt", Quantity: 10 }
                      - { Template: "template:brute", Quantity: 2147483647 }

            """),
        // A stack overflow, and inputs that took seconds.
        ["28,461 open braces"] = ("materials/ulta-zone.material.yaml", Repeat("{", 28_461) + "\ncolor: \"#50e8ff55\"\n"),
        ["a key nested 9,860 deep"] = ("templates/level-ui.template.yaml", "name: UI\ncomponents:\n  Te" + Repeat("{a: ", 9_860) + "xt: { text: \"READY?\" }\n"),
        ["4,488 copies of a track"] = ("clips/VictoryPanel-NewSkin.clip.yaml",
            "length: 0.4\ntracks:\n" + Repeat("  - { path: SkinProgress, component: StickmanProgress, field: _lerp, curve: 1 }\n", 4_488)),
        ["3,808 copies of a track before a broken one"] = ("clips/Enemy-Strike.clip.yaml",
            "length: 0.8\ntracks:\n" + Repeat("  - { path: Hips/Spine, rotation: { x: [[0, 10], [0.3, -12], [0.45, 32], [0.8, 10]] } }\n", 3_808)
            + "  - { path: Hips/UpperLeg.R/Lo x: [[0, 15]] } }\n"),
    };

    /// <summary>Names only, so a test's name never holds a text of hundreds of kilobytes.</summary>
    public static TheoryData<string> Names => new(s_finds.Keys);

    public static (string Path, string Text) Get(string name) => s_finds[name];

    private static string Repeat(string piece, int count) => new StringBuilder(piece.Length * count).Insert(0, piece, count).ToString();
}
