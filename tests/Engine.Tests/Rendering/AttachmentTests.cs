/*
 * Loads small scenes from in-memory files and checks what an Attachment component does to the
 * object that carries it. On load the object is reparented under the bone its reference names,
 * keeping its own local placement. One test then moves the pose to see the object follow; the
 * other reads Probe.Journal to see that siblings listed after the moved object still get Awake.
 */
namespace Stickstorm.Engine.Tests.Rendering;

public sealed class AttachmentTests
{
    [Fact]
    public void An_attachment_hangs_on_its_bone_with_its_own_placement_and_follows_the_pose()
    {
        using var world = TestWorld.WithFiles(
            ("scenes.yaml", "scenes: [s]"),
            ("scenes/s.scene.yaml", """
                objects:
                  - template: figure
                    name: Hero
                """),
            ("templates/figure.template.yaml", """
                name: Figure
                children:
                  - name: Arm
                    position: [0.2, 1.4, 0]
                    children: [{ name: Hand, position: [0, -0.5, 0] }]
                  - name: Staff
                    position: [0, 0.1, 0]
                    components: { Attachment: { bone: "@Arm/Hand" } }
                """));
        world.LoadScene("s");
        var hero = GameObject.Find("Hero")!.transform;
        var hand = hero.Find("Arm/Hand")!;
        var staff = hand.Find("Staff");
        Assert.NotNull(staff);
        Assert.Equal(new Vector3(0, 0.1f, 0), staff!.localPosition);

        // Turning Arm swings Hand, so the staff has to land on the point 0.1 above the hand in
        // hand space. A position computed once at load would fail here.
        hero.Find("Arm")!.localRotation = EulerAngles.Euler(0, 0, 90);
        Assert.True(Vector3.Distance(hand.TransformPoint(new Vector3(0, 0.1f, 0)), staff.position) < 1e-4f);
    }

    [Fact]
    public void The_objects_after_an_attachment_still_wake_when_it_moves_away_from_among_them()
    {
        using var world = TestWorld.WithFiles(
            ("scenes.yaml", "scenes: [s]"),
            ("scenes/s.scene.yaml", """
                objects:
                  - name: Hero
                    children:
                      - { name: Hand }
                      - { name: Staff, components: { Attachment: { bone: "@Hero/Hand" } } }
                      - { name: Bar, components: { Probe: {} } }
                      - { name: Voice, components: { Probe: {} } }
                """));
        world.LoadScene("s");
        Assert.Contains("Bar.Awake", Probe.Journal);
        Assert.Contains("Voice.Awake", Probe.Journal);
        // Bar directly follows Staff, which leaves the child list during loading; Bar must be
        // woken neither zero times nor twice.
        Assert.Single(Probe.Journal, "Bar.Awake");
    }
}
