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
        var sphere = Object.FindFirstObjectByType<SphereCollider>(includeInactive: true)!;
        Assert.Equal(2.5f, rb.mass);
        Assert.Equal(RigidbodyConstraints.FreezeRotation, rb.constraints);
        Assert.False(rb.useGravity);
        Assert.Equal(0.4f, capsule.radius);
        Assert.Same(rb, capsule.attachedRigidbody);
        Assert.True(sphere.isTrigger);
        Assert.False(sphere.enabled);
        Assert.Single(Physics.OverlapSphere(new Vector3(0, 1, 0), 0.1f, 1 << Layers.Default));
    }

    [Fact]
    public void Layer_settings_in_a_scene_keep_layers_apart_while_the_scene_lives()
    {
        using var world = TestWorld.WithFiles(
            ("scenes.yaml", "scenes: [arena, empty]"),
            ("scenes/empty.scene.yaml", "objects: []"),
            ("scenes/arena.scene.yaml", """
                objects:
                  - name: Physics
                    components:
                      PhysicsLayerSettings: { ignoreCollisions: [[Projectile, Player], [6, 9]] }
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
        Assert.Empty(ContactRecorder.Journal);
        Assert.True(Physics.GetIgnoreLayerCollision(Layers.Enemy, 9));
        world.LoadScene("empty");
        Assert.False(Physics.GetIgnoreLayerCollision(Layers.Enemy, 9));
    }

    [Fact]
    public void A_misspelt_layer_is_a_content_error_with_a_suggestion()
    {
        using var world = TestWorld.WithFiles(
            ("scenes.yaml", "scenes: [arena]"),
            ("scenes/arena.scene.yaml", """
                objects:
                  - name: Physics
                    components:
                      PhysicsLayerSettings: { ignoreCollisions: [[Projectil, Player]] }
                """));
        var check = ContentChecker.Run(world.Core.Content);
        var error = Assert.Single(check.Errors);
        Assert.Contains("did you mean 'Projectile'?", error.ToString());
        Assert.Contains("arena.scene.yaml:4:", error.ToString());
    }
}
