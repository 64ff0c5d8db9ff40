namespace Stickstorm.Game;

/// <summary>
/// What the game's components take for granted about the scenes and would fail on at run time,
/// checked with the rest of the content (<c>--check</c>, and before the game starts).
/// </summary>
public static class GameContentRules
{
    /// <summary>Copies one pool may make at warm-up: far more than a level places, few enough to start at once.</summary>
    private const int MaxWarmUp = 1000;

    private static int s_registered;

    /// <summary>Adds the rules to the content check once per process.</summary>
    public static void Register()
    {
        if (Interlocked.Exchange(ref s_registered, 1) == 0)
        {
            ContentChecker.AddRule(Check);
            ContentChecker.AddRule(ProgressionContentRules.Check);
        }
    }

    public static IEnumerable<ContentError> Check(ContentLibrary library)
    {
        var errors = new List<ContentError>();
        var listed = library.SceneNames;
        var reserve = WarmUpReserve(library);
        if (listed.Count > 0)
        {
            CheckStartScene(library, listed[0], errors);
        }
        for (var index = 1; index < listed.Count; index++)
        {
            CheckLevel(library, listed[index], listed, errors);
            CheckPoolReserve(library, listed[index], reserve, errors);
        }
        foreach (var name in library.TemplateNames())
        {
            CheckObjects(library, $"{ContentLibrary.TemplatesFolder}/{name}{ContentLibrary.TemplateSuffix}", [library.GetTemplate(name)], errors);
        }
        CheckThemes(library, listed, errors);
        return errors;
    }

    private static void CheckLevel(ContentLibrary library, string scene, IReadOnlyList<string> listed, List<ContentError> errors)
    {
        var file = $"{ContentLibrary.ScenesFolder}/{scene}{ContentLibrary.SceneSuffix}";
        var roots = library.GetBlueprint(scene);
        ExactlyOne<GameController>(library, file, roots, errors);
        ExactlyOne<Player>(library, file, roots, errors);
        ExactlyOne<OnScreenJoystick>(library, file, roots, errors);
        foreach (var controller in All<GameController>(roots))
        {
            foreach (var next in controller.NextScenes)
            {
                if (!listed.Contains(next))
                {
                    errors.Add(Error(library, controller, "_nextScenes", $"'{next}' is not in the scene list"));
                }
            }
        }
        var markers = All<EnemyCreation>(roots).Count;
        foreach (var reveal in All<Reveal>(roots))
        {
            if (reveal.Kills > markers)
            {
                errors.Add(Error(library, reveal, "_kills", $"waits for {reveal.Kills} deaths but the level has {markers} markers, so it never shows"));
            }
        }
        CheckWeaponTags(library, roots, errors);
        CheckObjects(library, file, roots, errors);
    }

    /// <summary>Every colour theme must have a colour for each theme a level sets, or its effects log a missing colour and keep their own.</summary>
    private static void CheckThemes(ContentLibrary library, IReadOnlyList<string> listed, List<ContentError> errors)
    {
        var highest = -1;
        for (var index = 1; index < listed.Count; index++)
        {
            foreach (var theme in All<ColorThemeIndex>(library.GetBlueprint(listed[index])))
            {
                highest = Math.Max(highest, theme.ThemeIndex);
            }
        }
        var themed = new List<ColorTheme>();
        foreach (var name in library.TemplateNames())
        {
            themed.AddRange(All<ColorTheme>([library.GetTemplate(name)]));
        }
        for (var index = 0; index < listed.Count; index++)
        {
            themed.AddRange(All<ColorTheme>(library.GetBlueprint(listed[index])));
        }
        foreach (var theme in themed)
        {
            if (theme.ColorCount <= highest)
            {
                errors.Add(Error(library, theme, "_colors", $"has {theme.ColorCount} colours but the levels use themes 0 to {highest}; give it {highest + 1}"));
            }
        }
    }

    /// <summary>Levels take their enemies and effects from the pools the start scene makes.</summary>
    private static void CheckStartScene(ContentLibrary library, string scene, List<ContentError> errors)
    {
        var roots = library.GetBlueprint(scene);
        var file = $"{ContentLibrary.ScenesFolder}/{scene}{ContentLibrary.SceneSuffix}";
        CheckObjects(library, file, roots, errors);
        foreach (var (pool, found) in new[] { (nameof(PoolEnemies), All<PoolEnemies>(roots).Count), (nameof(PoolEffects), All<PoolEffects>(roots).Count) })
        {
            if (found == 0)
            {
                errors.Add(new ContentError(file, 1, 1, "", pool,
                    $"the start scene holds no {pool}; every level takes its copies from it (place the services template here)"));
            }
        }
    }

    /// <summary>Copies each enemy template gets at warm-up, from the first enemy pool of the start scene.</summary>
    private static Dictionary<GameObject, int> WarmUpReserve(ContentLibrary library)
    {
        var reserve = new Dictionary<GameObject, int>();
        if (library.SceneNames.Count == 0)
        {
            return reserve;
        }
        var pool = All<PoolEnemies>(library.GetBlueprint(library.SceneNames[0])).FirstOrDefault();
        foreach (var row in pool?.StartPools ?? [])
        {
            if (row.Template is not null)
            {
                reserve[row.Template] = reserve.GetValueOrDefault(row.Template) + Math.Clamp(row.Quantity, 0, MaxWarmUp);
            }
        }
        return reserve;
    }

