using static Stickstorm.Showcase.OptionRows;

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
            var row = CreateRow(optionHodler!, assetHolder);
            materialOptions.Add(row);
            Fill(row, MaterialNames(positions[p]), positions[p].GetCounter);
            Attach(row,
                () => ChangeMaterial(elementIndex, position, row),
                () => NextMaterial(elementIndex, position, row),
                () => PreviousMaterial(elementIndex, position, row));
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
            var block = CreateBlock(assetHolder!, leftHolder, configuration.displayName);
            var row = CreateRow(optionHodler!, block);
            var materialRows = new List<OptionsHolder>();
            Fill(row, ItemNames(configuration), configuration.GetCounter);
            Attach(row,
                () => ActivateModel(elementIndex, row, materialRows, block),
                () => NextModel(elementIndex, row, materialRows, block),
                () => PreviousModel(elementIndex, row, materialRows, block));
            ActivateModel(elementIndex, row, materialRows, block);
        }
    }

    private void BuildPresetsBlock()
    {
        var block = CreateBlock(assetHolder!, rightHolder, PresetsLabel);
        var row = CreateRow(optionHodler!, block);
        Fill(row, PresetNames(presets!), 0);
        presetOptions = row;
        row.CheckButtons();
        Attach(row, ActivatePreset, ActivateNextPreset, ActivatePreviousPreset);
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
        var block = CreateBlock(assetHolder!, rightHolder, AnimationsLabel);
        var row = CreateRow(optionHodler!, block);
        Fill(row, names, DefaultClipIndex(player, names));
        Attach(row, () => PlayAnimation(row), () => NextPlayAnimation(row), () => PreviousPlayAnimation(row));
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
}
