/*
 * Supplies the animator tests with a ready scene, controller and clips as in-memory content. World
 * assembles the files and lets a test swap the controller, the rig's components or single clips;
 * Load then opens the scene and hands back the parts a test watches. The clips have simple numbers
 * so that poses can be worked out by hand. The alias is needed because the plain name Animation
 * means the enclosing namespace here, not the engine's component.
 */
using ClipPlayer = Stickstorm.Engine.Animation;

namespace Stickstorm.Engine.Tests.Animation;

/// <summary>
/// A small rig (Rig/Bone, Rig/Bar with a <see cref="LerpProbe"/>) with an animator on a test
/// controller: Rest ⇄ Bent on the bool Go (0.5 s fades), Rest → Slide → Fill on the trigger Next.
/// </summary>
internal static class AnimationFixtures
{
    /// <summary>
    /// Tests cut this text at the word transitions and append their own list, so that key has to
    /// stay last and the word must not occur earlier. Slide plays at the rate of Speed, which
    /// starts at 1, and Empty has no clip, so it animates nothing.
    /// </summary>
    public const string Controller = """
        parameters:
          Go: bool
          Next: trigger
          Speed: { type: float, default: 1 }
        default: Rest
        states:
          Rest: { clip: "clip:Rest" }
          Bent: { clip: "clip:Bent" }
          Slide: { clip: "clip:Slide", speedParameter: Speed }
          Fill: { clip: "clip:Fill" }
          Empty:
        transitions:
          - { from: Rest, to: Bent, when: [Go], fade: 0.5 }
          - { from: Bent, to: Rest, when: ["!Go"], fade: 0.5 }
          - { from: Rest, to: Slide, when: Next }
          - { from: Slide, to: Fill, when: [Next] }
          - { from: Fill, to: Rest, exitTime: 1 }
        """;

    /// <summary>
    /// Rest holds the bone at 0 degrees and Bent at 90, Slide moves it 5 units a second up to X =
    /// 10, and Fill raises _lerp from 0 to 1 in a second while _shown jumps at 0.5 through two keys
    /// at the same time.
    /// </summary>
    public static TestWorld World(string controller = Controller, string rigComponents = "Animator: { controller: \"controller:test\" }",
        params (string Path, string Yaml)[] extra)
    {
        (string, string)[] files =
        [
            ("scenes.yaml", "scenes: [rig]"),
            ("scenes/rig.scene.yaml", $$"""
                objects:
                  - name: Rig
                    components:
                      {{rigComponents}}
                    children:
                      - name: Bone
                        position: [0, 1, 0]
                      - name: Bar
                        components: { LerpProbe: {} }
                """),
            ("controllers/test.controller.yaml", controller),
            ("clips/Rest.clip.yaml", "loop: true\ntracks:\n  - { path: Bone, rotation: { x: [[0, 0], [1, 0]] } }"),
            ("clips/Bent.clip.yaml", "loop: true\ntracks:\n  - { path: Bone, rotation: { x: [[0, 90], [1, 90]] } }"),
            ("clips/Slide.clip.yaml", "length: 2\ntracks:\n  - { path: Bone, position: { x: [[0, 0], [2, 10]] } }"),
            ("clips/Fill.clip.yaml", """
                tracks:
                  - { path: Bar, component: LerpProbe, field: _lerp, curve: [[0, 0], [1, 1]] }
                  - { path: Bar, component: LerpProbe, field: _shown, curve: [[0, 0], [0.5, 0, 0], [0.5, 1, 0], [1, 1]] }
                """),
        ];
        // The extra files go last, and tests rely on an extra with the path of a standard clip
        // taking its place.
        return TestWorld.WithFiles([.. files, .. extra]);
    }

    public static (Animator Animator, Transform Bone, LerpProbe Bar) Load(TestWorld world)
    {
        world.LoadScene("rig");
        // A rig without an Animator is found by its clip player instead; the Animator in the
        // returned tuple is then null despite its type.
        var rig = Object.FindFirstObjectByType<Animator>()?.transform ?? Object.FindFirstObjectByType<ClipPlayer>()!.transform;
        return (rig.GetComponent<Animator>()!, rig.Find("Bone")!, rig.Find("Bar")!.GetComponent<LerpProbe>()!);
    }

    /// <summary>The bone's bend about X, in degrees.</summary>
    public static float BendDegrees(Transform bone)
    {
        var q = bone.localRotation;
        // A turn by an angle about X has X = sin(angle / 2) and W = cos(angle / 2), so the arc
        // tangent gives half the angle: at 90 degrees both are 0.707, giving 45, doubled to 90. It
        // holds only while the bone turns about X alone.
        return 2f * MathF.Atan2(q.X, q.W) * 180f / MathF.PI;
    }
}
