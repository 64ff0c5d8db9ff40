/*
 * Checks how Transform works out world and local poses, how parent links and child order change,
 * and how objects report their identity and destruction. The tests build small hierarchies, write
 * some values and read others back, so a wrong conversion between local and world space shows up
 * as a wrong number. Positions and directions are compared through Near, and rotations by the dot
 * product of two quaternions. Objects are created inside the TestWorld held by the instance, which
 * xUnit builds anew for each test case and disposes afterwards.
 */
namespace Stickstorm.Engine.Tests.Objects;

public sealed class TransformTests : IDisposable
{
    private readonly TestWorld _world = new();

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// Allows 1e-4 units of float error, which the chained rotations need. A NaN distance fails
    /// too, since its comparison is false.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    [Fact]
    public void Positive_turn_about_y_takes_forward_towards_right()
    {
        var t = new GameObject("T").transform;
        t.eulerAngles = new Vector3(0, 90, 0);
        // Angles are in degrees. A quarter turn about Y takes +Z to +X, and one about X tips
        // forward down to -Y.
        Near(Vector3.UnitX, t.forward);
        t.eulerAngles = new Vector3(90, 0, 0);
        Near(-Vector3.UnitY, t.forward);
    }

    [Theory]
    [InlineData(10, 20, 30)]
    [InlineData(0, 270, 0)]
    [InlineData(350, 45, 5)]
    [InlineData(90, 30, 0)]
    public void Euler_angles_read_back_as_written(float x, float y, float z)
    {
        var t = new GameObject("T").transform;
        t.eulerAngles = new Vector3(x, y, z);
        // Compares orientations, not the three numbers, because different triples can mean the
        // same turn, above all at a pitch of 90. The absolute value is needed because q and -q are
        // one rotation.
        var back = EulerAngles.ToQuaternion(t.eulerAngles);
        Assert.True(MathF.Abs(Quaternion.Dot(back, t.rotation)) > 0.9999f);
    }

    [Fact]
    public void World_values_follow_the_parent_and_survive_reparenting()
    {
        var parent = new GameObject("P").transform;
        var child = new GameObject("C").transform;
        child.SetParent(parent, false);
        child.localPosition = new Vector3(0, 0, 2);
        parent.position = new Vector3(1, 0, 0);
        parent.eulerAngles = new Vector3(0, 90, 0);
        // The parent's quarter turn lays the child's 2 units of local Z along X, giving 1 + 2 = 3.
        Near(new Vector3(3, 0, 0), child.position);

        // From here the child has no parent, so its local pose must take over the former world
        // pose.
        child.SetParent(null, worldPositionStays: true);
        Near(new Vector3(3, 0, 0), child.position);
        Near(Vector3.UnitX, child.forward);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Repeated_writes_without_a_read_between_still_reach_every_descendant(bool readBetween)
    {
        var root = new GameObject("Root").transform;
        var middle = new GameObject("Middle").transform;
        var leaf = new GameObject("Leaf").transform;
        middle.SetParent(root, false);
        leaf.SetParent(middle, false);
        middle.localPosition = new Vector3(0, 0, 1);
        leaf.localPosition = new Vector3(0, 0, 1);
        // Read before the writes, so that a world pose already worked out has to be replaced by
        // them.
        Near(new Vector3(0, 0, 2), leaf.position);

        leaf.localPosition = new Vector3(0, 0, 2);
        if (readBetween)
        {
            Near(new Vector3(0, 0, 3), leaf.position);
        }
        root.position = new Vector3(5, 0, 0);
        if (readBetween)
        {
            // Reads the middle but not the leaf, leaving the leaf unread since the root moved
            // while its parent is up to date.
            Near(new Vector3(5, 0, 1), middle.position);
        }
        root.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2);
        middle.localPosition = new Vector3(0, 0, 2);
        // The root sits at x = 5 and its turn maps local Z to X: 5 + 2 puts the middle at 7, and 2
        // more put the leaf at 9.
        Near(new Vector3(9, 0, 0), leaf.position);
        Near(new Vector3(7, 0, 0), middle.position);
    }

