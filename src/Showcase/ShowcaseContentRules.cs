/*
 * Walks the blueprint of every scene in a content library and reports settings that the catalogue
 * and menu code would trip over at run time. Register hands Check to ContentChecker; Check finds
 * the ItemsHolder, GenerateGUI and PresetCharacter components of each scene and passes the first
 * two to their own helper. The helpers append to one shared error list instead of throwing, so a
 * single run gathers the problems of all scenes. Many rules mirror what ItemsConfiguration,
 * GenerateGUI and OptionRows use without testing, so a change there may need a matching change
 * here.
 */
namespace Stickstorm.Showcase;

/// <summary>
/// What the showcase's components take for granted about its scenes (the catalogue's shape, the
/// menu's templates, the presets), checked with the rest of the content: <c>--check</c>, and before
/// the showcase opens.
/// </summary>
public static class ShowcaseContentRules
{
    /// <summary>
    /// 0 until the first Register call. The atomic exchange returns the old 0 to one caller alone,
    /// so concurrent calls still add the rule once.
    /// </summary>
    private static int s_registered;

    /// <summary>Adds the rules to the content check once per process.</summary>
    public static void Register()
    {
        if (Interlocked.Exchange(ref s_registered, 1) == 0)
        {
            ContentChecker.AddRule(Check);
        }
    }

    public static IEnumerable<ContentError> Check(ContentLibrary library)
    {
        var errors = new List<ContentError>();
        foreach (var scene in library.AllSceneNames())
        {
            var file = $"{ContentLibrary.ScenesFolder}/{scene}{ContentLibrary.SceneSuffix}";
            var roots = library.GetBlueprint(scene);
            foreach (var holder in All<ItemsHolder>(roots))
            {
                CheckCatalogue(file, holder, roots, errors);
            }
            foreach (var menu in All<GenerateGUI>(roots))
            {
                CheckMenu(file, menu, errors);
            }
            foreach (var presets in All<PresetCharacter>(roots))
            {
                for (var i = 0; i < presets.characters.Count; i++)
                {
                    // The menu's preset row leaves out empty entries but passes its selection
                    // minus one as the preset index. With A, empty, B the row lists None, A, B,
                    // and choosing B passes 1 although B sits at index 2.
                    if (!presets.characters[i].Exists())
                    {
                        errors.Add(Error(file, presets, $"characters[{i}]", "a preset entry is empty; name a template"));
                    }
                }
            }
        }
        return errors;
    }

    private static void CheckCatalogue(string file, ItemsHolder holder, IReadOnlyList<GameObject> roots, List<ContentError> errors)
    {
        for (var c = 0; c < holder.itemsConfiguration.Count; c++)
        {
            var configuration = holder.itemsConfiguration[c];
            var at = $"itemsConfiguration[{c}]";
            if (configuration.items.Count == 0)
            {
                errors.Add(Error(file, holder, at + ".items", $"'{configuration.displayName}' has no items; a configuration needs at least one"));
                continue;
            }
            var placed = 0;
            var templates = 0;
            for (var i = 0; i < configuration.items.Count; i++)
            {
                var item = configuration.items[i];
                var field = $"{at}.items[{i}]";
                // An empty model means wearing nothing. It counts as neither placed nor template,
                // so it may stand beside either kind.
                if (!item.model.Exists())
                {
                    continue;
                }
                var model = item.model!;
                if (IsPlaced(model, roots))
                {
                    // The count is raised for each placed model, shown or not, and compared by its
                    // old value: the first reads 0 and may be active, the second reads 1 and may
                    // not. ItemsConfiguration.ActivateModel hides just the model at its counter,
                    // so another one active at the start would stay visible.
                    if (placed++ > 0 && model.activeSelf)
                    {
                        errors.Add(Error(file, holder, field + ".model", $"'{model.name}' is shown at the start; only the first placed model of '{configuration.displayName}' may be (set active: false on it)"));
                    }
                }
                else
                {
                    templates++;
                }
                CheckMaterials(file, holder, field, model, item.materials, errors);
            }
            // Switching to a placed model hides the model listed at the old index. Were that a
            // template, the copy made from it would stay on the character beside the new model.
            if (placed > 0 && templates > 0)
            {
                errors.Add(Error(file, holder, at + ".items", $"'{configuration.displayName}' mixes models placed in the scene with templates; use one kind"));
            }
        }
    }

