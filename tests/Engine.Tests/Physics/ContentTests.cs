/*
 * Checks that bodies, colliders and layer rules written as YAML arrive in the running world. Each
 * test makes its own TestWorld because the files differ, loads the scene where one is needed, and
 * looks at component values, queries or callbacks. The last test stays at the loading stage and
 * reads the error it raises.
 */
namespace Stickstorm.Engine.Tests.Physics;

using Physics = Stickstorm.Engine.Physics;

public sealed class ContentTests
{
    [Fact]
    public void Bodies_and_colliders_read_from_content()
    {
        using var world = TestWorld.WithFiles(
            ("scenes.yaml", "scenes: [arena]"),
            ("scenes/arena.scene.yaml", """
                objects:
                  - name: Hero
                    layer: Enemy
                    components:
                      Rigidbody: { mass: 2.5, useGravity: false, constraints: FreezeRotation, drag: 0.5 }
                    children:
                      - name: Body
                        components:
                          CapsuleCollider: { center: [0, 1, 0], radius: 0.4, height: 1.8, direction: 1 }
                          SphereCollider: { radius: 0.25, isTrigger: true, enabled: false }
                """));
        world.LoadScene("arena");
        var rb = Object.FindFirstObjectByType<Rigidbody>()!;
        var capsule = Object.FindFirstObjectByType<CapsuleCollider>()!;
        // The sphere is disabled in the file, so the search has to include inactive components to
        // find it.
        var sphere = Object.FindFirstObjectByType<SphereCollider>(includeInactive: true)!;
        Assert.Equal(2.5f, rb.mass);
        Assert.Equal(RigidbodyConstraints.FreezeRotation, rb.constraints);
        Assert.False(rb.useGravity);
        Assert.Equal(0.4f, capsule.radius);
        Assert.Same(rb, capsule.attachedRigidbody);
        Assert.True(sphere.isTrigger);
        Assert.False(sphere.enabled);
        // The query uses the Default layer although Hero is on Enemy, so the child named Body does
        // not take over its parent's layer.
        Assert.Single(Physics.OverlapSphere(new Vector3(0, 1, 0), 0.1f, 1 << Layers.Default));
    }

    [Fact]
    public void The_physics_settings_file_keeps_layer_pairs_apart()
    {
        // One pair is written with names and the other with numbers, and both forms must work. The
        // checks below read 6 as Enemy.
        using var world = TestWorld.WithFiles(
            ("physics.yaml", "ignore: [[Projectile, Player], [6, 9]]"),
            ("scenes.yaml", "scenes: [arena]"),
            ("scenes/arena.scene.yaml", """
                objects:
                  - name: Spark
                    layer: Projectile
                    components:
                      SphereCollider: { radius: 0.5, isTrigger: true }
                      ContactRecorder: {}
                  - name: Hero
                    layer: Player
                    components:
                      SphereCollider: { radius: 0.5 }
                      Rigidbody: { useGravity: false }
                """));
        world.LoadScene("arena");
        world.StepFrames(3);
        // Both spheres lie at the origin, one a trigger and the other with a body, so only the
        // ignored pair keeps an enter out of the journal.
        Assert.Empty(ContactRecorder.Journal);
        Assert.True(Physics.GetIgnoreLayerCollision(Layers.Enemy, 9));
        Assert.False(Physics.GetIgnoreLayerCollision(Layers.Enemy, Layers.NameToLayer("Player")));
    }

    [Fact]
    public void A_misspelt_layer_is_a_content_error_with_a_suggestion()
    {
        // The settings are read while the world is being made, so the error comes from WithFiles
        // before any scene is loaded.
        var error = Assert.Throws<ContentException>(() => TestWorld.WithFiles(("physics.yaml", "ignore:\n  - [Projectil, Player]")));
        var only = Assert.Single(error.Errors);
        Assert.Contains("did you mean 'Projectile'?", only.ToString());
        // The misspelt name is in the second line of the text, and the message must start with
        // that place.
        Assert.StartsWith("physics.yaml:2:", only.ToString());
    }
}