    [Fact]
    public void Setting_position_and_rotation_together_matches_setting_them_one_after_the_other()
    {
        var parent = new GameObject("P").transform;
        parent.position = new Vector3(1, 2, 3);
        parent.eulerAngles = new Vector3(0, 40, 10);
        parent.localScale = new Vector3(2, 2, 2);
        var together = new GameObject("A").transform;
        var apart = new GameObject("B").transform;
        together.SetParent(parent, false);
        apart.SetParent(parent, false);
        var rotation = EulerAngles.ToQuaternion(new Vector3(20, 70, 0));

        together.SetPositionAndRotation(new Vector3(-4, 1, 6), rotation);
        apart.position = new Vector3(-4, 1, 6);
        apart.rotation = rotation;

        Near(apart.position, together.position);
        // Also checked against the written value, since both routes could agree on a wrong one.
        Near(new Vector3(-4, 1, 6), together.position);
        Assert.True(MathF.Abs(Quaternion.Dot(rotation, together.rotation)) > 0.9999f);
    }

    [Fact]
    public void Instantiate_under_a_parent_places_the_copy_at_the_world_pose_given()
    {
        var parent = new GameObject("P").transform;
        parent.position = new Vector3(10, 0, 0);
        parent.eulerAngles = new Vector3(0, 90, 0);
        var turn = EulerAngles.ToQuaternion(new Vector3(0, 45, 0));
        var copy = Object.Instantiate(new GameObject("Original"), new Vector3(1, 2, 3), turn, parent).transform;
        Assert.Same(parent, copy.parent);
        // The pose is in world space. Read as local to the turned parent, the same numbers would
        // land at (13, 2, -1).
        Near(new Vector3(1, 2, 3), copy.position);
        Assert.True(MathF.Abs(Quaternion.Dot(turn, copy.rotation)) > 0.9999f);
    }

    [Fact]
    public void Look_at_and_rotate()
    {
        var t = new GameObject("T").transform;
        t.LookAt(new Vector3(0, 0, -5), Vector3.UnitY);
        Near(-Vector3.UnitZ, t.forward);
        t.Rotate(Vector3.UnitY, 90, Space.World);
        Near(-Vector3.UnitX, t.forward);
        // After the half turn and the quarter turn, local +X points along world +Z.
        Near(new Vector3(0, 0, 1), t.TransformPoint(new Vector3(1, 0, 0)));
    }

    [Fact]
    public void Children_and_components_keep_their_order_when_one_leaves_from_the_middle()
    {
        var parent = new GameObject("P").transform;
        // ToArray matters: a lazy query would create new objects each time it was walked.
        var kids = Enumerable.Range(0, 5).Select(i => new GameObject($"C{i}").transform).ToArray();
        foreach (var kid in kids)
        {
            kid.SetParent(parent, false);
        }
        kids[2].SetParent(null);
        Object.DestroyImmediate(kids[0].gameObject);
        Assert.Equal(["C1", "C3", "C4"], Enumerable.Range(0, parent.childCount).Select(i => parent.GetChild(i).name));
        // With C0 and C2 gone, C4 moves from index 4 to 2, and index 3 is past the end.
        Assert.Equal(2, kids[4].GetSiblingIndex());
        Assert.Throws<ArgumentOutOfRangeException>(() => parent.GetChild(3));

        var go = new GameObject("G");
        var first = go.AddComponent<AudioSource>();
        var middle = go.AddComponent<BoxCollider>();
        var last = go.AddComponent<AudioSource>();
        Object.DestroyImmediate(middle);
        Assert.Equal([go.transform, first, last], go.GetComponents<Component>());
        Object.DestroyImmediate(first);
        Assert.Same(last, go.GetComponent<AudioSource>());
    }

    [Fact]
    public void A_parent_cannot_become_a_child_of_its_descendant()
    {
        var parent = new GameObject("P").transform;
        var child = new GameObject("C").transform;
        child.SetParent(parent);
        // Accepting this would close a loop in the hierarchy.
        Assert.Throws<InvalidOperationException>(() => parent.SetParent(child));
    }

    [Fact]
    public void Identity_numbers_are_unique_and_exists_follows_destruction()
    {
        var a = new GameObject("A");
        var b = new GameObject("B");
        Assert.NotEqual(a.GetInstanceID(), b.GetInstanceID());
        Object? none = null;
        // Exists must answer false on a null reference instead of throwing.
        Assert.False(none.Exists());
        Object.DestroyImmediate(a);
        Assert.False(a.Exists());
        Assert.False(a.transform.Exists());
    }
}
