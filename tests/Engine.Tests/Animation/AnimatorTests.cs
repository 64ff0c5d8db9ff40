/*
 * Exercises the animator through the small rig of AnimationFixtures: a test loads the scene, sets
 * parameters or calls Play, steps the world and then reads the state name, the bone's pose, the
 * script's fields or the log. Parameter changes and Play take effect in the next step, so nearly
 * every check follows one. Other tests feed in faulty controllers or clips and expect content
 * errors when the scene loads, whereas wrong names used at run time are expected in the log.
 * Expected poses follow from the fixture clips, so changing a clip there shifts the numbers here.
 */
namespace Stickstorm.Engine.Tests.Animation;

/// <summary>
/// A step lasts a sixtieth of a second, and the step that enters a state shows it at its starting
/// time without advancing. Reaching half a second into a clip therefore takes 1 + 30 steps.
/// </summary>
public sealed class AnimatorTests
{
    [Fact]
    public void A_trigger_fires_one_transition_and_is_consumed()
    {
        using var world = AnimationFixtures.World();
        var (animator, _, _) = AnimationFixtures.Load(world);
        world.Step();
        Assert.Equal("Rest", animator.GetCurrentStateName());

        // Setting the trigger twice must count once. Were a second firing kept, the same trigger
        // would carry Slide on to Fill within the three frames below.
        animator.SetTrigger("Next");
        animator.SetTrigger("Next");
        world.Step();
        Assert.Equal("Slide", animator.GetCurrentStateName());
        world.StepFrames(3);
        Assert.Equal("Slide", animator.GetCurrentStateName());

        // A trigger withdrawn before the next step leaves no trace, so Slide stays; set again, it
        // moves on to Fill.
        animator.SetTrigger("Next");
        animator.ResetTrigger("Next");
        world.Step();
        Assert.Equal("Slide", animator.GetCurrentStateName());
        animator.SetTrigger("Next");
        world.Step();
        Assert.Equal("Fill", animator.GetCurrentStateName());
    }

    [Fact]
    public void A_bool_transition_cross_fades_between_the_two_poses()
    {
        using var world = AnimationFixtures.World();
        var (animator, bone, _) = AnimationFixtures.Load(world);
        world.Step();
        Assert.Equal(0f, AnimationFixtures.BendDegrees(bone), 3);

        animator.SetBool("Go", true);
        // The step that starts the fade already names the target state, though its weight is still
        // 0 and the bone still shows Rest.
        world.Step();
        Assert.Equal("Bent", animator.GetCurrentStateName());
        Assert.True(animator.IsInTransition());
        Assert.Equal(0f, AnimationFixtures.BendDegrees(bone), 3);
        // 15 frames are 0.25 s, half of the 0.5 s fade, so the bone is halfway between 0 and 90
        // degrees. The next 15 complete it.
        world.StepFrames(15);
        Assert.Equal(45f, AnimationFixtures.BendDegrees(bone), 1);
        world.StepFrames(15);
        Assert.False(animator.IsInTransition());
        Assert.Equal(90f, AnimationFixtures.BendDegrees(bone), 3);

        // Back halfway, then forward again: the interrupting fade starts from the 45° shown, so
        // halfway through it the bone is at 67.5°, not at the 45° a fade from Rest would give.
        animator.SetBool("Go", false);
        // One frame starts the fade and 15 advance it, hence 16 for the halfway point. The last
        // value is 45 + (90 - 45) / 2 = 67.5.
        world.StepFrames(16);
        Assert.Equal(45f, AnimationFixtures.BendDegrees(bone), 1);
        animator.SetBool("Go", true);
        world.StepFrames(16);
        Assert.Equal(67.5f, AnimationFixtures.BendDegrees(bone), 1);
    }

