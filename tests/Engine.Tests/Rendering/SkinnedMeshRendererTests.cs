/*
 * Tests what a skinned figure hands to the renderer: limb capsules, head ball, shadow disc,
 * materials and culling sphere. Figure sets up a camera and a copy of the shipped stickman, and
 * Render steps the world and then collects its draw instances into _frame. Segments turns the limb
 * matrices back into end points, radius and colour, which the tests compare with the bones'
 * transforms. Changes to bones or materials must come before Render, since the instances hold what
 * was true at that collection.
 */
namespace Stickstorm.Engine.Tests.Rendering;

public sealed class SkinnedMeshRendererTests : IDisposable
{
    private readonly TestWorld _world = TestWorld.WithShippedContent();
    /// <summary>
    /// Reused by each Render of a test, so the counts after a second call rely on Collect starting
    /// the frame afresh.
    /// </summary>
    private readonly RenderFrame _frame = new();

    public void Dispose() => _world.Dispose();

    private GameObject Figure(Vector3 position)
    {
        // Each call adds another main camera, so a test calls this once. It stands 8 units back on
        // Z, facing the figure.
        var camera = new GameObject("Cam") { tag = Camera.MainCameraTag };
        camera.transform.position = new Vector3(0, 1, -8);
        camera.AddComponent<Camera>();
        return Object.Instantiate(_world.Core.Content.GetTemplate("stickman"), position, Quaternion.Identity);
    }

    private void Render()
    {
        _world.Step();
        _world.Core.GetSystem<RenderSystem>()!.Collect(_frame);
    }

    /// <summary>Every limb capsule of the frame, with or without its start cap.</summary>
    private List<(Vector3 From, Vector3 To, float Radius, Color Color)> Segments()
    {
        var found = new List<(Vector3, Vector3, float, Color)>();
        // Results come grouped by shape and not in bone order, so tests have to look segments up
        // by their ends or colour.
        foreach (var shape in new[] { DrawShape.Segment, DrawShape.Limb })
        {
            var batch = _frame.Batch(shape, DrawPass.Opaque);
            for (var i = 0; i < batch.Count; i++)
            {
                var m = batch.Items[i];
                var from = new Vector3(m.M41, m.M42, m.M43);
                // Row four of the matrix is the start, row two the whole vector from start to end,
                // and the length of row one the radius. A start of (0, 1, 0) with row two (0, 0.3,
                // 0) ends at (0, 1.3, 0).
                found.Add((from, from + new Vector3(m.M21, m.M22, m.M23), new Vector3(m.M11, m.M12, m.M13).Length(), InstanceLook.ColorOf(m)));
            }
        }
        return found;
    }

