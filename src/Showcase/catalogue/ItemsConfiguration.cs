namespace Stickstorm.Showcase;

/// <summary>
/// One dressable place of the showcase character: its candidate models, either placed on the
/// character already (one shown, the others hidden) or templates (one copy created under
/// <see cref="slot"/>), with the materials each model can take per material position.
/// </summary>
public sealed class ItemsConfiguration
{
    public string displayName = "";

    public GameObject? slot;

    public List<item> items = new();

    private GameObject? currentItem;

    private int counter;

    public int GetCounter => counter;

    public int SetCounter
    {
        set => counter = value;
    }

    /// <summary>True when the item has a model that is an object of a loaded scene (placed), false for an empty model or a template.</summary>
    public bool IsPresent(int index) =>
        (uint)index < (uint)items.Count && items[index].model is { } model && model.Exists() && model.scene.isLoaded;

    /// <summary>Shows the item at <paramref name="itemIndex"/>, hiding or destroying the one shown before.</summary>
    public void ActivateModel(int itemIndex)
    {
        if (itemIndex < 0 || itemIndex >= items.Count)
        {
            Log.Info($"Element index out of range. index: {itemIndex} | items count: {items.Count} | Name: {displayName}");
            return;
        }
        if (IsPresent(itemIndex))
        {
            if (counter >= 0 && items[counter].model is { } shown && shown.Exists())
            {
                shown.SetActive(false);
            }
            var model = items[itemIndex].model!;
            model.SetActive(true);
            counter = itemIndex;
            currentItem = model;
            return;
        }
        if (currentItem.Exists())
        {
            // A placed model is part of the character and comes back when chosen again; only copies are destroyed.
            if (IsPlaced(currentItem!))
            {
                currentItem!.SetActive(false);
            }
            else
            {
                Object.Destroy(currentItem);
            }
        }
        currentItem = null;
        var chosen = items[itemIndex].model;
        if (chosen.Exists() && slot.Exists())
        {
            currentItem = Object.Instantiate(chosen!, slot!.transform);
        }
        counter = itemIndex;
    }

    /// <summary>
    /// Puts the chosen material of <paramref name="itemIndex"/>'s list (the material position) at that
    /// position of the shown model's renderer: its stick-figure renderer if it has one, else its mesh renderer.
    /// </summary>
    public void ChangeMaterial(int itemIndex, int materialIndex)
    {
        if (!currentItem.Exists())
        {
            return;
        }
        Renderer? renderer = currentItem!.GetComponent<SkinnedMeshRenderer>();
        renderer ??= currentItem.GetComponent<MeshRenderer>();
        if (renderer is null)
        {
            return;
        }
        var list = renderer.materials;
        list[itemIndex] = GetMaterial(itemIndex, materialIndex);
        renderer.materials = list;
    }

    /// <summary>The material at <paramref name="materialIndex"/> of the shown item's position <paramref name="itemIndex"/>, remembered as that position's choice.</summary>
    private Material GetMaterial(int itemIndex, int materialIndex)
    {
        var position = items[counter].materials![itemIndex];
        position.SetCounter = materialIndex;
        return position.GetMaterials[materialIndex];
    }

    private bool IsPlaced(GameObject model)
    {
        for (var i = 0; i < items.Count; i++)
        {
            if (items[i].model == model && IsPresent(i))
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>One candidate of a configuration: a model (none means wearing nothing) and its material positions.</summary>
#pragma warning disable CS8981 // the design names this record in lower case
    public sealed class item
#pragma warning restore CS8981
    {
        public GameObject? model;

        public List<Materials>? materials;
    }
}