    /// <summary>
    /// A hidden finish counts every enemy the pools hold when the level starts, so a pool that grew in
    /// an earlier level would ask for more deaths than a level has markers. No level may place more
    /// enemies of a kind than the warm-up makes, and a hidden finish must be reachable by its markers.
    /// </summary>
    private static void CheckPoolReserve(ContentLibrary library, string scene, Dictionary<GameObject, int> reserve, List<ContentError> errors)
    {
        if (reserve.Count == 0)
        {
            return;
        }
        var roots = library.GetBlueprint(scene);
        var markers = All<EnemyCreation>(roots);
        foreach (var group in markers.Where(m => m.EnemyTemplate is not null).GroupBy(m => m.EnemyTemplate!))
        {
            var held = reserve.GetValueOrDefault(group.Key);
            if (group.Count() > held)
            {
                errors.Add(Error(library, group.First(), "_enemyTemplate",
                    $"{group.Count()} markers place '{group.Key.name}' but the start scene's enemy pool warms up {held}; raise its Quantity so the pool never grows"));
            }
        }
        var pooled = reserve.Values.Sum();
        foreach (var finish in All<Finish>(roots))
        {
            if (!finish.IsShownFromStart && markers.Count < pooled)
            {
                errors.Add(Error(library, finish, "_active",
                    $"a hidden finish waits for {pooled} deaths (every pooled enemy) but the level has {markers.Count} markers"));
            }
        }
    }

    private static void CheckWeaponTags(ContentLibrary library, IReadOnlyList<GameObject> roots, List<ContentError> errors)
    {
        var weapons = All<Weapon>(roots);
        var slots = All<WeaponSlot>(roots);
        foreach (var tag in weapons.Select(w => w.tag).Concat(slots.Select(s => s.tag)).Distinct())
        {
            var weaponCount = weapons.Count(w => w.tag == tag);
            var slotCount = slots.Count(s => s.tag == tag);
            if (weaponCount != 1)
            {
                var where = (Component?)weapons.FirstOrDefault(w => w.tag == tag) ?? slots.First(s => s.tag == tag);
                errors.Add(Error(library, where, "tag", $"weapon tag '{tag}' names {weaponCount} weapons; it must name exactly one"));
            }
            if (slotCount > 1)
            {
                errors.Add(Error(library, slots.First(s => s.tag == tag), "tag", $"weapon tag '{tag}' has {slotCount} slots; at most one"));
            }
        }
    }

    /// <summary>
    /// Rules that hold for components wherever they are, in scenes and in templates. A problem is
    /// reported by the check of the file it is written in: a template copy's by its template's
    /// check, once, not again for every scene that holds a copy.
    /// </summary>
    private static void CheckObjects(ContentLibrary library, string file, IReadOnlyList<GameObject> roots, List<ContentError> errors)
    {
        var found = new List<ContentError>();
        CheckComponents(library, roots, found);
        foreach (var error in found)
        {
            if (error.File == file || error.File.Length == 0)
            {
                errors.Add(error);
            }
        }
    }

    private static void CheckComponents(ContentLibrary library, IReadOnlyList<GameObject> roots, List<ContentError> errors)
    {
        CheckPool(library, All<PoolEnemies>(roots), errors);
        CheckPool(library, All<PoolEffects>(roots), errors);
        // Settings the code gives no default: left out, they read as 0 and the component does nothing.
        foreach (var ulta in All<Ulta>(roots))
        {
            if (ulta.MaxDeathToll < 1)
            {
                errors.Add(Error(library, ulta, "_maxDeathToll", $"must be at least 1, not {ulta.MaxDeathToll}"));
            }
            AboveZero(library, ulta, "_maxScale", ulta.MaxScale, "the zone never grows", errors);
            AboveZero(library, ulta, "_duration", ulta.Duration, "the attack ends in the frame it starts", errors);
        }
        foreach (var zone in All<UltaAccumulation>(roots))
        {
            AboveZero(library, zone, "_speed", zone.Speed, "the zone never charges", errors);
        }
        foreach (var rounds in All<HarderRounds>(roots))
        {
            NotBelowZero(library, rounds, "_healthPerRound", rounds.HealthPerRound, "below it a later round's enemies have less health, down to none", errors);
            NotBelowZero(library, rounds, "_damagePerRound", rounds.DamagePerRound, "below it a later round's strikes grow softer, down to healing the hero", errors);
            NotBelowZero(library, rounds, "_extraEnemiesPerRound", rounds.ExtraEnemiesPerRound, "a round adds enemies, it takes none away", errors);
            AboveZero(library, rounds, "_maxRounds", rounds.MaxRounds, "no round is ever harder", errors);
        }
        foreach (var follower in All<CameraController>(roots))
        {
            AboveZero(library, follower, "_speed", follower.Speed, "the camera never follows the hero", errors);
        }
        foreach (var model in All<ModelOverRect>(roots))
        {
            if (!model.Rect.Exists())
            {
                errors.Add(Error(library, model, "_rect", "names no rectangle of the interface to stand the model in"));
            }
            AboveZero(library, model, "_distance", model.Distance, "the model stands in the camera", errors);
            AboveZero(library, model, "_height", model.Height, "the model has no size to fit", errors);
        }
        foreach (var fighter in All<Health>(roots))
        {
            if (!(fighter.CurrentHealth > 0))
            {
                errors.Add(Error(library, fighter, "_health", $"a fighter's full health must be above 0, not {fighter.CurrentHealth}"));
            }
            if (!fighter.HealthbarFill.Exists() && UnfilledBar(fighter) is { } bar)
            {
                errors.Add(Error(library, fighter, "_healthbar", $"the fighter carries a health bar that nothing fills; set _healthbar to its fill (\"@{bar}\")"));
            }
        }
        foreach (var weapon in All<Weapon>(roots))
        {
            AboveZero(library, weapon, "_rateOfFire", weapon.RateOfFire, "the weapon never fires", errors);
            AboveZero(library, weapon, "_lifetime", weapon.Lifetime, "its shots vanish as they leave", errors);
            if (weapon.ProjectileTemplate is { } projectile && !projectile.AudioSourceTemplate.Exists())
            {
                errors.Add(Error(library, weapon, "_projectile", $"projectile template '{projectile.name}' has no _audioSourceTemplate; the first shot of a level needs one"));
            }
        }
    }

