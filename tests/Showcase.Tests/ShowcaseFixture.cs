using Stickstorm.Showcase;

namespace Stickstorm.Showcase.Tests;

/// <summary>
/// The shipped showcase scene in a headless world, with a scripted pointer that clicks the menu
/// where a player would (the headless window is 1920×1080, so pixels are canvas units).
/// </summary>
internal sealed class ShowcaseFixture : IDisposable
{
    private ShowcaseFixture(TestWorld world) => World = world;

    public TestWorld World { get; }

    public GenerateGUI Menu => Object.FindFirstObjectByType<GenerateGUI>()!;

    public ItemsHolder Catalogue => Menu.itemsHolder!;

    public PresetCharacter Presets => Menu.presets!;

    public GameObject Figure => Menu.characterAnimation!.gameObject;

    public CharacterRotate Rotation => Menu.GetComponent<CharacterRotate>()!;

    /// <summary>The shipped scene, loaded and drawn once; <paramref name="content"/> may edit it.</summary>
    public static ShowcaseFixture Shipped(IContentSource? content = null)
    {
        var fixture = new ShowcaseFixture(new TestWorld(content ?? ShowcaseContent.BesideBinaries()));
        try
        {
            fixture.World.LoadScene("showcase");
            fixture.World.Step();
            return fixture;
        }
        catch
        {
            fixture.Dispose();
            throw;
        }
    }

    public List<GameObject> LeftBlocks => Children(Menu.leftHolder!);

    public List<GameObject> RightBlocks => Children(Menu.rightHolder!);

    /// <summary>The block of a catalogue configuration, by its label.</summary>
    public GameObject Block(string label) => LeftBlocks.Concat(RightBlocks).Single(b => Label(b) == label);

    public static string Label(GameObject block) => block.GetComponentInChildren<Text>()!.text;

    /// <summary>A block's rows in order: the item row first, then its material rows.</summary>
    public static List<OptionsHolder> Rows(GameObject block) =>
        [.. block.GetComponentsInChildren<OptionsHolder>()];

    public OptionsHolder Row(string block, int index = 0) => Rows(Block(block))[index];

    public static string Shown(OptionsHolder row) => row.assetList!.options[row.assetList.value];

    public static List<string> Options(OptionsHolder row) => row.assetList!.options;

    /// <summary>Presses and releases the primary pointer over the middle of a control, a frame each.</summary>
    public void Click(Component control) => ClickAt(RectOf(control).center);

    /// <summary>Where a control is on screen now: laid out as the painter lays it out before it draws.</summary>
    public Rect RectOf(Component control)
    {
        World.Core.GetSystem<UiSystem>()!.BuildDrawList();
        return control.GetComponent<RectTransform>()!.rect;
    }

    /// <summary>Moves the pointer there in one frame and clicks in the next, so the figure is not dragged along.</summary>
    public void ClickAt(Vector2 point)
    {
        World.Input.MovePointer(point);
        World.Step();
        World.Input.PressMouse(0);
        World.Step();
        World.Input.ReleaseMouse(0);
        World.Step();
    }

    /// <summary>Opens the row's list with a click and clicks the option.</summary>
    public void Choose(OptionsHolder row, string option)
    {
        var list = row.assetList!;
        var index = list.options.IndexOf(option);
        Assert.True(index >= 0, $"'{option}' is not among {string.Join(", ", list.options)}");
        Click(list);
        Assert.True(list.isExpanded, "the click opened the list");
        RectOf(list);
        ClickAt(list.ItemRect(index).center);
    }

    public void Next(OptionsHolder row) => Click(row.nextButton!);

    public void Previous(OptionsHolder row) => Click(row.previousButton!);

    /// <summary>The copies of a template that exist now, found by name below an object.</summary>
    public static int CopiesBelow(GameObject parent, string name) =>
        parent.GetComponentsInChildren<Transform>(includeInactive: true).Count(t => t.gameObject.name == name && t.gameObject != parent);

    public static int RootsNamed(string name) =>
        SceneManager.GetActiveScene().GetRootGameObjects().Count(g => g.name == name);

    private static List<GameObject> Children(GameObject column)
    {
        var found = new List<GameObject>();
        for (var i = 0; i < column.transform.childCount; i++)
        {
            var child = column.transform.GetChild(i).gameObject;
            if (child.activeSelf)
            {
                found.Add(child);
            }
        }
        return found;
    }

    public void Dispose() => World.Dispose();
}
