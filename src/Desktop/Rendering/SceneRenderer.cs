/*
 * Owns the GPU meshes and programs and leads a frame's data to them. The constructor uploads one
 * mesh per shape; Draw sets up camera and lights, runs DrawPass for one pass after another and
 * paints gizmos last. DrawPass converts a batch's matrices into the shared scratch buffer and
 * draws them with the mesh at the shape's index. Camera, light and instances all go through
 * RaylibSpace, so they agree on the mirrored space.
 */
using Raylib_cs;
using Stickstorm.Engine;
using EngineColor = Stickstorm.Engine.Color;
using RlColor = Raylib_cs.Color;

namespace Stickstorm.Desktop;

/// <summary>
/// Draws a <see cref="RenderFrame"/>: one instanced draw per shape and pass, each with the small
/// program of its kind of shape, passes in order solid, blob shadows, see-through, additive
/// glow. Meshes and programs are built once; the per-draw matrix buffer only grows.
/// WARNING: create and use it only while the window is open.
/// </summary>
internal sealed unsafe class SceneRenderer : IDisposable
{
    private readonly ShaderProgram _meshProgram;
    private readonly ShaderProgram _figureProgram;
    private readonly ShaderProgram _glowProgram;
    private readonly ShaderProgram _shadowProgram;
    /// <summary>
    /// SetLight and Dispose reach the programs through this array, so a new program has to be
    /// listed here too.
    /// </summary>
    private readonly ShaderProgram[] _programs;
    private readonly Mesh[] _meshes;
    private Matrix4x4[] _scratch = new Matrix4x4[256];

    public SceneRenderer()
    {
        _meshProgram = new ShaderProgram(ShaderSource.MeshVertex, ShaderSource.ShadedFragment);
        _figureProgram = new ShaderProgram(ShaderSource.FigureVertex, ShaderSource.ShadedFragment);
        _glowProgram = new ShaderProgram(ShaderSource.FadeVertex, ShaderSource.GlowFragment);
        _shadowProgram = new ShaderProgram(ShaderSource.FadeVertex, ShaderSource.ShadowFragment);
        _programs = [_meshProgram, _figureProgram, _glowProgram, _shadowProgram];
        _meshes = new Mesh[RenderFrame.ShapeCount];
        for (var i = 0; i < _meshes.Length; i++)
        {
            // The index is the shape's enum value, and DrawPass looks the mesh up the same way, so
            // the values must run from 0 without gaps.
            _meshes[i] = Upload(LowPolyMeshes.Build((DrawShape)i));
        }
    }

    /// <summary>Clears the screen and draws the frame; gizmos (when given) are drawn over it in 3D.</summary>
    public void Draw(RenderFrame frame, GizmoBuffer? gizmos)
    {
        Raylib.ClearBackground(ToRaylib(frame.Background));
        // Without a camera the screen is only cleared, and gizmos are skipped too.
        if (!frame.HasCamera)
        {
            return;
        }
        var position = frame.CameraPosition;
        var forward = Vector3.Transform(Vector3.UnitZ, frame.CameraRotation);
        var up = Vector3.Transform(Vector3.UnitY, frame.CameraRotation);
        var camera = new Camera3D(
            RaylibSpace.ToRaylib(position),
            RaylibSpace.ToRaylib(position + forward),
            RaylibSpace.ToRaylib(up),
            Math.Clamp(frame.FieldOfView, 1f, 179f),
            CameraProjection.Perspective);
        // Set before BeginMode3D, which builds the projection from these planes. A near distance
        // of 0 becomes 0.001, since a perspective projection needs it above zero.
        Rlgl.SetClipPlanes(Math.Max(1e-3f, frame.NearClip), Math.Max(frame.NearClip + 1e-3f, frame.FarClip));
        Raylib.BeginMode3D(camera);
        var lightDirection = RaylibSpace.ToRaylib(frame.LightDirection);
        var lightColor = new Vector3(frame.LightColor.r, frame.LightColor.g, frame.LightColor.b);
        var ambient = new Vector3(frame.Ambient.r, frame.Ambient.g, frame.Ambient.b);
        foreach (var program in _programs)
        {
            program.SetLight(lightDirection, lightColor, ambient, camera.Position);
        }

        DrawPass(frame, Engine.DrawPass.Opaque);
        // The blended passes are still tested against the solids' depth but write none, so one
        // see-through surface does not hide another drawn after it.
        Rlgl.DisableDepthMask();
        Raylib.BeginBlendMode(BlendMode.Alpha);
        DrawPass(frame, Engine.DrawPass.Shadow);
        DrawPass(frame, Engine.DrawPass.Transparent);
        Raylib.BeginBlendMode(BlendMode.Additive);
        DrawPass(frame, Engine.DrawPass.Additive);
        Raylib.EndBlendMode();
        // Depth writes must be back on before the next frame, because OpenGL's depth clear obeys
        // this mask as well.
        Rlgl.EnableDepthMask();
        if (gizmos is not null)
        {
            GizmoPainter.Draw(gizmos);
        }
        Raylib.EndMode3D();
    }