    [Fact]
    public void An_any_state_transition_held_by_a_bool_fires_once_and_lets_its_state_play_on()
    {
        const string controller = """
            parameters:
              Go: bool
            default: Rest
            states:
              Rest: { clip: "clip:Rest" }
              Slide: { clip: "clip:Slide" }
            transitions:
              - { from: any, to: Slide, when: [Go] }
            """;
        using var world = AnimationFixtures.World(controller);
        var (animator, bone, _) = AnimationFixtures.Load(world);
        animator.SetBool("Go", true);
        // The bool stays true throughout. If the transition fired again in each frame, Slide would
        // restart each time and the bone would stay near 0; playing on, it is close to 5 after a
        // second.
        world.StepSeconds(1f);
        Assert.Equal("Slide", animator.GetCurrentStateName());
        Assert.InRange(bone.localPosition.X, 4.8f, 5.01f);
    }

    [Fact]
    public void Play_with_a_normalized_time_starts_mid_clip_and_advances_from_there()
    {
        using var world = AnimationFixtures.World();
        var (animator, bone, _) = AnimationFixtures.Load(world);
        // Half of the 2 s clip is its first second, where X is 5, and the first step shows that
        // pose unadvanced.
        animator.Play("Slide", 0, 0.5f);
        world.Step();
        Assert.Equal("Slide", animator.GetCurrentStateName());
        Assert.Equal(5f, bone.localPosition.X, 4);
        world.Step();
        // Slide covers 10 units in 2 s, so one frame adds 10 / 2 / 60, about 0.083.
        Assert.Equal(5f + 10f / 2f / 60f, bone.localPosition.X, 4);

        animator.SetFloat("Speed", 2f);
        world.Step();
        // At double speed this frame adds two such parts to the one before, three in all.
        Assert.Equal(5f + 10f / 2f / 60f * 3f, bone.localPosition.X, 4);
        // Two more seconds run well past the end, and a clip that does not loop holds its last
        // pose, X = 10.
        world.StepSeconds(2f);
        Assert.Equal(10f, bone.localPosition.X, 4);
    }

    [Fact]
    public void A_disabled_animator_neither_advances_nor_writes()
    {
        using var world = AnimationFixtures.World();
        var (animator, bone, _) = AnimationFixtures.Load(world);
        animator.Play("Slide");
        world.StepFrames(10);
        var time = animator.GetCurrentNormalizedTime();
        animator.enabled = false;
        // The bone is moved by hand to a place Slide does not reach, so a single write by the
        // disabled animator would show.
        bone.localPosition = new Vector3(-3, 0, 0);
        animator.SetBool("Go", true);
        world.StepFrames(10);
        Assert.Equal(new Vector3(-3, 0, 0), bone.localPosition);
        Assert.Equal(time, animator.GetCurrentNormalizedTime());

        animator.enabled = true;
        // Once enabled it writes the pose again, replacing -3. Go was set meanwhile, but Slide has
        // no transition on it, so the state stays.
        world.Step();
        Assert.Equal("Slide", animator.GetCurrentStateName());
        Assert.True(bone.localPosition.X > 0f);
    }

    [Fact]
    public void A_clip_drives_float_and_bool_settings_of_a_script()
    {
        using var world = AnimationFixtures.World();
        var (animator, _, bar) = AnimationFixtures.Load(world);
        animator.Play("Fill");
        world.Step();
        Assert.Equal(0f, bar.Lerp);
        Assert.False(bar.Shown);
        // 30 frames on, the clip is at 0.5 s, exactly where _shown has two keys; the later one
        // counts, so the bool is already true.
        world.StepFrames(30);
        Assert.Equal(0.5f, bar.Lerp, 4);
        Assert.True(bar.Shown);
        // Frame 59 of 60 is the last one before the exit time of 1, so the bar is still driven by
        // Fill.
        world.StepFrames(29);
        Assert.Equal(59f / 60f, bar.Lerp, 4);
        world.StepFrames(2);
        // Past its exit time the state hands over to Rest, which leaves the bar at its rest value.
        Assert.Equal("Rest", animator.GetCurrentStateName());
        Assert.Equal(0f, bar.Lerp);
    }

    [Fact]
    public void The_pose_is_written_after_update_and_before_late_update()
    {
        using var world = AnimationFixtures.World();
        var (animator, bone, _) = AnimationFixtures.Load(world);
        var seen = new List<string>();
        var probe = animator.gameObject.AddComponent<FrameProbe>();
        probe.Seen = seen;
        probe.Bone = bone;
        // Play is called from within Update, so the pose can change only later in the same frame.
        // The probe reads 0 in Update and 5 in LateUpdate, which places the animator's write
        // between the two.
        probe.OnUpdate = () => animator.Play("Slide", 0, 0.5f);
        world.Step();
        Assert.Equal(["update 0", "late 5"], seen);
    }

