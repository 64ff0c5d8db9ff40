/*
 * Tests how weapon pickups, the weapon controller and the on-screen slots stay in step. A test
 * places a pickup, hands it the hero's collider through Take, and then compares the current
 * weapon, its ammunition and the state of its slot. The default weapon is Spark; other kinds
 * become a bonus weapon that is topped up, dropped, used up or carried into the next scene. Slot
 * contents are held in static members of WeaponSlot and are checked along with the scene objects.
 */
namespace Stickstorm.Game.Tests.Weapons;

public sealed class SlotAndPickupTests
{
    /// <summary>
    /// Looked up on each use, so it is not tied to one world or scene.
    /// </summary>
    private static Player Hero => Object.FindFirstObjectByType<Player>()!;

    private static void Take(WeaponItem item) => item.CallTriggerEnter(Hero.GetComponent<Collider>()!);

    [Fact]
    public void The_default_weapon_is_current_at_start_and_its_pickup_is_ignored()
    {
        using var world = WeaponFixture.Arena();
        var controller = WeaponFixture.Controller;
        var spark = WeaponFixture.WeaponTagged("Spark");
        Assert.Same(spark, controller.CurrentWeapon);
        // The ammunition is noted before the contact, since the point is that a pickup of the
        // default weapon adds nothing. The item itself is still used up.
        var ammo = spark.Ammo;
        var item = WeaponFixture.Pickup(world, "Spark", new Vector3(5, 0, 5));
        world.Step();
        Take(item);
        world.Step();
        Assert.Equal(ammo, spark.Ammo);
        Assert.Same(spark, controller.CurrentWeapon);
        Assert.True(WeaponFixture.SlotTagged("Spark").gameObject.activeSelf);
        Assert.False(item.Exists());
    }

    [Fact]
    public void A_pickup_of_a_new_kind_makes_it_the_current_bonus_weapon_and_shows_its_slot()
    {
        using var world = WeaponFixture.Arena();
        var item = WeaponFixture.Pickup(world, "Fireball", new Vector3(5, 0, 5));
        world.Step();
        Take(item);
        world.Step();
        var fireball = WeaponFixture.WeaponTagged("Fireball");
        Assert.Same(fireball, WeaponFixture.Controller.BonusWeapon);
        Assert.Same(fireball, WeaponFixture.Controller.CurrentWeapon);
        Assert.Equal(6, fireball.Ammo);
        Assert.True(fireball.gameObject.activeSelf);
        Assert.False(WeaponFixture.WeaponTagged("Spark").gameObject.activeSelf);
        Assert.True(WeaponFixture.SlotTagged("Fireball").gameObject.activeSelf);
        Assert.Equal(6, WeaponSlot.Slots["Fireball"]);
        Assert.Equal("Fireball", WeaponSlot.CurrentSlotTag);
    }

    [Fact]
    public void The_same_kind_tops_up_and_another_kind_drops_the_held_one()
    {
        using var world = WeaponFixture.Arena();
        Take(Spawn(world, "Fireball"));
        Take(Spawn(world, "Fireball"));
        world.Step();
        var fireball = WeaponFixture.WeaponTagged("Fireball");
        // Two pickups of 6 add up to 12 on the same weapon.
        Assert.Equal(12, fireball.Ammo);

        // An amount no fresh pickup has, so the dropped item is shown to carry what was left in
        // the weapon.
        fireball.Ammo = 3;
        Take(Spawn(world, "Chain"));
        world.Step();
        world.Step();
        // Single also proves that the taken pickups are gone and that exactly one item was
        // dropped.
        var dropped = Object.FindObjectsByType<WeaponItem>().Single();
        Assert.True(dropped.CompareTag("Fireball"));
        Assert.Equal(3, dropped.Ammo);
        Assert.Same(WeaponFixture.WeaponTagged("Chain"), WeaponFixture.Controller.CurrentWeapon);
        Assert.False(WeaponFixture.SlotTagged("Fireball").gameObject.activeSelf);
        Assert.False(WeaponSlot.Slots.ContainsKey("Fireball"));
        Assert.True(WeaponFixture.SlotTagged("Chain").gameObject.activeSelf);
    }

    [Fact]
    public void A_pickup_with_no_ammunition_keeps_the_weapon_s_own()
    {
        using var world = WeaponFixture.Arena();
        var item = Spawn(world, "Chain");
        // Zero means the item brings no amount of its own, so the weapon ends with its own 5
        // instead of being emptied.
        item.Ammo = 0;
        Take(item);
        Assert.Equal(5, WeaponFixture.WeaponTagged("Chain").Ammo);
    }

    [Fact]
    public void The_last_shot_of_a_bonus_weapon_falls_back_to_the_default()
    {
        using var world = WeaponFixture.Arena();
        Take(Spawn(world, "Fireball"));
        var fireball = WeaponFixture.WeaponTagged("Fireball");
        // Emptying the weapon directly stands in for firing the last shot. The fallback is checked
        // after the next frame.
        fireball.Ammo = 0;
        world.Step();
        Assert.Same(WeaponFixture.WeaponTagged("Spark"), WeaponFixture.Controller.CurrentWeapon);
        Assert.Null(WeaponFixture.Controller.BonusWeapon);
        Assert.False(WeaponFixture.SlotTagged("Fireball").gameObject.activeSelf);
        Assert.False(WeaponSlot.Slots.ContainsKey("Fireball"));
    }