    private static void CheckMaterials(string file, ItemsHolder holder, string field, GameObject model, List<Materials>? positions, List<ContentError> errors)
    {
        // Picks the renderer in the same order as ItemsConfiguration.ChangeMaterial, skinned first
        // and on the model's root only; the two must agree, or the slots counted here are not the
        // ones written there.
        Renderer? renderer = model.GetComponent<SkinnedMeshRenderer>();
        renderer ??= model.GetComponent<MeshRenderer>();
        if (renderer is null)
        {
            errors.Add(Error(file, holder, field + ".model", $"'{model.name}' has no SkinnedMeshRenderer or MeshRenderer on its root to take materials"));
            return;
        }
        if (positions is null)
        {
            return;
        }
        var slots = renderer.materials.Length;
        // Fewer positions than slots is allowed, and the remaining slots keep their materials.
        // More is not: with 2 slots, a third position would write index 2, past the end of the
        // array.
        if (positions.Count > slots)
        {
            errors.Add(Error(file, holder, field + ".materials", $"{positions.Count} material positions, but the renderer of '{model.name}' has {slots}"));
        }
        for (var p = 0; p < positions.Count; p++)
        {
            var choices = positions[p].GetMaterials;
            // The menu applies a row's selection as soon as the row is built, which indexes this
            // list, so an empty one would fail before any click.
            if (choices.Count == 0)
            {
                errors.Add(Error(file, holder, $"{field}.materials[{p}].aviableMaterials", "a material position needs at least one material"));
            }
            for (var m = 0; m < choices.Count; m++)
            {
                if (!choices[m].Exists())
                {
                    errors.Add(Error(file, holder, $"{field}.materials[{p}].aviableMaterials[{m}]", "an empty material entry; name a material"));
                }
            }
        }
    }

    private static void CheckMenu(string file, GenerateGUI menu, List<ContentError> errors)
    {
        if (menu.itemsHolder.Exists() || menu.presets.Exists())
        {
            if (!menu.characterAnimation.Exists())
            {
                errors.Add(Error(file, menu, "characterAnimation", "the menu needs the dressable character's clip player (an Animation)"));
            }
            // Gives one error even when both templates are missing; its field is then assetHolder,
            // and optionHodler is named only when assetHolder is set.
            if (!menu.assetHolder.Exists() || !menu.optionHodler.Exists())
            {
                errors.Add(Error(file, menu, menu.assetHolder.Exists() ? "optionHodler" : "assetHolder", "the menu needs a block template (assetHolder) and an option-row template (optionHodler)"));
            }
        }
        if (menu.characterAnimation.Exists() && menu.characterAnimation!.clip is null)
        {
            errors.Add(Error(file, menu, "characterAnimation", $"the clip player of '{menu.characterAnimation.name}' has no default clip; the animations block starts on it"));
        }
        if (menu.itemsHolder.Exists() && !menu.leftHolder.Exists())
        {
            errors.Add(Error(file, menu, "leftHolder", "the catalogue's blocks need a left column"));
        }
        if ((menu.presets.Exists() || menu.characterAnimation.Exists()) && !menu.rightHolder.Exists())
        {
            errors.Add(Error(file, menu, "rightHolder", "the presets and animations blocks need a right column"));
        }
        // OptionRows uses these three without a null test when it fills a row and attaches its
        // handlers.
        if (menu.optionHodler is { } row && (row.assetList is null || row.previousButton is null || row.nextButton is null))
        {
            errors.Add(Error(file, menu, "optionHodler", $"the option row '{row.name}' needs its assetList, previousButton and nextButton set"));
        }
    }

    /// <summary>A model placed in the scene belongs to one of its roots; a template's model does not.</summary>
    private static bool IsPlaced(GameObject model, IReadOnlyList<GameObject> roots)
    {
        var root = model.transform.root.gameObject;
        for (var i = 0; i < roots.Count; i++)
        {
            if (roots[i] == root)
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>
    /// Inactive objects are searched too, so components on hidden parts of a scene are held to the
    /// same rules.
    /// </summary>
    private static List<T> All<T>(IReadOnlyList<GameObject> roots) where T : class
    {
        var found = new List<T>();
        foreach (var root in roots)
        {
            found.AddRange(root.GetComponentsInChildren<T>(includeInactive: true));
        }
        return found;
    }

    /// <summary>
    /// The message starts with the component's type and field path, as in
    /// "ItemsHolder.itemsConfiguration[1].items: ...".
    /// </summary>
    private static ContentError Error(string file, Component component, string field, string message) =>
        new(file, 0, 0, component.gameObject.GetPath(), field, $"{component.GetType().Name}.{field}: {message}");
}
