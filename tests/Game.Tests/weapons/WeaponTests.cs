/*
 * Checks the firing clock, ammunition, aim, muzzle position and dropping of weapons in the arena
 * world. The firing tests switch shooting on, step the world and then read Ammo or the
 * projectiles. Their frame counts and expected values rest on the rates, speeds and positions
 * written in WeaponFixture, so a change there has to be carried over here.
 */
namespace Stickstorm.Game.Tests.Weapons;

public sealed class WeaponTests
{
    [Fact]
    public void Firing_clock_fires_one_period_after_shooting_starts_and_then_every_period()
    {
        using var world = WeaponFixture.Arena();
        var spark = WeaponFixture.WeaponTagged("Spark");
        spark.SetEnemyPosition(new Vector3(0, 0, 10));
        spark.SetShooting(true);
        var shotFrames = new List<int>();
        for (var frame = 1; frame <= 30; frame++)
        {
            var before = spark.Ammo;
            world.Step();
            if (spark.Ammo < before)
            {
                shotFrames.Add(frame);
            }
        }
        // Frames of 0.02 s: 13 frames (0.26 s) are the first to pass the 0.25 s period.
        Assert.Equal([13, 26], shotFrames);
    }

    [Fact]
    public void Turning_shooting_off_keeps_the_clock_where_it_stood()
    {
        using var world = WeaponFixture.Arena();
        var spark = WeaponFixture.WeaponTagged("Spark");
        spark.SetShooting(true);
        // 12 frames make 0.24 s, one frame short of the 0.25 s period. The 20 frames with shooting
        // off must add nothing and clear nothing, so the next frame reaches 0.26 s and fires.
        world.StepFrames(12);
        spark.SetShooting(false);
        world.StepFrames(20);
        var ammo = spark.Ammo;
        spark.SetShooting(true);
        world.Step();
        Assert.Equal(ammo - 1, spark.Ammo);
    }

    [Fact]
    public void One_round_of_ammunition_fires_one_shot()
    {
        using var world = WeaponFixture.Arena();
        var spark = WeaponFixture.WeaponTagged("Spark");
        spark.Ammo = 1;
        spark.SetEnemyPosition(new Vector3(0, 0, 10));
        spark.SetShooting(true);
        world.StepFrames(14);
        Assert.Equal(0, spark.Ammo);
        Assert.Equal(1, WeaponFixture.Shots);
        // 40 more frames are 0.8 s, over three periods, so the empty weapon has had time to fire
        // again and the count must still be 0.
        world.StepFrames(40);
        Assert.Equal(0, spark.Ammo);
    }

    [Fact]
    public void Shots_leave_horizontally_even_at_a_higher_target()
    {
        using var world = WeaponFixture.Arena();
        var spark = WeaponFixture.WeaponTagged("Spark");
        spark.SetEnemyPosition(new Vector3(3, 8, 4));
        Assert.Equal(0f, spark.Direction.Y);
        spark.SetShooting(true);
        world.StepFrames(13);
        var shot = Object.FindFirstObjectByType<Projectile>()!;
        var forward = shot.transform.forward;
        Assert.Equal(0f, forward.Y, 4);
        // The shot starts at the muzzle, at z 0.5, so the flat direction is (3, 0, 3.5) with a
        // length of about 4.61, which makes x about 0.651.
        Assert.Equal(Vector3.Normalize(new Vector3(3, 0, 4 - 0.5f)).X, forward.X, 3);
        world.Step();
        Assert.Equal(20f, shot.GetComponent<Rigidbody>()!.velocity.Length(), 2);
    }

    [Theory]
    [InlineData("Spark")]
    [InlineData("Fireball")]
    public void Every_weapon_the_controller_selects_fires_from_its_shoot_point(string tag)
    {
        using var world = WeaponFixture.Arena();
        var hero = Object.FindFirstObjectByType<Player>()!;
        hero.transform.position = new Vector3(4, 0, -2);
        var weapon = WeaponFixture.WeaponTagged(tag);
        WeaponFixture.Controller.SetWeapon(weapon);
        weapon.SetShooting(true);
        // Spark needs about 0.25 s and Fireball about 0.5 s, so 60 frames (1.2 s) cover both.
        // Stepping stops at the first shot, before it has flown on from the muzzle.
        Assert.True(world.StepUntil(() => WeaponFixture.Shots > 0, 60));
        // This is the muzzle's offset (0, 1, 0.5) added to the hero's position (4, 0, -2).
        Assert.Equal(new Vector3(4, 1, -1.5f), Object.FindFirstObjectByType<Projectile>()!.transform.position);
    }

    [Fact]
    public void Dropping_leaves_a_pickup_with_the_ammunition_and_keeps_the_weapon_as_it_was()
    {
        using var world = WeaponFixture.Arena();
        var fireball = WeaponFixture.WeaponTagged("Fireball");
        fireball.Ammo = 4;
        fireball.DropWeapon();
        var dropped = Object.FindObjectsByType<WeaponItem>().Single();
        // The pickup template holds 6 rounds, so 4 can only have come from the weapon.
        Assert.Equal(4, dropped.Ammo);
        Assert.True(dropped.Drop);
        Assert.Equal(0.5f, dropped.transform.position.Y);
        Assert.Equal(4, fireball.Ammo);
    }
}
