/*
 * Builds the in-memory game worlds that the weapon tests run in, and finds the objects inside
 * them. World gathers scenes, templates, a sound and the physics rules as YAML text; Arena loads
 * the arena scene from it, sets the frame time and runs one frame. The lookups further down are
 * static and take no world, so a world must be open and its scene loaded before they are used. The
 * caller owns the world that World or Arena returns and has to dispose it.
 */
namespace Stickstorm.Game.Tests.Weapons;

/// <summary>
/// Templates for weapon tests: a shot (a trigger sphere on a weightless body), a bright shot with
/// spawn, hit and removal effects and a launch sound, a speaker for launch sounds,
/// a grunt on the enemy layer and a pickup of each kind; and a hero with a controller, a default
/// Spark and a bonus Fireball, with one slot button for each.
/// </summary>
internal static class WeaponFixture
{
    /// <summary>
    /// Spark starts active and is the default weapon, while Fireball and Chain start inactive, as
    /// do the three slots. A weapon and its slot carry the same tag and are told apart by component
    /// type. ChainSlot sets no _indicator, so a test on it runs a slot without one. The text has no
    /// line break at its end, which matters where more objects are joined on.
    /// </summary>
    private const string Hero = """
        objects:
          - name: Hero
            layer: Player
            components:
              Rigidbody: { isKinematic: true, useGravity: false }
              CapsuleCollider: { radius: 0.4, height: 1.8, center: [0, 0.9, 0] }
              Player: { _health: 100, _firingDistance: 9 }
            children:
              - name: Weapons
                components: { WeaponController: { _shootPoint: "@Hero/Weapons/Muzzle", _defaultWeapon: "@Hero/Weapons/Spark" } }
                children:
                  - { name: Muzzle, position: [0, 1, 0.5] }
                  - name: Spark
                    tag: Spark
                    components: { Weapon: { Ammo: 9999, _rateOfFire: 4, _speed: 20, _damage: 10, _lifetime: 2, _projectile: "template:shot", _weaponItem: "template:spark-item" } }
                  - name: Fireball
                    tag: Fireball
                    active: false
                    components: { Weapon: { Ammo: 5, _rateOfFire: 2, _speed: 12, _damage: 30, _explosionRadius: 2.5, _lifetime: 2, _projectile: "template:shot", _weaponItem: "template:fireball-item" } }
                  - name: Chain
                    tag: Chain
                    active: false
                    components: { Weapon: { Ammo: 5, _rateOfFire: 2, _speed: 12, _damage: 8, _numberOfRicochets: 3, _ricochetDistance: 7, _ricochetDamage: 5, _lifetime: 2, _projectile: "template:shot", _weaponItem: "template:chain-item" } }
          - name: UI
            children:
              - name: SparkSlot
                tag: Spark
                active: false
                components: { Button: {}, WeaponSlot: { _text: "@UI/SparkSlot/Ammo", _indicator: "@UI/SparkSlot/Glow" } }
                children:
                  - { name: Ammo, components: { Text: {} } }
                  - { name: Glow, active: false }
              - name: FireballSlot
                tag: Fireball
                active: false
                components: { Button: {}, WeaponSlot: { _text: "@UI/FireballSlot/Ammo", _indicator: "@UI/FireballSlot/Glow" } }
                children:
                  - { name: Ammo, components: { Text: {} } }
                  - { name: Glow, active: false }
              - name: ChainSlot
                tag: Chain
                active: false
                components: { Button: {}, WeaponSlot: { _text: "@UI/ChainSlot/Ammo" } }
                children:
                  - { name: Ammo, components: { Text: {} } }
        """;

    /// <summary>
    /// The doubled dollar sign makes {{tag}} a placeholder and leaves single braces as plain YAML.
    /// Item("Spark") thus gives an object named "Spark Item" with the tag Spark and 6 rounds.
    /// </summary>
    private static string Item(string tag) => $$"""
        name: {{tag}} Item
        tag: {{tag}}
        position: [0, 0.5, 0]
        components:
          SphereCollider: { radius: 0.8, isTrigger: true }
          WeaponItem: { Ammo: 6, _delay: 1 }
        """;