    [Fact]
    public void A_bonus_weapon_with_7_shots_is_carried_into_the_next_level()
    {
        using var world = WeaponFixture.Arena();
        Take(Spawn(world, "Fireball"));
        // Seven differs from the 6 of a fresh pickup, so finding it after the load proves the
        // amount was carried and not reset.
        WeaponFixture.WeaponTagged("Fireball").Ammo = 7;
        world.Step();
        SceneManager.LoadScene("other");
        world.Step();

        // Weapons and controller are looked up again because the load replaced the scene's
        // objects.
        var fireball = WeaponFixture.WeaponTagged("Fireball");
        Assert.Same(fireball, WeaponFixture.Controller.BonusWeapon);
        Assert.Same(fireball, WeaponFixture.Controller.CurrentWeapon);
        Assert.Equal(7, fireball.Ammo);
        Assert.True(WeaponFixture.SlotTagged("Fireball").gameObject.activeSelf);
    }

    [Fact]
    public void Only_the_slot_of_the_current_weapon_is_highlighted()
    {
        using var world = WeaponFixture.Arena();
        var sparkGlow = WeaponFixture.SlotTagged("Spark").transform.Find("Glow")!.gameObject;
        var fireballGlow = WeaponFixture.SlotTagged("Fireball").transform.Find("Glow")!.gameObject;
        Take(Spawn(world, "Fireball"));
        Assert.Equal((false, true), (sparkGlow.activeSelf, fireballGlow.activeSelf));

        // This goes through the slot, as a tap would. Both glows are compared without a step, so
        // the highlight must change within the call.
        WeaponFixture.SlotTagged("Spark").SetWeapon();
        Assert.Equal((true, false), (sparkGlow.activeSelf, fireballGlow.activeSelf));
    }

    [Fact]
    public void The_last_selection_is_made_again_in_the_next_level_before_the_carried_bonus()
    {
        using var world = WeaponFixture.Arena();
        Take(Spawn(world, "Spark"));
        Take(Spawn(world, "Fireball"));
        // Choosing the default leaves the bonus weapon held, so the next level has both a last
        // selection and a carried bonus to restore.
        WeaponFixture.SlotTagged("Spark").SetWeapon();
        world.Step();
        SceneManager.LoadScene("other");
        world.Step();

        // The tapped default is selected first, then the carried bonus takes over: one weapon is on.
        var spark = WeaponFixture.WeaponTagged("Spark");
        var fireball = WeaponFixture.WeaponTagged("Fireball");
        Assert.Same(fireball, WeaponFixture.Controller.CurrentWeapon);
        Assert.Equal((false, true), (spark.gameObject.activeSelf, fireball.gameObject.activeSelf));
    }

    [Fact]
    public void Selecting_the_current_weapon_raises_nothing()
    {
        using var world = WeaponFixture.Arena();
        var raised = 0;
        WeaponController.OnWeaponsSelected += _ => raised++;
        // Spark is already current at the start, so the call changes nothing and the event must
        // stay silent.
        WeaponFixture.Controller.SetWeapon(WeaponFixture.WeaponTagged("Spark"));
        Assert.Equal(0, raised);
    }

    /// <summary>
    /// Two conditions guard a dropped item. The first contact fails because the hero has not left,
    /// the second because the delay still runs although leaving has cleared Drop, and the third
    /// succeeds a second later.
    /// </summary>
    [Fact]
    public void A_dropped_pickup_waits_until_the_hero_has_left_and_the_delay_has_run_out()
    {
        using var world = WeaponFixture.Arena();
        var hero = Hero.GetComponent<Collider>()!;
        WeaponFixture.WeaponTagged("Chain").DropWeapon();
        var dropped = Object.FindObjectsByType<WeaponItem>().Single();
        world.Step();
        dropped.CallTriggerEnter(hero);
        world.Step();
        Assert.True(dropped.Exists());

        dropped.CallTriggerExit(hero);
        Assert.False(dropped.Drop);
        dropped.CallTriggerEnter(hero);
        world.Step();
        Assert.True(dropped.Exists());

        world.StepSeconds(1f);
        dropped.CallTriggerEnter(hero);
        world.Step();
        Assert.False(dropped.Exists());
    }

    [Fact]
    public void A_placed_pickup_can_be_taken_at_once_and_others_than_the_hero_change_nothing()
    {
        using var world = WeaponFixture.Arena();
        var item = Spawn(world, "Chain");
        var grunt = WeaponFixture.Grunt(world, new Vector3(5, 0, 5));
        // An enemy's contact must leave the item in place. The hero then takes it without leaving
        // first or waiting, unlike a dropped one.
        item.CallTriggerEnter(grunt.GetComponent<Collider>()!);
        world.Step();
        Assert.True(item.Exists());
        Take(item);
        world.Step();
        Assert.False(item.Exists());
    }

    private static WeaponItem Spawn(TestWorld world, string tag)
    {
        var item = WeaponFixture.Pickup(world, tag, new Vector3(5, 0, 5));
        // One frame passes before the item is returned, so callers receive a pickup that has
        // already been through a step.
        world.Step();
        return item;
    }
}
