namespace Stickstorm.Showcase;

/// <summary>
/// The showcase menu. Before the first frame it builds one block per catalogue configuration in
/// the left column (an item row and a material row per material position of the chosen item), and
/// the presets and animations blocks in the right column; afterwards its rows apply what is chosen.
/// The menu shows either the dressable character or one preset in its place: choosing an item or
/// a material always brings the dressable character back.
/// </summary>
/// <remarks>
/// Setting a row's selection from code announces the change like a click does, so every step
/// applies its new selection twice (through the row's handler, then directly); applying a
/// selection again gives the same result. Rows get their options and first selection before their
/// handlers, so building applies nothing through the announcement.
/// </remarks>
public sealed class GenerateGUI : Script
{
    private const string NoneOption = "None";
    private const string PresetsLabel = "Presets";
    private const string AnimationsLabel = "Animations";

    public ItemsHolder? itemsHolder;

    public PresetCharacter? presets;

    public Animation? characterAnimation;

    public GameObject? leftHolder;

    public GameObject? rightHolder;

    public GameObject? assetHolder;

    public OptionsHolder? optionHodler;

    private Animation? currentCharacterAnimation;

    private OptionsHolder? presetOptions;

    private GameObject? animationsHolder;

    protected override void Start()
    {
        if (itemsHolder.Exists())
        {
            BuildItemBlocks();
        }
        if (presets.Exists())
        {
            BuildPresetsBlock();
        }
        if (characterAnimation.Exists())
        {
            currentCharacterAnimation = characterAnimation;
            BuildAnimationsBlock();
        }
    }

    /// <summary>Shows the item chosen in the block's item row and rebuilds the block's material rows for it.</summary>
    public void ActivateModel(int elementIndex, OptionsHolder optionsHolder, List<OptionsHolder> materialOptions, GameObject assetHolder)
    {
        ActivateCharacter();
        var configuration = itemsHolder!.itemsConfiguration[elementIndex];
        var selection = optionsHolder.assetList!.value;
        configuration.ActivateModel(selection);
        optionsHolder.CheckButtons();
        for (var i = 0; i < materialOptions.Count; i++)
        {
            if (materialOptions[i].Exists())
            {
                Remove(materialOptions[i].gameObject);
            }
        }
        materialOptions.Clear();
        if ((uint)selection >= (uint)configuration.items.Count || configuration.items[selection].materials is not { } positions)
        {
            return;
        }
        for (var p = 0; p < positions.Count; p++)
        {
            var position = p;
            var row = CreateRow(assetHolder);
            materialOptions.Add(row);
            Fill(row, MaterialNames(positions[p]), positions[p].GetCounter);
            row.assetList!.onValueChanged.AddListener(_ => ChangeMaterial(elementIndex, position, row));
            row.nextButton!.onClick.AddListener(() => NextMaterial(elementIndex, position, row));
            row.previousButton!.onClick.AddListener(() => PreviousMaterial(elementIndex, position, row));
            ChangeMaterial(elementIndex, position, row);
        }
    }

    public void NextModel(int elementIndex, OptionsHolder optionsHolder, List<OptionsHolder> materialOptions, GameObject assetHolder)
    {
        if (StepForward(optionsHolder))
        {
            ActivateModel(elementIndex, optionsHolder, materialOptions, assetHolder);
        }
    }

    public void PreviousModel(int elementIndex, OptionsHolder optionsHolder, List<OptionsHolder> materialOptions, GameObject assetHolder)
    {
        if (StepBack(optionsHolder))
        {
            ActivateModel(elementIndex, optionsHolder, materialOptions, assetHolder);
        }
    }

    /// <summary>Puts the material chosen in the row on material position <paramref name="objectIndex"/> of configuration <paramref name="meshIndex"/>'s shown item.</summary>
    public void ChangeMaterial(int meshIndex, int objectIndex, OptionsHolder optionsHodler)
    {
        ActivateCharacter();
        optionsHodler.CheckButtons();
        itemsHolder!.itemsConfiguration[meshIndex].ChangeMaterial(objectIndex, optionsHodler.assetList!.value);
    }

    public void NextMaterial(int meshIndex, int objectIndex, OptionsHolder optionsHolder)
    {
        if (StepForward(optionsHolder))
        {
            ChangeMaterial(meshIndex, objectIndex, optionsHolder);
        }
    }

    public void PreviousMaterial(int meshIndex, int objectIndex, OptionsHolder optionsHolder)
    {
        if (StepBack(optionsHolder))
        {
            ChangeMaterial(meshIndex, objectIndex, optionsHolder);
        }
    }

    /// <summary>Plays the clip the animations row names on the shown character.</summary>
    public void PlayAnimation(OptionsHolder optionsHolder)
    {
        var list = optionsHolder.assetList!;
        if (currentCharacterAnimation.Exists() && (uint)list.value < (uint)list.options.Count)
        {
            currentCharacterAnimation!.Play(list.options[list.value]);
        }
        optionsHolder.CheckButtons();
    }

    public void NextPlayAnimation(OptionsHolder optionsHolder)
    {
        if (StepForward(optionsHolder))
        {
            PlayAnimation(optionsHolder);
        }
    }

    public void PreviousPlayAnimation(OptionsHolder optionsHolder)
    {
        if (StepBack(optionsHolder))
        {
            PlayAnimation(optionsHolder);
        }
    }