    /// <summary>The path below the fighter of a filled image in a world-space canvas it carries, or null.</summary>
    private static string? UnfilledBar(Health fighter)
    {
        foreach (var canvas in fighter.GetComponentsInChildren<Canvas>(includeInactive: true))
        {
            if (canvas.renderMode != CanvasRenderMode.WorldSpace)
            {
                continue;
            }
            foreach (var image in canvas.GetComponentsInChildren<Image>(includeInactive: true))
            {
                if (image.type == ImageType.Filled)
                {
                    return RelativePath(fighter.transform, image.transform);
                }
            }
        }
        return null;
    }

    private static string RelativePath(Transform root, Transform t)
    {
        var path = t.name;
        for (var p = t.parent; p is not null && p != root; p = p.parent)
        {
            path = p.name + "/" + path;
        }
        return path;
    }

    private static void AboveZero(ContentLibrary library, Component component, string field, float value, string otherwise, List<ContentError> errors)
    {
        if (!(value > 0f))
        {
            errors.Add(Error(library, component, field, $"must be above 0 (without it {otherwise}), not {value}"));
        }
    }

    /// <summary>A later round is never easier than the one before it.</summary>
    private static void NotBelowZero(ContentLibrary library, Component component, string field, float value, string why, List<ContentError> errors)
    {
        if (!(value >= 0f))
        {
            errors.Add(Error(library, component, field, $"must be 0 or more ({why}), not {value}"));
        }
    }

    /// <summary>
    /// A pool keeps its copies as the children of its object and switches off what hangs below
    /// them, so its object holds nothing else; a warm-up row makes a bounded number of copies.
    /// </summary>
    private static void CheckPool<T>(ContentLibrary library, List<T> pools, List<ContentError> errors) where T : Pool<T>
    {
        foreach (var pool in pools)
        {
            if (pool.transform.childCount > 0)
            {
                errors.Add(library.ErrorAt(pool, "", $"{typeof(T).Name} sits on '{pool.gameObject.name}', which has {pool.transform.childCount} children; " +
                    "a pool keeps its copies below its object, so give it an object of its own"));
            }
            var copies = 0L;
            foreach (var row in pool.StartPools)
            {
                copies += Math.Max(0, row.Quantity);
            }
            if (copies > MaxWarmUp)
            {
                errors.Add(Error(library, pool, "_startPools", $"a pool warms up at most {MaxWarmUp:N0} copies in all, this one {copies:N0}"));
            }
        }
    }

    private static void ExactlyOne<T>(ContentLibrary library, string file, IReadOnlyList<GameObject> roots, List<ContentError> errors) where T : Component
    {
        var found = All<T>(roots);
        if (found.Count == 0)
        {
            errors.Add(new ContentError(file, 1, 1, "", typeof(T).Name, $"a level scene holds exactly one {typeof(T).Name}, this one holds none"));
        }
        else if (found.Count > 1)
        {
            errors.Add(library.ErrorAt(found[1], "", $"a level scene holds exactly one {typeof(T).Name}, this one holds {found.Count}"));
        }
    }

    internal static List<T> All<T>(IReadOnlyList<GameObject> roots) where T : class
    {
        var found = new List<T>();
        foreach (var root in roots)
        {
            found.AddRange(root.GetComponentsInChildren<T>(includeInactive: true));
        }
        return found;
    }

    internal static ContentError Error(ContentLibrary library, Component component, string field, string message) =>
        library.ErrorAt(component, field, $"{component.GetType().Name}.{field}: {message}");
}
