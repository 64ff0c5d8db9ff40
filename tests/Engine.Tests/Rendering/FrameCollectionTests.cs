/*
 * Checks what RenderSystem gathers for drawing. Collect fills a RenderFrame with the camera, the
 * light and one batch of instances per shape and pass; CollectGizmos fills a GizmoBuffer from the
 * scripts' OnDrawGizmos. Frame tests build the scene, call Step, then Collect, and read the
 * batches back through InstanceLook. The gizmo test collects directly, without a Step.
 */
namespace Stickstorm.Engine.Tests.Rendering;

public sealed class FrameCollectionTests : IDisposable
{
    private readonly TestWorld _world = new();
    private readonly RenderFrame _frame = new();

    public void Dispose() => _world.Dispose();

    private RenderSystem System => _world.Core.GetSystem<RenderSystem>()!;

    private static MeshRenderer Add(PrimitiveMesh mesh, Material material, Vector3 position)
    {
        var go = new GameObject(mesh.ToString());
        go.transform.position = position;
        var r = go.AddComponent<MeshRenderer>();
        r.mesh = mesh;
        r.material = material;
        return r;
    }

    [Fact]
    public void The_frame_holds_the_camera_light_and_each_visible_renderer_in_its_pass()
    {
        var camera = new GameObject("Cam") { tag = Camera.MainCameraTag };
        camera.transform.position = new Vector3(0, 2, -10);
        var cam = camera.AddComponent<Camera>();
        cam.fieldOfView = 40;
        cam.backgroundColor = Color.gray;
        var sun = new GameObject("Sun");
        // A pitch of 90 degrees turns forward straight down, which is why LightDirection.Y is
        // expected to be -1.
        sun.transform.eulerAngles = new Vector3(90, 0, 0);
        var light = sun.AddComponent<Light>();
        light.intensity = 0.5f;
        light.color = Color.white;
        Add(PrimitiveMesh.Cube, new Material(Color.red), Vector3.Zero);
        // Alpha 0.5 is what sends this sphere to the transparent pass.
        Add(PrimitiveMesh.Sphere, new Material(new Color(0, 0, 1, 0.5f)), new Vector3(1, 0, 0));
        // Emission overrides lit = true: the sphere is drawn unlit in the opaque pass, and a
        // second instance, a Glow, goes to the additive pass.
        Add(PrimitiveMesh.Sphere, new Material(Color.white) { emission = Color.yellow, lit = true }, new Vector3(-1, 0, 0));
        // The camera stands at z = -10 looking along +Z, so this capsule at z = -30 is behind it
        // and must be culled.
        Add(PrimitiveMesh.Capsule, new Material(Color.green), new Vector3(0, 0, -30));
        _world.Step();
        System.Collect(_frame);

        Assert.True(_frame.HasCamera);
        Assert.Equal(new Vector3(0, 2, -10), _frame.CameraPosition);
        Assert.Equal(40f, _frame.FieldOfView);
        Assert.Equal(Color.gray, _frame.Background);
        Assert.Equal(-1f, _frame.LightDirection.Y, 4);
        // White times intensity 0.5 gives 0.5 in all four channels; alpha is scaled too.
        Assert.Equal(new Color(0.5f, 0.5f, 0.5f, 0.5f), _frame.LightColor);
        // Counts renderers, not instances: the emissive sphere adds two instances but counts once,
        // and the capsule is left out.
        Assert.Equal(3, _frame.VisibleRenderers);

        var cube = _frame.Batch(DrawShape.Cube, DrawPass.Opaque);
        Assert.Equal(1, cube.Count);
        Assert.Equal(Color.red, InstanceLook.ColorOf(cube.Items[0]));
        Assert.True(InstanceLook.IsLit(cube.Items[0]));
        Assert.Equal(1, _frame.Batch(DrawShape.Sphere, DrawPass.Transparent).Count);
        var glowing = _frame.Batch(DrawShape.Sphere, DrawPass.Opaque);
        Assert.Equal(1, glowing.Count);
        Assert.False(InstanceLook.IsLit(glowing.Items[0]));
        Assert.Equal(1, _frame.Batch(DrawShape.Glow, DrawPass.Additive).Count);
        Assert.Equal(0, _frame.Batch(DrawShape.Segment, DrawPass.Opaque).Count);
    }

    [Fact]
    public void Without_a_main_camera_the_frame_is_empty()
    {
        // The cube would be drawable, so an empty frame can only come from the missing camera.
        Add(PrimitiveMesh.Cube, new Material(Color.red), Vector3.Zero);
        _world.Step();
        System.Collect(_frame);
        Assert.False(_frame.HasCamera);
        Assert.Equal(0, _frame.InstanceCount);
    }

    private sealed class ZoneGizmo : Script
    {
        protected override void OnDrawGizmos()
        {
            // Set once, the colour holds for both shapes that follow; the test checks it on the
            // second one.
            Gizmos.color = Color.yellow;
            Gizmos.DrawWireCube(transform.position, new Vector3(2, 1, 2));
            Gizmos.DrawWireSphere(transform.position, 3);
        }
    }

    [Fact]
    public void Gizmos_are_collected_from_active_scripts_only_and_ignored_outside_collection()
    {
        var zone = new GameObject("Zone").AddComponent<ZoneGizmo>();
        zone.transform.position = new Vector3(1, 0, 4);
        new GameObject("Off").AddComponent<ZoneGizmo>().enabled = false;
        // Drawn before any collection, this sphere must not turn up in the buffer later. The same
        // call after collection must not reach the finished buffer either.
        Gizmos.DrawSphere(Vector3.Zero, 1);

        var buffer = new GizmoBuffer();
        System.CollectGizmos(buffer);
        Assert.Equal(2, buffer.Count);
        Assert.Equal(GizmoKind.WireCube, buffer.Items[0].Kind);
        // For a wire cube, A holds the centre and B the full size passed to DrawWireCube.
        Assert.Equal(new Vector3(1, 0, 4), buffer.Items[0].A);
        Assert.Equal(new Vector3(2, 1, 2), buffer.Items[0].B);
        Assert.Equal(Color.yellow, buffer.Items[1].Color);
        Assert.Equal(3f, buffer.Items[1].Radius);

        Gizmos.DrawSphere(Vector3.Zero, 1);
        Assert.Equal(2, buffer.Count);
    }
}