    /// <summary>
    /// extraObjects is joined straight onto Hero, in the arena scene only, so it must begin with a
    /// line break and indent its entries by two spaces. The ignore rule matters at launch: the
    /// muzzle sits 0.5 ahead of the hero, so a shot of radius 0.2 reaches back to 0.3, inside the
    /// capsule's 0.4. Loading a scene is left to the caller.
    /// </summary>
    public static TestWorld World(string extraObjects = "") => TestWorld.WithFiles(
        ("scenes.yaml", "scenes: [start, arena, other]"),
        ("scenes/start.scene.yaml", "objects: []"),
        ("scenes/arena.scene.yaml", Hero + extraObjects),
        ("scenes/other.scene.yaml", Hero),
        ("physics.yaml", "ignore: [[Player, Projectile]]"),
        ("templates/shot.template.yaml", """
            name: Shot
            layer: Projectile
            components:
              Rigidbody: { useGravity: false }
              SphereCollider: { radius: 0.2, isTrigger: true }
              Projectile: { _audioSourceTemplate: "template:speaker" }
            """),
        ("templates/bright-shot.template.yaml", """
            name: Bright Shot
            layer: Projectile
            components:
              Rigidbody: { useGravity: false }
              SphereCollider: { radius: 0.2, isTrigger: true }
              Projectile:
                _spawnEffect: "template:flash"
                _hitEffect: "template:burst"
                _destroyEffect: "template:puff"
                _rotateSpawnEffect: true
                _audioSourceTemplate: "template:speaker"
                _spawnSound: "sound:launch"
            """),
        ("templates/flash.template.yaml", "name: Flash"),
        ("templates/burst.template.yaml", "name: Burst"),
        ("templates/puff.template.yaml", "name: Puff"),
        ("sounds/launch.sound.yaml", "wave: Square\nfrequency: 880\nsustain: 0.05\ndecay: 0.05"),
        ("templates/speaker.template.yaml", "name: Speaker\ncomponents: { AudioSource: {} }"),
        ("templates/grunt.template.yaml", """
            name: Grunt
            layer: Enemy
            components:
              Rigidbody: { isKinematic: true, useGravity: false }
              CapsuleCollider: { radius: 0.4, height: 1.8, center: [0, 0.9, 0] }
              Enemy: { _health: 30, _detectionDistance: 0, _attackDistance: 0 }
            """),
        ("templates/spark-item.template.yaml", Item("Spark")),
        ("templates/fireball-item.template.yaml", Item("Fireball")),
        ("templates/chain-item.template.yaml", Item("Chain")));

    public static TestWorld Arena(string extraObjects = "")
    {
        var world = World(extraObjects);
        world.LoadScene("arena");
        // The frame counts in the tests depend on this value: at 0.02 s a frame, Spark's 4 shots a
        // second come out at 13 frames a shot.
        world.Host.FrameTime = 0.02f;
        // One frame has run before the caller gets the world, so frames counted in a test begin
        // after it.
        world.Step();
        return world;
    }

    public static WeaponController Controller => Object.FindFirstObjectByType<WeaponController>()!;

    /// <summary>
    /// Inactive weapons are searched too, because Fireball and Chain start switched off. Single
    /// throws unless exactly one weapon has the tag, so extra objects must not add a second.
    /// </summary>
    public static Weapon WeaponTagged(string tag) => Object.FindObjectsByType<Weapon>(includeInactive: true).Single(w => w.CompareTag(tag));

    /// <summary>
    /// A slot has to be found while it is still hidden, since the scene starts with the slots
    /// inactive.
    /// </summary>
    public static WeaponSlot SlotTagged(string tag) => Object.FindObjectsByType<WeaponSlot>(includeInactive: true).Single(s => s.CompareTag(tag));

    /// <summary>
    /// Counts the projectiles present at this moment, so a shot that has already been removed is
    /// not included.
    /// </summary>
    public static int Shots => Object.FindObjectsByType<Projectile>().Length;

    /// <summary>
    /// The capsule is 1.8 high and centred 0.9 up, so the position given is the point under the
    /// grunt's feet.
    /// </summary>
    public static Enemy Grunt(TestWorld world, Vector3 at)
    {
        var grunt = Object.Instantiate(world.Core.Content.GetTemplate("grunt"), at, Quaternion.Identity);
        return grunt.GetComponent<Enemy>()!;
    }

    /// <summary>
    /// The template name comes from the tag in lower case, so "Fireball" leads to "fireball-item".
    /// Spark, Fireball and Chain are the tags that have such a template.
    /// </summary>
    public static WeaponItem Pickup(TestWorld world, string tag, Vector3 at) =>
        Object.Instantiate(world.Core.Content.GetTemplate(tag.ToLowerInvariant() + "-item"), at, Quaternion.Identity).GetComponent<WeaponItem>()!;
}