    /// <summary>Shows the preset chosen in the presets row in place of the dressable character, or the dressable character for "None".</summary>
    public void ActivatePreset()
    {
        if (!presetOptions.Exists())
        {
            return;
        }
        var selection = presetOptions!.assetList!.value;
        if (selection != 0)
        {
            var position = Vector3.Zero;
            if (characterAnimation.Exists())
            {
                characterAnimation!.gameObject.SetActive(false);
                position = characterAnimation.transform.position;
            }
            presets!.ActivateCharacter(selection - 1, position);
            var shown = presets.GetCurrentCharacter;
            if (shown.Exists())
            {
                PointRotationAt(shown!);
                if (shown!.GetComponent<Animation>() is { } player)
                {
                    currentCharacterAnimation = player;
                    BuildAnimationsBlock();
                }
            }
        }
        else
        {
            ActivateCharacter();
        }
        presetOptions.CheckButtons();
    }

    public void ActivateNextPreset()
    {
        if (presetOptions.Exists() && StepForward(presetOptions!))
        {
            ActivatePreset();
        }
    }

    public void ActivatePreviousPreset()
    {
        if (presetOptions.Exists() && StepBack(presetOptions!))
        {
            ActivatePreset();
        }
    }

    private void BuildItemBlocks()
    {
        var catalogue = itemsHolder!.itemsConfiguration;
        for (var i = 0; i < catalogue.Count; i++)
        {
            var elementIndex = i;
            var configuration = catalogue[i];
            var block = CreateBlock(leftHolder, configuration.displayName);
            var row = CreateRow(block);
            var options = new List<string>(configuration.items.Count);
            foreach (var item in configuration.items)
            {
                options.Add(item.model.Exists() ? item.model!.name : NoneOption);
            }
            var materialRows = new List<OptionsHolder>();
            Fill(row, options, configuration.GetCounter);
            row.assetList!.onValueChanged.AddListener(_ => ActivateModel(elementIndex, row, materialRows, block));
            row.nextButton!.onClick.AddListener(() => NextModel(elementIndex, row, materialRows, block));
            row.previousButton!.onClick.AddListener(() => PreviousModel(elementIndex, row, materialRows, block));
            ActivateModel(elementIndex, row, materialRows, block);
        }
    }

    private void BuildPresetsBlock()
    {
        var block = CreateBlock(rightHolder, PresetsLabel);
        var row = CreateRow(block);
        var options = new List<string>(presets!.characters.Count + 1) { NoneOption };
        foreach (var character in presets.characters)
        {
            if (character.Exists())
            {
                options.Add(character.name);
            }
        }
        Fill(row, options, 0);
        presetOptions = row;
        row.CheckButtons();
        row.assetList!.onValueChanged.AddListener(_ => ActivatePreset());
        row.nextButton!.onClick.AddListener(ActivateNextPreset);
        row.previousButton!.onClick.AddListener(ActivatePreviousPreset);
    }

    /// <summary>
    /// Lists the clips of the shown character's clip player, starting on its default clip. Its
    /// buttons keep the row template's state until the row's first change.
    /// </summary>
    private void BuildAnimationsBlock()
    {
        Remove(animationsHolder);
        var player = currentCharacterAnimation!;
        var names = player.GetClipNames();
        var first = 0;
        for (var i = 0; i < names.Length; i++)
        {
            if (player.clip is not null && names[i] == player.clip.name)
            {
                first = i;
                break;
            }
        }
        var block = CreateBlock(rightHolder, AnimationsLabel);
        var row = CreateRow(block);
        Fill(row, names, first);
        row.assetList!.onValueChanged.AddListener(_ => PlayAnimation(row));
        row.nextButton!.onClick.AddListener(() => NextPlayAnimation(row));
        row.previousButton!.onClick.AddListener(() => PreviousPlayAnimation(row));
        animationsHolder = block;
    }

    /// <summary>Brings the dressable character back in place of a preset; nothing happens while it is shown.</summary>
    private void ActivateCharacter()
    {
        if (!characterAnimation.Exists() || characterAnimation!.gameObject.activeInHierarchy)
        {
            return;
        }
        characterAnimation.gameObject.SetActive(true);
        currentCharacterAnimation = characterAnimation;
        BuildAnimationsBlock();
        if (presets.Exists())
        {
            presets!.DeactivatePreset();
        }
        PointRotationAt(characterAnimation.gameObject);
        if (presetOptions.Exists())
        {
            presetOptions!.assetList!.value = 0;
        }
    }

    private void PointRotationAt(GameObject character)
    {
        if (GetComponent<CharacterRotate>() is { } rotate)
        {
            rotate.objectToRotate = character;
        }
    }

    private GameObject CreateBlock(GameObject? column, string label)
    {
        var block = Object.Instantiate(assetHolder!, column?.transform);
        if (block.GetComponentInChildren<Text>(includeInactive: true) is { } text)
        {
            text.text = label;
        }
        return block;
    }

    private OptionsHolder CreateRow(GameObject block) => Object.Instantiate(optionHodler!, block.transform);

    /// <summary>Options and first selection of a row whose handlers are not attached yet.</summary>
    private static void Fill(OptionsHolder row, IEnumerable<string> options, int selection)
    {
        var list = row.assetList!;
        list.ClearOptions();
        list.AddOptions(options);
        list.value = selection;
    }

    private static List<string> MaterialNames(Materials position)
    {
        var materials = position.GetMaterials;
        var names = new List<string>(materials.Count);
        for (var i = 0; i < materials.Count; i++)
        {
            names.Add(materials[i].name);
        }
        return names;
    }

    private static bool StepForward(OptionsHolder row)
    {
        var list = row.assetList!;
        if (list.value >= list.options.Count - 1)
        {
            return false;
        }
        list.value += 1;
        return true;
    }

    private static bool StepBack(OptionsHolder row)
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
    private static void Remove(GameObject? gameObject)
    {
        if (gameObject.Exists())
        {
            gameObject!.SetActive(false);
            Object.Destroy(gameObject);
        }
    }
}