    [Fact]
    public void Scaled_animators_stand_still_at_time_scale_zero_and_unscaled_ones_run_on()
    {
        using var world = AnimationFixtures.World();
        var (animator, bone, _) = AnimationFixtures.Load(world);
        animator.Play("Slide");
        world.Step();
        // With time stopped, 30 frames leave the clip at its start. After the switch to unscaled
        // time the same number of frames is 0.5 s at 5 units a second, so X = 2.5.
        Time.timeScale = 0f;
        world.StepFrames(30);
        Assert.Equal(0f, bone.localPosition.X, 4);
        animator.updateMode = AnimatorUpdateMode.UnscaledTime;
        world.StepFrames(30);
        Assert.Equal(2.5f, bone.localPosition.X, 3);
    }

    [Fact]
    public void Unknown_names_at_run_time_log_once_and_change_nothing()
    {
        using var world = AnimationFixtures.World();
        var (animator, _, _) = AnimationFixtures.Load(world);
        world.Step();
        // Nine faulty calls give three messages, one for each kind of mistake, in the order of the
        // first round. Go exists but is a bool, so setting it as a trigger must leave it false.
        for (var i = 0; i < 3; i++)
        {
            animator.SetFloat("Sped", 3f);
            animator.SetTrigger("Go");
            animator.Play("Flying");
        }
        world.Step();
        Assert.Equal("Rest", animator.GetCurrentStateName());
        Assert.Equal(1f, animator.GetFloat("Speed"));
        Assert.False(animator.GetBool("Go"));
        Assert.Equal(3, world.Log.Count);
        Assert.Contains("has no parameter 'Sped' (did you mean 'Speed'?)", world.Log[0]);
        Assert.Contains("'Go' of controller 'test' is a bool, not a trigger", world.Log[1]);
        Assert.Contains("has no state 'Flying'", world.Log[2]);
    }

    [Fact]
    public void A_track_whose_path_or_component_is_missing_is_reported_once_and_does_nothing()
    {
        // This version of Slide has one good track, one with a misspelt path and one naming a
        // script the bone does not carry. The good one must still move the bone, and three frames
        // must not repeat the two messages.
        using var world = AnimationFixtures.World(extra:
        [
            ("clips/Slide.clip.yaml", """
                tracks:
                  - { path: Bone, position: { x: [[0, 0], [2, 10]] } }
                  - { path: Bnoe, position: { x: [[0, 0], [2, 10]] } }
                  - { path: Bone, component: LerpProbe, field: _lerp, curve: [[0, 0], [1, 1]] }
                """),
        ]);
        var (animator, bone, _) = AnimationFixtures.Load(world);
        animator.Play("Slide", 0, 0.5f);
        world.StepFrames(3);
        Assert.True(bone.localPosition.X > 5f);
        Assert.Equal(2, world.Log.Count);
        Assert.Contains("animates 'Bnoe', which is not below 'Rig'", world.Log[0]);
        Assert.Contains("which has no LerpProbe", world.Log[1]);
    }

    /// <summary>
    /// The last row closes the base list with [] and adds a layer whose transition aims at Rest.
    /// Rest exists only in the base layer, so the row shows that a layer looks up states among its
    /// own.
    /// </summary>
    [Theory]
    [InlineData("- { from: Rest, to: Bnet, when: [Go] }", "no state 'Bnet' (did you mean 'Bent'?)")]
    [InlineData("- { from: Rest, to: Bent, when: [Og] }", "no parameter 'Og'")]
    [InlineData("- { from: Rest, to: Bent, when: [\"Go > 1\"] }", "'Go' is a bool: test it by name")]
    [InlineData("- { from: Rest, to: Bent }", "needs a condition or an exit time")]
    [InlineData("- { form: Rest, to: Bent }", "transitions have no key 'form' (did you mean 'from'?)")]
    [InlineData("[]\nlayers: [{ name: Upper, states: { Up: {} }, transitions: [{ from: Up, to: Rest, when: [Go] }] }]", "no state 'Rest'")]
    public void Unknown_names_in_a_controller_are_content_errors(string transition, string message)
    {
        // Keeps the fixture's parameters and states and replaces its whole transition list by the
        // row's text, so the row's mistake is the one under test.
        var controller = AnimationFixtures.Controller[..AnimationFixtures.Controller.IndexOf("transitions:", StringComparison.Ordinal)]
            + "transitions:\n  " + transition + "\n";
        using var world = AnimationFixtures.World(controller);
        var ex = Assert.Throws<ContentException>(() => world.LoadScene("rig"));
        Assert.Contains(ex.Errors, e => e.Message.Contains(message) && e.File == "controllers/test.controller.yaml" && e.Line > 0);
    }

