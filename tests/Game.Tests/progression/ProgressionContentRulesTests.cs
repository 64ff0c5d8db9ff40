/*
 * Checks the content rules that keep skin bars, spell tables, slot lists and keyed switches in
 * agreement. Small builders return YAML fragments for scene objects, which tests join into one
 * scene. Problems loads that scene and returns the rule errors as text, so a test can expect none
 * or look for one message. The last test takes the route through registration and the general
 * content checker instead.
 */
namespace Stickstorm.Game.Tests.Progression;

public sealed class ProgressionContentRulesTests
{
    /// <summary>
    /// Builds a YAML flow list: "Icon" and 2 give [{ name: Icon 0 }, { name: Icon 1 }]. The
    /// components text lands inside each entry's braces, so it has to begin with a comma.
    /// </summary>
    private static string Children(string prefix, int count, string components = "") =>
        "[" + string.Join(", ", Enumerable.Range(0, count).Select(i => $"{{ name: {prefix} {i}{components} }}")) + "]";

    /// <summary>
    /// The fragment is indented to sit under "objects:", and the added line break lets the next
    /// fragment start on its own line. The rules accept 4 icons with 5 skins, one skin more than
    /// icons.
    /// </summary>
    private static string SkinBar(int icons, int skins) => $$"""
          - name: Bar
            components: { StickmanProgress: { _icons: "@Bar/Icons", _skins: "@Bar/Skins" } }
            children:
              - { name: Icons, children: {{Children("Icon", icons)}} }
              - { name: Skins, children: {{Children("Skin", skins)}} }
        """ + "\n";

    /// <summary>
    /// Called without levels it yields an empty unlock table, which is itself a case under test.
    /// </summary>
    private static string SpellBar(params int[] levels) => $$"""
          - name: Spells
            components: { WeaponProgress: { _weaponUnlocking: [{{string.Join(", ", levels.Select(l => $"{{ Level: {l} }}"))}}] } }
        """ + "\n";

    /// <summary>
    /// Trimming the closing bracket reopens the list so that a child without a Slot can be added
    /// before it is closed again. Five slots and a stranger make six children.
    /// </summary>
    private static string SlotList(int slots, bool stranger = false) => $$"""
          - name: List
            children: {{Children("Slot", slots, ", components: { Slot: {} }").TrimEnd(']') + (stranger ? ", { name: Stranger }]" : "]")}}
        """ + "\n";

    private static string Switch(string key, int objects) => $$"""
          - name: {{key}} Looks
            components: { ObjectInclusion: { _key: {{key}}, _objects: [{{string.Join(", ", Enumerable.Range(0, objects).Select(i => $"\"@{key} Looks/Look {i}\""))}}] } }
            children: {{Children("Look", objects)}}
        """ + "\n";

    private static List<string> Problems(string objects)
    {
        using var world = TestWorld.WithFiles(
            ("scenes.yaml", "scenes: [level]"),
            ("scenes/level.scene.yaml", "objects:\n" + objects));
        return ProgressionContentRules.Check(world.Core.Content).Select(e => e.ToString()).ToList();
    }

    /// <summary>
    /// The "Hat" switch passes with two objects while the skin bar has five skins, so the skin
    /// count binds the "Stickman" switch but not this one.
    /// </summary>
    [Fact]
    public void Bars_slots_and_switches_that_agree_pass() =>
        Assert.Empty(Problems(SkinBar(4, 5) + SpellBar(2, 4, 6, 8) + SlotList(5) + Switch("Stickman", 5) + Switch("Hat", 2)));

    [Theory]
    [InlineData("bar", "Bar: StickmanProgress._skins: 'Skins' has 4 children but 'Icons' has 4 icons")]
    [InlineData("empty table", "Spells: WeaponProgress._weaponUnlocking: the unlock table needs at least one row")]
    [InlineData("flat table", "row 2 unlocks at Level 4, not above row 1 at 4")]
    [InlineData("short list", "skin list 'List' holds 4 slots among 4 children; it holds one slot per skin (5)")]
    [InlineData("stranger", "skin list 'List' holds 5 slots among 6 children")]
    [InlineData("switch", "Stickman Looks: ObjectInclusion._objects: a switch keyed on \"Stickman\" shows one object per skin (5), this one lists 4")]
    public void Content_that_would_misplace_a_skin_or_a_spell_is_reported(string fault, string expected)
    {
        // The last arm serves "switch", and would also take a misspelled fault name. Rows in the
        // messages count from 0: levels 2, 4, 4 fail at row 2, which does not rise above row 1.
        var objects = fault switch
        {
            "bar" => SkinBar(4, 4),
            "empty table" => SkinBar(4, 5) + SpellBar(),
            "flat table" => SkinBar(4, 5) + SpellBar(2, 4, 4),
            "short list" => SkinBar(4, 5) + SlotList(4),
            "stranger" => SkinBar(4, 5) + SlotList(5, stranger: true),
            _ => SkinBar(4, 5) + Switch("Stickman", 4),
        };
        Assert.Contains(Problems(objects), p => p.Contains(expected));
    }

    [Fact]
    public void The_content_check_runs_these_rules()
    {
        using var world = TestWorld.WithFiles(("scenes.yaml", "scenes: [level]"), ("scenes/level.scene.yaml", "objects:\n" + SkinBar(4, 5) + SpellBar()));
        // The rules must be registered before the run, since this test reaches them through
        // ContentChecker and not by calling them directly.
        GameContentRules.Register();
        var result = ContentChecker.Run(world.Core.Content);
        Assert.Contains(result.Errors, e => e.ToString().Contains("the unlock table needs at least one row"));
    }
}
