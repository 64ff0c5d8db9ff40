/*
 * Builds fighters in code, so combat tests need no scene. Hero and Enemy follow the same order:
 * the object is switched off, given its components and its field values by name through With, and
 * only then switched on. Tests get the main component back and reach the rest through it.
 */
namespace Stickstorm.Game.Tests.Combat;

/// <summary>A hero with a body and a joystick, and enemies built around it, in code.</summary>
internal static class FighterFixture
{
    public static OnScreenJoystick Joystick() => new GameObject("Joystick").AddComponent<OnScreenJoystick>();

    /// <summary>
    /// A hero whose accepted hits sound, vibrate for 80 ms and shake the camera; armed, it holds a
    /// weapon controller whose default weapon spends ammunition at 10 shots a second (no projectile).
    /// </summary>
    public static Player Hero(Vector3 at, float invulnerability = 0.5f, bool attackWhenStanding = false, Material? blink = null, bool armed = false)
    {
        var go = new GameObject("Hero");
        // Kept off until the end, so that no component on it wakes before its fields are set;
        // Player would otherwise start without its health of 100.
        go.SetActive(false);
        go.transform.position = at;
        var body = go.AddComponent<Rigidbody>();
        // Without gravity the hero stays at the height a test gives it, and the frozen rotation
        // keeps contacts from tipping it over.
        body.useGravity = false;
        body.constraints = RigidbodyConstraints.FreezeRotation;
        var capsule = go.AddComponent<CapsuleCollider>();
        // The centre is half the height, so the capsule runs from 0 to 1.8 and the object's
        // position is at its feet.
        capsule.center = new Vector3(0, 0.9f, 0);
        capsule.height = 1.8f;
        capsule.radius = 0.4f;
        var skin = new GameObject("Skin");
        skin.transform.SetParent(go.transform, false);
        skin.AddComponent<SkinnedMeshRenderer>().materials = [new Material(Color.blue, "hero")];
        var hurt = new GameObject("Hurt").AddComponent<AudioSource>();
        hurt.transform.SetParent(go.transform, false);
        // The source must stay silent on waking, so that a playing sound can only mean a hit.
        hurt.playOnAwake = false;
        hurt.clip = AudioClip.Synthesize("hero-hurt", new SoundSettings { wave = SoundWave.Square, sustain = 0.1f });
        // Built before the Player because its controller is one of the fields set below; null
        // leaves the hero unarmed.
        var weapons = armed ? Weapons(go.transform) : null;
        var hero = go.AddComponent<Player>()
            .With("_health", 100f)
            .With("_speed", 6f)
            .With("_firingDistance", 9f)
            .With("_invulnerability", invulnerability)
            .With("_attackWhenStanding", attackWhenStanding)
            .With("_blinkDuration", 0.1f)
            .With("_blinkMaterial", blink)
            .With("_soundTakeDamage", hurt)
            .With("_vibrationTakeDamage", 80)
            .With("_shaking", new ShakePreset { Magnitude = 1, Roughness = 5, FadeInTime = 0.05f, FadeOutTime = 0.3f })
            .With("_weaponController", weapons);
        go.SetActive(true);
        return hero;
    }

    private static WeaponController Weapons(Transform hero)
    {
        var holder = new GameObject("Weapons");
        // Each object is parented before it gets its component. The hero is still off, so the
        // weapon and its controller wait with it and wake fully set up.
        holder.transform.SetParent(hero, false);
        var spark = new GameObject("Spark") { tag = "Spark" };
        spark.transform.SetParent(holder.transform, false);
        // At 10 shots a second, 1000 rounds last 100 s of steady fire.
        var weapon = spark.AddComponent<Weapon>().With("Ammo", 1000).With("_rateOfFire", 10f).With("_lifetime", 1f);
        return holder.AddComponent<WeaponController>().With("_defaultWeapon", weapon);
    }

    /// <summary>
    /// An enemy body on the enemy layer. Animated, it carries an animator with "Idle", "Active" and
    /// "Attack"; drawn, a cube renderer below it.
    /// </summary>
    public static Enemy Enemy(Vector3 at, float damage = 10, float firstDelay = 0.5f, float delay = 1f, float attackDistance = 0f, float detection = 0f,
        bool animated = false, bool drawn = false, int vibration = 0, GameObject? deathEffect = null)
    {
        var go = new GameObject("Grunt") { layer = Layers.Enemy };
        go.SetActive(false);
        go.transform.position = at;
        // A kinematic body is not pushed by forces or contacts, so an enemy stays where a test put
        // it unless its own code moves it.
        go.AddComponent<Rigidbody>().isKinematic = true;
        var capsule = go.AddComponent<CapsuleCollider>();
        capsule.center = new Vector3(0, 0.9f, 0);
        capsule.height = 1.8f;
        capsule.radius = 0.4f;
        var enemy = go.AddComponent<Enemy>()
            .With("_health", 30f)
            .With("_damage", damage)
            .With("_firstAttackDelay", firstDelay)
            .With("_attackDelay", delay)
            .With("_attackDistance", attackDistance)
            .With("_detectionDistance", detection)
            .With("_vibration", vibration)
            .With("_destroyEffect", deathEffect);
        if (drawn)
        {
            // The renderer sits on a child, so the enemy has to look below itself to find it.
            var body = new GameObject("Body");
            body.transform.SetParent(go.transform, false);
            body.AddComponent<MeshRenderer>().mesh = PrimitiveMesh.Cube;
        }
        if (animated)
        {
            // The enemy is still off here, so the animator is in place before it wakes. The only
            // state has no clip, which is enough for tests that read the parameters.
            go.AddComponent<Animator>().controller = new AnimatorController()
                .AddParameter("Active", AnimatorControllerParameterType.Bool)
                .AddParameter("Attack", AnimatorControllerParameterType.Bool)
                .AddState("Idle", null);
        }
        go.SetActive(true);
        return enemy;
    }
}