    [Theory]
    [InlineData("default: Idel", "no state 'Idel'")]
    [InlineData("parameters: { Go: boolean }", "has no type 'boolean'")]
    [InlineData("states: { Rest: { clip: \"clip:Rset\" } }", "no clip 'Rset' (did you mean 'Rest'?)")]
    [InlineData("states: { Rest: { speedParameter: Go } }", "no float parameter 'Go'")]
    public void Bad_controller_entries_name_the_fix(string yaml, string message)
    {
        // A row that adds another key, such as default, is appended to a minimal valid controller.
        var controller = "parameters: { Go: bool }\nstates: { Rest: {} }\n" + yaml;
        if (yaml.StartsWith("parameters", StringComparison.Ordinal) || yaml.StartsWith("states", StringComparison.Ordinal))
        {
            // A row that brings its own parameters or states replaces that key, since a second one
            // would stand twice in the same mapping; only the other key is supplied.
            controller = (yaml.StartsWith("states", StringComparison.Ordinal) ? "parameters: { Go: bool }\n" : "states: { Rest: {} }\n") + yaml;
        }
        using var world = AnimationFixtures.World(controller);
        var ex = Assert.Throws<ContentException>(() => world.LoadScene("rig"));
        Assert.Contains(ex.Errors, e => e.Message.Contains(message));
    }

    [Fact]
    public void A_misspelt_member_of_a_known_component_is_a_content_error()
    {
        // The component type is known, so its members can be checked while loading. That is
        // stricter than a missing path or component on the rig, which is only logged when the clip
        // plays.
        using var world = AnimationFixtures.World(extra:
        [
            ("clips/Fill.clip.yaml", "tracks:\n  - { path: Bar, component: LerpProbe, field: _lrep, curve: [[0, 0], [1, 1]] }"),
        ]);
        var ex = Assert.Throws<ContentException>(() => world.LoadScene("rig"));
        var error = Assert.Single(ex.Errors);
        Assert.Contains("LerpProbe has no float or bool '_lrep' (did you mean '_lerp'?)", error.Message);
        Assert.Equal("clips/Fill.clip.yaml", error.File);
    }

    [Fact]
    public void Instantiated_copies_animate_on_their_own()
    {
        using var world = AnimationFixtures.World();
        var (animator, bone, _) = AnimationFixtures.Load(world);
        var copy = Object.Instantiate(animator.gameObject).GetComponent<Animator>()!;
        // Copies share the controller but not the playback: only the copy is sent to Slide, and
        // the source stays in Rest with its bone at X = 0.
        Assert.Same(animator.controller, copy.controller);
        copy.Play("Slide", 0, 0.5f);
        world.Step();
        Assert.Equal(5f, copy.transform.Find("Bone")!.localPosition.X, 4);
        Assert.Equal(0f, bone.localPosition.X);
        Assert.Equal("Rest", animator.GetCurrentStateName());
    }

