/*
 * Gathers the root objects of every scene and template, then walks them twice. The first walk
 * checks the progress bars and takes the skin count from the first skin bar whose icons and skins
 * agree; the second holds slot lists and skin switches to that count. The helpers share no state
 * beyond the error list passed to them, to which they append, so one run reports problems from
 * many places together.
 */
namespace Stickstorm.Game;

/// <summary>
/// What the progress bars, the skin slots and the skin switches take for granted about their
/// content, checked with the rest (<c>--check</c>, and before the game starts). The number of
/// skins is the one the skin bars present; every slot list and every switch keyed on "Stickman"
/// must hold one entry per skin.
/// </summary>
public static class ProgressionContentRules
{
    public static IEnumerable<ContentError> Check(ContentLibrary library)
    {
        var files = new List<IReadOnlyList<GameObject>>();
        foreach (var scene in library.SceneNames)
        {
            files.Add(library.GetBlueprint(scene));
        }
        foreach (var name in library.TemplateNames())
        {
            files.Add([library.GetTemplate(name)]);
        }
        var errors = new List<ContentError>();
        int? skins = null;
        foreach (var roots in files)
        {
            foreach (var bar in GameContentRules.All<StickmanProgress>(roots))
            {
                // Once a bar has given a count, `??=` skips the check for later skin bars. A bar
                // that fails returns null, so the next one is tried.
                skins ??= CheckSkinBar(library, bar, errors);
            }
            foreach (var bar in GameContentRules.All<WeaponProgress>(roots))
            {
                CheckUnlockTable(library, bar, errors);
            }
        }
        // Without an agreed count there is nothing to compare with, so lists and switches go
        // unchecked until a skin bar passes.
        if (skins is { } count)
        {
            foreach (var roots in files)
            {
                CheckSlotLists(library, roots, count, errors);
                CheckSkinSwitches(library, roots, count, errors);
            }
        }
        return errors;
    }

    /// <summary>The number of skins the bar presents, when its icons and skins agree.</summary>
    private static int? CheckSkinBar(ContentLibrary library, StickmanProgress bar, List<ContentError> errors)
    {
        if (!bar.Icons.Exists() || !bar.Skins.Exists())
        {
            errors.Add(GameContentRules.Error(library, bar, bar.Icons.Exists() ? "_skins" : "_icons", "must name an object whose children are the skins' icons (_icons) and the skins themselves (_skins)"));
            return null;
        }
        var icons = bar.Icons!.transform.childCount;
        var skins = bar.Skins!.transform.childCount;
        // Icon i stands for skin i + 1, because skin 0 is owned from the start: 4 icons need 5
        // skins.
        if (skins != icons + 1)
        {
            errors.Add(GameContentRules.Error(library, bar, "_skins",
                $"'{bar.Skins.name}' has {skins} children but '{bar.Icons.name}' has {icons} icons; the skins are one more than the icons (the starting skin has none)"));
            return null;
        }
        return skins;
    }

    private static void CheckUnlockTable(ContentLibrary library, WeaponProgress bar, List<ContentError> errors)
    {
        var rows = bar.Rows;
        if (rows.Count == 0)
        {
            errors.Add(GameContentRules.Error(library, bar, "_weaponUnlocking", "the unlock table needs at least one row"));
        }
        for (var i = 1; i < rows.Count; i++)
        {
            // Equal levels are refused too. Each row is compared only with the one before it, so
            // levels 3, 7, 5, 6 report row 2 alone.
            if (rows[i].Level <= rows[i - 1].Level)
            {
                errors.Add(GameContentRules.Error(library, bar, "_weaponUnlocking",
                    $"row {i} unlocks at Level {rows[i].Level}, not above row {i - 1} at {rows[i - 1].Level}; the levels must rise from row to row"));
            }
        }
    }

    /// <summary>A slot's place among its siblings is its skin, so a list is all slots, one per skin.</summary>
    private static void CheckSlotLists(ContentLibrary library, IReadOnlyList<GameObject> roots, int skins, List<ContentError> errors)
    {
        var lists = new HashSet<Transform>();
        foreach (var slot in GameContentRules.All<Slot>(roots))
        {
            // `Add` returns false for a parent already seen, so a list is checked once however
            // many slots it holds; a slot without a parent is passed over.
            if (slot.transform.parent is not { } list || !lists.Add(list))
            {
                continue;
            }
            var slots = 0;
            for (var i = 0; i < list.childCount; i++)
            {
                slots += list.GetChild(i).GetComponent<Slot>() is null ? 0 : 1;
            }
            // Both counts matter: with 5 skins, 5 slots plus a heading make 6 children, and the
            // heading would shift the sibling index that `Slot` uses as its skin number.
            if (slots != skins || list.childCount != skins)
            {
                errors.Add(library.ErrorAt(list.gameObject, "",
                    $"skin list '{list.name}' holds {slots} slots among {list.childCount} children; it holds one slot per skin ({skins}) and nothing else"));
            }
        }
    }

    private static void CheckSkinSwitches(ContentLibrary library, IReadOnlyList<GameObject> roots, int skins, List<ContentError> errors)
    {
        foreach (var skinSwitch in GameContentRules.All<ObjectInclusion>(roots))
        {
            // `ObjectInclusion` shows its first object for an index outside its list, so with 4
            // objects for 5 skins, saved skin 4 would appear as skin 0 with no error during play.
            if (skinSwitch.Key == SavedKeys.Stickman && skinSwitch.Objects.Count != skins)
            {
                errors.Add(GameContentRules.Error(library, skinSwitch, "_objects",
                    $"a switch keyed on \"{SavedKeys.Stickman}\" shows one object per skin ({skins}), this one lists {skinSwitch.Objects.Count}"));
            }
        }
    }
}
