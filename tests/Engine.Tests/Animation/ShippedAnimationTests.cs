/*
 * Runs the shipped stick figure, its clips and its controllers in a headless world, stepping
 * frames by hand and checking the resulting poses and state names. Clip tests either compare bone
 * transforms one cycle apart or evaluate the curves directly at both ends. Controller tests build
 * a figure through the shared helper, set parameters, step enough frames for the transition, then
 * read the current state. Several end by requiring an empty log, so a warning during playback
 * fails them too.
 */
using ClipPlayer = Stickstorm.Engine.Animation;

namespace Stickstorm.Engine.Tests.Animation;

/// <summary>The stick-figure rig, clips and controllers the game ships.</summary>
public sealed class ShippedAnimationTests
{
    /// <summary>A shipped stick figure with an animator on the given controller.</summary>
    private static GameObject Figure(TestWorld world, string controller = "hero")
    {
        var template = world.Core.Content.GetTemplate("stickman");
        var figure = Object.Instantiate(template);
        // The figure is switched off while the animator is added, so the animator first becomes
        // active with its controller already assigned.
        figure.SetActive(false);
        figure.AddComponent<Animator>().controller = world.Core.Content.GetAsset<AnimatorController>("controller", controller);
        figure.SetActive(true);
        return figure;
    }

    [Fact]
    public void A_looping_run_cycle_returns_to_its_start_pose()
    {
        using var world = TestWorld.WithShippedContent();
        var figure = Object.Instantiate(world.Core.Content.GetTemplate("stickman"));
        var player = figure.AddComponent<ClipPlayer>();
        player.clip = world.Core.Content.GetAsset<AnimationClip>("clip", "Run");
        Assert.True(player.Play());
        world.Step();
        var bones = figure.GetComponentsInChildren<Transform>();
        // The pose is captured after one step, so the clip has already been applied to the bones.
        var start = Array.ConvertAll(bones, b => (b.localRotation, b.localPosition));
        var leg = Array.IndexOf(bones, figure.transform.Find("Hips/UpperLeg.L"));
        // These 20 frames and the 22 below make 42, and 42 / 60 = 0.7 s, which brings the clip
        // round to the captured pose.
        world.StepFrames(20);
        // Without this check a clip that moved nothing would pass the comparison below; a dot
        // product of 0.9 is a turn of about 52 degrees.
        Assert.True(Quaternion.Dot(start[leg].localRotation, bones[leg].localRotation) < 0.9f, "the stride swings the leg");

        // 0.7 s at 60 frames a second.
        world.StepFrames(22);
        for (var i = 0; i < bones.Length; i++)
        {
            // A quaternion and its negation are the same rotation, so the sign of the dot product
            // is dropped.
            Assert.True(MathF.Abs(Quaternion.Dot(start[i].localRotation, bones[i].localRotation)) > 0.99999f, bones[i].name);
            Assert.True(Vector3.Distance(start[i].localPosition, bones[i].localPosition) < 1e-3f, bones[i].name);
        }
    }

    [Fact]
    public void Every_looping_clip_ends_on_its_first_pose()
    {
        using var world = TestWorld.WithShippedContent();
        var content = world.Core.Content;
        // Mismatches are collected rather than asserted one at a time, so a failure names every
        // bad track at once.
        var seams = new List<string>();
        foreach (var name in content.NamesIn("clips", ".clip.yaml"))
        {
            var clip = content.GetAsset<AnimationClip>("clip", name);
            if (!clip.loop)
            {
                continue;
            }
            foreach (var track in clip.tracks)
            {
                foreach (var curve in new[] { track.x, track.y, track.z })
                {
                    // A track may leave an axis without a curve, and such an axis has no seam to
                    // check.
                    if (curve is not null && MathF.Abs(curve.Evaluate(0f) - curve.Evaluate(clip.length)) > 1e-4f)
                    {
                        seams.Add($"{name}: {track.path} {track.property}");
                    }
                }
            }
        }
        Assert.Empty(seams);
    }

    [Fact]
    public void The_hero_runs_casts_dies_and_stays_dead_whatever_comes_next()
    {
        using var world = TestWorld.WithShippedContent();
        var animator = Figure(world).GetComponent<Animator>()!;
        world.Step();
        Assert.Equal("Idle", animator.GetCurrentStateName());
        animator.SetFloat("RunningSpeed", 1f);
        animator.SetBool("Moving", true);
        world.Step();
        Assert.Equal("Run", animator.GetCurrentStateName());
        // Moving is still true, so the attack must land in the running variant; clearing Moving
        // below must then switch to the standing one.
        animator.SetBool("Attack", true);
        world.StepFrames(12);
        Assert.Equal("RunAttack", animator.GetCurrentStateName());
        animator.SetBool("Moving", false);
        world.StepFrames(12);
        Assert.Equal("Attack", animator.GetCurrentStateName());

        animator.SetTrigger("Death");
        world.StepFrames(120);
        Assert.Equal("Death", animator.GetCurrentStateName());
        var hips = animator.transform.Find("Hips")!;
        // The low hip height shows that the death pose was really applied, not just that the state
        // was entered.
        Assert.InRange(hips.localPosition.Y, 0.1f, 0.2f);
        animator.SetTrigger("Victory");
        animator.SetBool("Moving", true);
        world.StepFrames(10);
        Assert.Equal("Death", animator.GetCurrentStateName());
        Assert.Empty(world.Log);
    }

    [Fact]
    public void An_enemy_starts_idle_mid_clip_then_chases_and_strikes()
    {
        using var world = TestWorld.WithShippedContent();
        var animator = Figure(world, "enemy").GetComponent<Animator>()!;
        animator.Play("Idle", 0, 0.37f);
        world.Step();
        // The first step after Play shows the requested time itself: 0.37 has not yet been
        // advanced by a frame.
        Assert.Equal(0.37f, animator.GetCurrentNormalizedTime(), 4);
        animator.SetBool("Active", true);
        world.StepFrames(2);
        Assert.Equal("Chase", animator.GetCurrentStateName());
        animator.SetBool("Attack", true);
        world.StepFrames(2);
        Assert.Equal("Attack", animator.GetCurrentStateName());
        animator.SetBool("Attack", false);
        animator.SetBool("Active", false);
        world.StepFrames(2);
        Assert.Equal("Idle", animator.GetCurrentStateName());
        Assert.Empty(world.Log);
    }

    [Fact]
    public void The_gallery_plays_every_figure_clip()
    {
        using var world = TestWorld.WithShippedContent();
        world.LoadScene("animation-gallery");
        world.StepFrames(5);
        var players = Object.FindObjectsByType<ClipPlayer>();
        Assert.Equal(12, players.Length);
        foreach (var player in players)
        {
            // Each gallery figure is named after the clip it should play, so the object's name
            // doubles as the expected clip name.
            Assert.True(player.IsPlaying(player.name), player.name);
        }
        Assert.Empty(world.Log);
    }
}