    [Fact]
    public void Clip_events_call_the_named_method_of_the_object_s_scripts_once_per_pass()
    {
        // Both clips list their later event first, so the expected calls also show that events
        // fire by time and not in listed order.
        using var world = AnimationFixtures.World(
            rigComponents: "{ Animator: { controller: \"controller:test\" }, EventProbe: {} }",
            extra:
            [
                ("clips/Rest.clip.yaml", "loop: true\nlength: 1\nevents: [{ time: 0.5, function: Step }, { time: 0, function: Begin }]\ntracks: []"),
                ("clips/Slide.clip.yaml", "length: 2\nevents: [{ time: 2, function: End }, { time: 0, function: Begin }]\ntracks: []"),
            ]);
        var (animator, _, _) = AnimationFixtures.Load(world);
        var probe = animator.GetComponent<EventProbe>()!;
        // Rest loops each second, so 2.75 s hold Begin at 0, 1 and 2 and Step at 0.5, 1.5 and 2.5.
        world.StepSeconds(2.75f);
        Assert.Equal(["Begin", "Step", "Begin", "Step", "Begin", "Step"], probe.Calls);

        probe.Calls.Clear();
        animator.Play("Slide");
        // Slide ends after 2 s and does not loop. The event at its very end fires once, and the 2
        // s spent holding the last pose add no more.
        world.StepSeconds(4f);
        Assert.Equal(["Begin", "End"], probe.Calls);
        Assert.Empty(world.Log);
    }

    [Fact]
    public void A_later_layer_covers_what_its_state_animates_by_its_weight_and_lets_the_rest_show_through()
    {
        // Slide moves the bone's position and Bent only turns it, so the two layers write
        // different properties and it can be seen which one shows.
        const string layered = """
            parameters: { Raise: bool }
            states:
              Slide: { clip: "clip:Slide" }
            layers:
              - name: Upper
                weight: 1
                default: Empty
                states:
                  Empty:
                  Bent: { clip: "clip:Bent" }
                transitions:
                  - { from: Empty, to: Bent, when: [Raise] }
                  - { from: Bent, to: Empty, when: ["!Raise"] }
            """;
        using var world = AnimationFixtures.World(layered);
        var (animator, bone, _) = AnimationFixtures.Load(world);
        Assert.Equal(2, animator.layerCount);
        Assert.Equal(1, animator.GetLayerIndex("Upper"));
        animator.Play("Slide", 0, 0.5f);
        animator.SetBool("Raise", true);
        world.Step();
        Assert.Equal("Bent", animator.GetCurrentStateName(1));
        Assert.Equal(90f, AnimationFixtures.BendDegrees(bone), 2);
        Assert.Equal(5f, bone.localPosition.X, 4);

        // At half weight the turn is midway between the unturned base and Bent's 90 degrees.
        animator.SetLayerWeight(1, 0.5f);
        world.Step();
        Assert.Equal(45f, AnimationFixtures.BendDegrees(bone), 1);

        // Empty has no clip, so even with weight the layer covers nothing and the base's 0 degrees
        // show.
        animator.SetBool("Raise", false);
        world.Step();
        Assert.Equal("Empty", animator.GetCurrentStateName(1));
        Assert.Equal(0f, AnimationFixtures.BendDegrees(bone), 2);

        animator.SetBool("Raise", true);
        // Layer -1 leaves the choice of layer to the animator: Bent exists only in Upper, so that
        // layer changes and the base stays in Slide. Raise has to be true again, or the transition
        // back to Empty would apply.
        animator.Play("Bent", -1, 0.25f);
        world.Step();
        Assert.Equal("Bent", animator.GetCurrentStateName(1));
        Assert.Equal(0.25f, animator.GetCurrentNormalizedTime(1), 4);
        Assert.Equal("Slide", animator.GetCurrentStateName(0));
        // An index past the last layer gives an empty name and one log message instead of an
        // exception.
        Assert.Equal("", animator.GetCurrentStateName(2));
        Assert.Contains("there is no layer 2", Assert.Single(world.Log));
    }

    /// <summary>
    /// Records where the bone stands at two points of a frame. Bone must be assigned before the
    /// first step, as both callbacks read it without a check.
    /// </summary>
    private sealed class FrameProbe : Script
    {
        public List<string> Seen = new();
        public Transform? Bone;
        public Action? OnUpdate;

        protected override void Update()
        {
            // Recorded before the callback runs, so the entry shows the pose from before the Play
            // call.
            Seen.Add($"update {Bone!.localPosition.X}");
            OnUpdate?.Invoke();
        }

        protected override void LateUpdate() => Seen.Add($"late {Bone!.localPosition.X}");
    }
}