    private void DrawPass(RenderFrame frame, Engine.DrawPass pass)
    {
        for (var s = 0; s < RenderFrame.ShapeCount; s++)
        {
            var batch = frame.Batch((DrawShape)s, pass);
            var count = batch.Count;
            if (count == 0)
            {
                continue;
            }
            // Growth at least doubles: 300 instances turn 256 slots into 512, while 2000 go
            // straight to 2000. Slots past count keep old matrices, so the draw is given count and
            // not the length.
            if (_scratch.Length < count)
            {
                Array.Resize(ref _scratch, Math.Max(count, _scratch.Length * 2));
            }
            var items = batch.Items;
            for (var i = 0; i < count; i++)
            {
                RaylibSpace.ToRaylib(items[i], out _scratch[i]);
            }
            // Program and mesh must match: a capsule's two body rims share one position, and only
            // the figure program pulls them apart by texcoord x.
            var program = batch.Shape switch
            {
                DrawShape.Segment or DrawShape.Limb or DrawShape.Ball => _figureProgram,
                DrawShape.Glow => _glowProgram,
                DrawShape.Disc => _shadowProgram,
                _ => _meshProgram,
            };
            Raylib.DrawMeshInstanced(_meshes[s], program.Material, _scratch, count);
        }
    }

    /// <summary>
    /// Adding 0.5 makes the cast round instead of truncate: 0.5 gives 128. The clamp keeps brighter
    /// colours from overflowing the byte.
    /// </summary>
    internal static RlColor ToRaylib(EngineColor c) => new(
        (byte)(Math.Clamp(c.r, 0f, 1f) * 255f + 0.5f),
        (byte)(Math.Clamp(c.g, 0f, 1f) * 255f + 0.5f),
        (byte)(Math.Clamp(c.b, 0f, 1f) * 255f + 0.5f),
        (byte)(Math.Clamp(c.a, 0f, 1f) * 255f + 0.5f));

    internal static Mesh Upload(MeshData data)
    {
        var mesh = new Mesh(data.VertexCount, data.TriangleCount);
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocTexCoords();
        mesh.AllocIndices();
        var vertices = mesh.VerticesAs<Vector3>();
        var normals = mesh.NormalsAs<Vector3>();
        var texcoords = mesh.TexCoordsAs<Vector2>();
        var indices = mesh.IndicesAs<ushort>();
        for (var i = 0; i < data.VertexCount; i++)
        {
            vertices[i] = data.Positions[i];
            normals[i] = data.Normals[i];
            texcoords[i] = data.TexCoords[i];
        }
        for (var i = 0; i < data.Indices.Count; i++)
        {
            indices[i] = data.Indices[i];
        }
        // The upload writes the buffer ids into the struct, so the mesh is copied out only
        // afterwards.
        Raylib.UploadMesh(ref mesh, false);
        return mesh;
    }

    public void Dispose()
    {
        // Unloading deletes OpenGL objects, so this has to run before the window and its context
        // close.
        for (var i = 0; i < _meshes.Length; i++)
        {
            Raylib.UnloadMesh(_meshes[i]);
        }
        foreach (var program in _programs)
        {
            program.Dispose();
        }
    }
}
