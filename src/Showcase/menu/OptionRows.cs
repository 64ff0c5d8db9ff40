namespace Stickstorm.Showcase;

/// <summary>
/// How the showcase menu makes, fills, steps and removes its blocks and option rows, and what each
/// kind of row lists; what a row's choice does stays with <see cref="GenerateGUI"/>.
/// </summary>
internal static class OptionRows
{
    public const string NoneOption = "None";

    /// <summary>A block made from the template at the end of a column, its label set when it has one.</summary>
    public static GameObject CreateBlock(GameObject template, GameObject? column, string label)
    {
        var block = Object.Instantiate(template, column?.transform);
        if (block.GetComponentInChildren<Text>(includeInactive: true) is { } text)
        {
            text.text = label;
        }
        return block;
    }

    public static OptionsHolder CreateRow(OptionsHolder template, GameObject block) => Object.Instantiate(template, block.transform);

    /// <summary>Options and first selection of a row whose handlers are not attached yet.</summary>
    public static void Fill(OptionsHolder row, IEnumerable<string> options, int selection)
    {
        var list = row.assetList!;
        list.ClearOptions();
        list.AddOptions(options);
        list.value = selection;
    }

    /// <summary>
    /// The row's handlers: a change of selection, next and previous. Attached after <see cref="Fill"/>,
    /// so the first selection applies nothing through the change notification.
    /// </summary>
    public static void Attach(OptionsHolder row, Action changed, Action next, Action previous)
    {
        row.assetList!.onValueChanged.AddListener(_ => changed());
        row.nextButton!.onClick.AddListener(next);
        row.previousButton!.onClick.AddListener(previous);
    }

    /// <summary>The name of each item's model, or "None" for wearing nothing.</summary>
    public static List<string> ItemNames(ItemsConfiguration configuration)
    {
        var names = new List<string>(configuration.items.Count);
        foreach (var item in configuration.items)
        {
            names.Add(item.model.Exists() ? item.model!.name : NoneOption);
        }
        return names;
    }

    public static List<string> MaterialNames(Materials position)
    {
        var materials = position.GetMaterials;
        var names = new List<string>(materials.Count);
        for (var i = 0; i < materials.Count; i++)
        {
            names.Add(materials[i].name);
        }
        return names;
    }

    /// <summary>"None" for the dressable character, then the name of every preset template there is.</summary>
    public static List<string> PresetNames(PresetCharacter presets)
    {
        var names = new List<string>(presets.characters.Count + 1) { NoneOption };
        foreach (var character in presets.characters)
        {
            if (character.Exists())
            {
                names.Add(character.name);
            }
        }
        return names;
    }

    /// <summary>Where the player's default clip is among its clip names, or 0 when it is not among them.</summary>
    public static int DefaultClipIndex(Animation player, string[] names)
    {
        var index = player.clip is { } clip ? Array.IndexOf(names, clip.name) : -1;
        return Math.Max(index, 0);
    }

    /// <summary>Moves the selection one on; false, changing nothing, on the last option (rows never wrap).</summary>
    public static bool StepForward(OptionsHolder row)
    {
        var list = row.assetList!;
        if (list.value >= list.options.Count - 1)
        {
            return false;
        }
        list.value += 1;
        return true;
    }

    /// <summary>Moves the selection one back; false, changing nothing, on the first option.</summary>
    public static bool StepBack(OptionsHolder row)
    {
        var list = row.assetList!;
        if (list.value <= 0)
        {
            return false;
        }
        list.value -= 1;
        return true;
    }

    /// <summary>Hidden at once so the column closes up in this frame's picture; the object itself goes at the end of the frame.</summary>
    public static void Remove(GameObject? gameObject)
    {
        if (gameObject.Exists())
        {
            gameObject!.SetActive(false);
            Object.Destroy(gameObject);
        }
    }
}
