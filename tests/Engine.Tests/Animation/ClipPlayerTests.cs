using ClipPlayer = Stickstorm.Engine.Animation;

namespace Stickstorm.Engine.Tests.Animation;

public sealed class ClipPlayerTests
{
    private const string Player = "Animation: { clip: \"clip:Bent\", clips: [\"clip:Rest\", \"clip:Bent\", \"clip:Slide\"] }";

    [Fact]
    public void Plays_the_default_clip_when_enabled_and_lists_clip_names_in_order()
    {
        using var world = AnimationFixtures.World(rigComponents: Player);
        var (_, bone, _) = AnimationFixtures.Load(world);
        var player = bone.parent!.GetComponent<ClipPlayer>()!;
        Assert.Equal(["Rest", "Bent", "Slide"], player.GetClipNames());
        world.Step();
        Assert.True(player.IsPlaying("Bent"));
        Assert.Equal(90f, AnimationFixtures.BendDegrees(bone), 3);
    }

    [Fact]
    public void Play_by_name_stops_the_other_clips()
    {
        using var world = AnimationFixtures.World(rigComponents: Player);
        var (_, bone, _) = AnimationFixtures.Load(world);
        var player = bone.parent!.GetComponent<ClipPlayer>()!;
        world.Step();

        Assert.True(player.Play("Slide"));
        world.StepFrames(31);
        Assert.False(player.IsPlaying("Bent"));
        Assert.Equal(2.5f, bone.localPosition.X, 3);
        // Slide does not animate the rotation, and Bent no longer does: the bend stays where Bent left it.
        bone.localRotation = Quaternion.Identity;
        world.StepFrames(100);
        Assert.Equal(Quaternion.Identity, bone.localRotation);
        Assert.Equal(10f, bone.localPosition.X, 4);
        Assert.False(player.isPlaying);

        Assert.False(player.Play("Jump"));
        Assert.Contains("has no clip 'Jump'", Assert.Single(world.Log));
        Assert.True(player.Play());
        world.Step();
        Assert.True(player.IsPlaying("Bent"));
    }

    [Fact]
    public void A_looping_clip_calls_its_events_on_every_cycle_including_those_at_its_start()
    {
        using var world = AnimationFixtures.World(
            rigComponents: "{ Animation: { clip: \"clip:Rest\" }, EventProbe: {} }",
            extra: [("clips/Rest.clip.yaml", "loop: true\nlength: 1\nevents: [{ time: 0, function: Begin }, { time: 0.5, function: Step }]\ntracks: []")]);
        var (_, bone, _) = AnimationFixtures.Load(world);
        world.StepSeconds(2.75f);
        Assert.Equal(["Begin", "Step", "Begin", "Step", "Begin", "Step"], bone.parent!.GetComponent<EventProbe>()!.Calls);
        Assert.Empty(world.Log);
    }

    [Theory]
    [InlineData("Default", "Rest", true)]
    [InlineData("Once", "Rest", false)]
    [InlineData("Default", "Slide", false)]
    [InlineData("Loop", "Slide", true)]
    public void The_wrap_mode_decides_whether_a_clip_plays_on_past_its_end(string wrapMode, string clip, bool playing)
    {
        using var world = AnimationFixtures.World(rigComponents: $"Animation: {{ clip: \"clip:{clip}\", wrapMode: {wrapMode} }}");
        var (_, bone, _) = AnimationFixtures.Load(world);
        world.StepSeconds(2.5f);
        Assert.Equal(playing, bone.parent!.GetComponent<ClipPlayer>()!.isPlaying);
    }
}