    [Fact]
    public void The_stickman_draws_a_capsule_from_every_bone_to_each_child_bone_and_a_head()
    {
        var figure = Figure(new Vector3(1, 0, 2));
        Render();
        var rig = figure.GetComponent<SkinnedMeshRenderer>()!;
        Assert.Equal(16, rig.boneCount);
        var segments = Segments();
        // Sixteen bones in one tree have fifteen parent-to-child links. Three are drawn as
        // Segment, which leaves twelve as Limb.
        Assert.Equal(15, segments.Count);
        Assert.Equal(3, _frame.Batch(DrawShape.Segment, DrawPass.Opaque).Count);
        Assert.Equal(1, _frame.Batch(DrawShape.Ball, DrawPass.Opaque).Count);
        Assert.Equal(1, _frame.Batch(DrawShape.Disc, DrawPass.Shadow).Count);

        var upper = figure.transform.Find("Hips/Spine/UpperArm.R")!.position;
        var lower = figure.transform.Find("Hips/Spine/UpperArm.R/LowerArm.R")!.position;
        // Needed because the radius check inside the loop would pass unnoticed if no segment
        // matched.
        var found = false;
        foreach (var s in segments)
        {
            if (Vector3.Distance(s.From, upper) < 1e-4f && Vector3.Distance(s.To, lower) < 1e-4f)
            {
                found = true;
                Assert.Equal(0.07f, s.Radius, 4);
            }
            Assert.True(s.To.Y < 1.95f, "no segment reaches an anchor");
        }
        Assert.True(found, "the upper arm segment runs from UpperArm.R to LowerArm.R");
        var head = _frame.Batch(DrawShape.Ball, DrawPass.Opaque).Items[0];
        var headBone = figure.transform.Find("Hips/Spine/Neck/Head")!.position;
        // The ball's centre lies 0.16 above the head bone, not on it.
        Assert.Equal(headBone.Y + 0.16f, head.M42, 4);
        Assert.Equal(0.17f, new Vector3(head.M11, head.M12, head.M13).Length(), 4);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void The_culling_sphere_holds_every_pose_the_rig_can_take(int seed)
    {
        var figure = Figure(new Vector3(1, 0, 2));
        figure.transform.localScale = new Vector3(1.5f);
        var renderer = figure.GetComponent<SkinnedMeshRenderer>()!;
        // Takes in the anchors as well as the bones, but not the root, whose pose and scale stay
        // as set above.
        var bones = figure.GetComponentsInChildren<Transform>().Where(t => t != figure.transform).ToList();
        // A fixed seed makes a failing pose repeatable.
        var rng = new Random(seed);
        foreach (var bone in bones)
        {
            bone.localRotation = EulerAngles.ToQuaternion(new Vector3(rng.Next(-180, 180), rng.Next(-180, 180), rng.Next(-180, 180)));
        }
        figure.transform.Find("Hips")!.localPosition = new Vector3(0.3f, 0.2f, -0.4f);

        renderer.GetBounds(out var center, out var radius);

        var head = figure.transform.Find("Hips/Spine/Neck/Head")!;
        // The head ball's centre is added because it lies beyond the last bone.
        var ends = bones.Select(b => b.position).Append(head.TransformPoint(new Vector3(0, renderer.headOffset, 0)));
        Assert.All(ends, p => Assert.True(Vector3.Distance(center, p) <= radius, $"{p} lies outside {center} ± {radius}"));
        // The figure's scale of 1.5 must carry into the radius. The upper limit of 2.4 keeps an
        // oversized sphere from passing.
        Assert.InRange(radius, 1.5f * 1.0f, 1.5f * 1.6f);
    }

    [Fact]
    public void Segment_overrides_pick_radius_and_material_by_the_bone_they_end_at()
    {
        var figure = Figure(Vector3.Zero);
        var rig = figure.GetComponent<SkinnedMeshRenderer>()!;
        rig.materials = [new Material(Color.blue), new Material(Color.red)];
        // Names the bone where the segment ends, so this is the one from Hips to Spine. Segments
        // that start at Spine keep material 0.
        rig.segments = [new BoneSegment { bone = "Spine", radius = 0.2f, material = 1 }];
        Render();
        var spine = figure.transform.Find("Hips/Spine")!.position;
        var red = 0;
        foreach (var s in Segments())
        {
            if (s.Color == Color.red)
            {
                red++;
                Assert.Equal(spine, s.To);
                Assert.Equal(0.2f, s.Radius, 4);
            }
            else
            {
                Assert.Equal(Color.blue, s.Color);
            }
        }
        Assert.Equal(1, red);
    }

    [Fact]
    public void Attachments_on_anchors_keep_their_own_renderer_and_follow_the_bone()
    {
        var figure = Figure(Vector3.Zero);
        var anchor = figure.transform.Find("Hips/Spine/UpperArm.R/LowerArm.R/Hand.R/HandAnchor.R")!;
        var staff = new GameObject("Staff");
        staff.transform.SetParent(anchor, false);
        staff.AddComponent<MeshRenderer>().mesh = PrimitiveMesh.Cylinder;
        Render();
        // A Vector3 is copied by value, so the second Render cannot change it.
        var before = _frame.Batch(DrawShape.Cylinder, DrawPass.Opaque).Items[0].Translation;

        figure.transform.Find("Hips/Spine/UpperArm.R")!.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2);
        Render();
        // The staff goes to the Cylinder batch through its own renderer and must not add a limb.
        Assert.Equal(15, Segments().Count);
        var after = _frame.Batch(DrawShape.Cylinder, DrawPass.Opaque).Items[0].Translation;
        // Compared exactly: the staff has no offset from its anchor, so it must take over the
        // anchor's position unchanged.
        Assert.Equal(anchor.position, after);
        Assert.True(Vector3.Distance(before, after) > 0.5f);
    }

    [Fact]
    public void The_material_list_is_handed_out_as_a_copy_and_taken_in_as_one_and_a_swap_of_lists_as_long_allocates_nothing()
    {
        var rig = Figure(Vector3.Zero).GetComponent<SkinnedMeshRenderer>()!;
        var original = rig.materials;
        var blink = new Material(Color.white, "blink");
        var list = rig.materials;
        list[0] = blink;
        // Writing into the list handed out must not reach the renderer until the list is assigned.
        Assert.NotSame(blink, rig.materials[0]);
        rig.materials = list;
        Assert.Same(blink, rig.materials[0]);
        list[0] = null;
        Assert.Same(blink, rig.materials[0]);

        // Undoes the null above, so that real materials are swapped below. The getter stays out of
        // the measured lines because its copy would allocate.
        list[0] = blink;
        var before = GC.GetAllocatedBytesForCurrentThread();
        rig.materials = original;
        rig.materials = list;
        rig.materials = original;
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal("stickman", rig.materials[0]!.name);
    }

    [Fact]
    public void Inactive_bones_hide_their_segments_and_an_inactive_figure_draws_nothing()
    {
        var figure = Figure(Vector3.Zero);
        figure.transform.Find("Hips/Spine/UpperArm.L")!.gameObject.SetActive(false);
        Render();
        // The upper arm takes its children with it: the segments ending at the upper arm, lower
        // arm and hand go, and 15 - 3 = 12.
        Assert.Equal(12, Segments().Count);
        figure.SetActive(false);
        Render();
        // Counts the whole frame, so the head ball and the shadow must be gone too.
        Assert.Equal(0, _frame.InstanceCount);
    }
}
