using Raylib_cs;
using Stickstorm.Engine;
using EngineColor = Stickstorm.Engine.Color;
using RlColor = Raylib_cs.Color;

namespace Stickstorm.Desktop;

/// <summary>
/// Draws a <see cref="RenderFrame"/>: one instanced draw per shape and pass with one lit
/// shader, passes in order solid, blob shadows, see-through, additive glow. Meshes and the
/// shader are built once; the per-draw matrix buffer only grows.
/// WARNING: create and use it only while the window is open.
/// </summary>
internal sealed unsafe class SceneRenderer : IDisposable
{
    private readonly Shader _shader;
    private readonly Raylib_cs.Material _material;
    private readonly Mesh[] _meshes;
    private readonly int _modeLocation;
    private readonly int _lightDirLocation;
    private readonly int _lightColorLocation;
    private readonly int _ambientLocation;
    private readonly int _viewPosLocation;
    private Matrix4x4[] _scratch = new Matrix4x4[256];

    public SceneRenderer()
    {
        _shader = Raylib.LoadShaderFromMemory(ShaderSource.Vertex, ShaderSource.Fragment);
        _shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(_shader, "instanceTransform");
        _modeLocation = Raylib.GetShaderLocation(_shader, "mode");
        _lightDirLocation = Raylib.GetShaderLocation(_shader, "lightDir");
        _lightColorLocation = Raylib.GetShaderLocation(_shader, "lightColor");
        _ambientLocation = Raylib.GetShaderLocation(_shader, "ambient");
        _viewPosLocation = Raylib.GetShaderLocation(_shader, "viewPos");
        _material = Raylib.LoadMaterialDefault();
        _material.Shader = _shader;
        _meshes = new Mesh[RenderFrame.ShapeCount];
        for (var i = 0; i < _meshes.Length; i++)
        {
            _meshes[i] = Upload(LowPolyMeshes.Build((DrawShape)i));
        }
    }

    /// <summary>Clears the screen and draws the frame; gizmos (when given) are drawn over it in 3D.</summary>
    public void Draw(RenderFrame frame, GizmoBuffer? gizmos)
    {
        Raylib.ClearBackground(ToRaylib(frame.Background));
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
        Rlgl.SetClipPlanes(Math.Max(1e-3f, frame.NearClip), Math.Max(frame.NearClip + 1e-3f, frame.FarClip));
        Raylib.BeginMode3D(camera);
        SetVector(_lightDirLocation, RaylibSpace.ToRaylib(frame.LightDirection));
        SetVector(_lightColorLocation, new Vector3(frame.LightColor.r, frame.LightColor.g, frame.LightColor.b));
        SetVector(_ambientLocation, new Vector3(frame.Ambient.r, frame.Ambient.g, frame.Ambient.b));
        SetVector(_viewPosLocation, camera.Position);

        DrawPass(frame, Engine.DrawPass.Opaque);
        Rlgl.DisableDepthMask();
        Raylib.BeginBlendMode(BlendMode.Alpha);
        DrawPass(frame, Engine.DrawPass.Shadow);
        DrawPass(frame, Engine.DrawPass.Transparent);
        Raylib.BeginBlendMode(BlendMode.Additive);
        DrawPass(frame, Engine.DrawPass.Additive);
        Raylib.EndBlendMode();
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
            if (_scratch.Length < count)
            {
                Array.Resize(ref _scratch, Math.Max(count, _scratch.Length * 2));
            }
            var items = batch.Items;
            for (var i = 0; i < count; i++)
            {
                RaylibSpace.ToRaylib(items[i], out _scratch[i]);
            }
            var mode = batch.Shape switch
            {
                DrawShape.Segment or DrawShape.Limb or DrawShape.Ball => ShaderSource.ModeSegment,
                DrawShape.Glow => ShaderSource.ModeGlow,
                DrawShape.Disc => ShaderSource.ModeShadow,
                _ => ShaderSource.ModeMesh,
            };
            Raylib.SetShaderValue(_shader, _modeLocation, mode, ShaderUniformDataType.Int);
            Raylib.DrawMeshInstanced(_meshes[s], _material, _scratch, count);
        }
    }

    private void SetVector(int location, Vector3 value) =>
        Raylib.SetShaderValue(_shader, location, value, ShaderUniformDataType.Vec3);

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
        Raylib.UploadMesh(ref mesh, false);
        return mesh;
    }

    public void Dispose()
    {
        for (var i = 0; i < _meshes.Length; i++)
        {
            Raylib.UnloadMesh(_meshes[i]);
        }
        Raylib.UnloadShader(_shader);
    }
}
