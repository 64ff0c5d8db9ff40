/*
 * Times raylib drawing a crowd whose poses are recomputed on the CPU every frame, then prints the
 * median frame time. Run does it all in order: window, shader and meshes, a grid and camera sized
 * to the crowd, then a loop of about eleven seconds. In each frame the bone table becomes joint
 * positions, Segment turns joint pairs into matrices, and Look stores a colour in each matrix's
 * bottom row, where the shader picks it up. The instance arrays are allocated once and refilled in
 * place.
 */
using System.Diagnostics;
using System.Globalization;
using Raylib_cs;
using Stickstorm.Desktop;

namespace Stickstorm.Bench;

/// <summary>
/// The yardstick for <c>--bench-render</c>: raylib alone drawing the same low-poly instanced
/// geometry with a plain program of its own (<see cref="BareShader"/>; N swaying figures of 15
/// capsules, a head and a blob shadow, a floor, 30 labels), poses computed straight into raylib
/// matrices with no engine in between. So the comparison with the game includes its programs.
/// Run: <c>dotnet run -c Release --project bench/Stickstorm.Bench -- --bare-render N</c>.
/// </summary>
internal static unsafe class BareRenderLoop
{
    /// <summary>
    /// A parent must come before its children, since one forward pass adds each offset to the
    /// parent's finished position. Bone 0 is the root and draws nothing; bones 1, 10 and 13 hang
    /// from it and the other 12 hang from those, which fixes the 3 and 12 matrices per figure
    /// allocated in Run.
    /// </summary>
    private static readonly (int Parent, Vector3 Offset, float Radius)[] s_bones =
    [
        (-1, new(0, 0.95f, 0), 0f),
        (0, new(0, 0.30f, 0), 0.09f),
        (1, new(0, 0.32f, 0), 0.09f),
        (2, new(0, 0.10f, 0), 0.09f),
        (1, new(-0.20f, 0.28f, 0), 0.07f),
        (4, new(0, -0.30f, 0), 0.07f),
        (5, new(0, -0.28f, 0), 0.07f),
        (1, new(0.20f, 0.28f, 0), 0.07f),
        (7, new(0, -0.30f, 0), 0.07f),
        (8, new(0, -0.28f, 0), 0.07f),
        (0, new(-0.12f, 0, 0), 0.07f),
        (10, new(0, -0.46f, 0), 0.07f),
        (11, new(0, -0.46f, 0), 0.07f),
        (0, new(0.12f, 0, 0), 0.07f),
        (13, new(0, -0.46f, 0), 0.07f),
        (14, new(0, -0.46f, 0), 0.07f),
    ];

    /// <summary>
    /// Returns 2 when there is no display to open a window on, and 0 after a run, including one
    /// ended early by closing the window.
    /// </summary>
    public static int Run(int figures)
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Console.Error.WriteLine("bare-render: no display: DISPLAY is not set (run under Xvfb with DISPLAY=:N)");
            return 2;
        }
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
        Raylib.InitWindow(1280, 720, "bare raylib");
        // Zero lifts raylib's frame cap, so the samples show the cost of a frame and not a wait.
        Raylib.SetTargetFPS(0);
        var shader = Raylib.LoadShaderFromMemory(BareShader.Vertex, BareShader.Fragment);
        // DrawMeshInstanced feeds the per-instance matrices to the attribute held in this slot, so
        // it has to point at the shader's own input name.
        shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(shader, "instanceTransform");
        var capsule = Raylib.GetShaderLocation(shader, "capsule");
        var shadow = Raylib.GetShaderLocation(shader, "shadow");
        Raylib.SetShaderValue(shader, Raylib.GetShaderLocation(shader, "lightDir"), Vector3.Normalize(new Vector3(0.32f, -0.77f, -0.56f)), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, Raylib.GetShaderLocation(shader, "lightColor"), new Vector3(0.75f, 0.72f, 0.68f), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, Raylib.GetShaderLocation(shader, "ambient"), new Vector3(0.35f, 0.37f, 0.41f), ShaderUniformDataType.Vec3);
        var material = Raylib.LoadMaterialDefault();
        material.Shader = shader;
        var segment = SceneRenderer.Upload(LowPolyMeshes.Build(Engine.DrawShape.Segment));
        var limb = SceneRenderer.Upload(LowPolyMeshes.Build(Engine.DrawShape.Limb));
        var ball = SceneRenderer.Upload(LowPolyMeshes.Build(Engine.DrawShape.Ball));
        var disc = SceneRenderer.Upload(LowPolyMeshes.Build(Engine.DrawShape.Disc));
        var plane = SceneRenderer.Upload(LowPolyMeshes.Build(Engine.DrawShape.Plane));
        var segments = new Matrix4x4[figures * 3];
        var limbs = new Matrix4x4[figures * 12];
        var heads = new Matrix4x4[figures];
        var shadows = new Matrix4x4[figures];
        var floor = new Matrix4x4[1];
        var font = Raylib.LoadFontEx("/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf", 20, null, 0);
        var labels = new byte[30][];
        for (var i = 0; i < labels.Length; i++)
        {
            // DrawTextEx takes a C string here, hence the trailing zero byte. Encoding the labels
            // once keeps string work out of the timed loop.
            labels[i] = System.Text.Encoding.ASCII.GetBytes($"LABEL {i + 1:00}  x{(i * 37) % 100}\0");
        }

        // A grid wider than it is deep: 300 figures give ceil(sqrt(480)) = 22 columns and ceil(300
        // / 22) = 14 rows.
        var columns = (int)MathF.Ceiling(MathF.Sqrt(figures * 1.6f));
        var rows = (int)MathF.Ceiling(figures / (float)columns);
        // The camera backs off by whichever side of the grid needs more room: for 22 by 14, the
        // larger of 23.1 and 25.48, plus 6, is 31.48.
        var distance = MathF.Max(columns * 1.4f * 0.75f, rows * 1.4f * 1.3f) + 6f;
        // The target is the position plus a direction of about unit length, (0, -0.819, -0.574),
        // so the downward angle is the same for any crowd size.
        var camera = new Camera3D(new Vector3(0, distance * 0.82f, distance * 0.57f), new Vector3(0, distance * 0.82f - 0.819f, distance * 0.57f - 0.574f), Vector3.UnitY, 40f, CameraProjection.Perspective);
        // The meshes are wound for the engine's mirrored space: flat shapes get the same Z mirror, or they face away and are culled.
        floor[0] = Look(Matrix4x4.Transpose(Matrix4x4.CreateScale(columns * 1.4f / 8f + 1f, 1f, -(rows * 1.4f / 8f + 1f))), 0.91f, 0.85f, 0.74f, 1f);

        var world = new Vector3[s_bones.Length];
        var samples = new List<double>(4096);
        var clock = Stopwatch.StartNew();
        var last = 0.0;
        while (!Raylib.WindowShouldClose())
        {
            var now = clock.Elapsed.TotalSeconds;
            // The first second is warm-up and is not sampled. Updating last even then makes the
            // first sample span one frame and not the whole second.
            if (now > 1.0)
            {
                samples.Add(now - last);
            }
            last = now;
            if (now > 11.0)
            {
                break;
            }
            var limbCount = 0;
            var segmentCount = 0;
            for (var f = 0; f < figures; f++)
            {
                // Centres the grid on the origin: with 22 columns, X runs from -14.7 to 14.7. Z is
                // negated so that row 0 is nearest the camera and later rows lie farther away.
                var origin = new Vector3((f % columns - (columns - 1) * 0.5f) * 1.4f, 0, -(f / columns - (rows - 1) * 0.5f) * 1.4f);
                var sway = MathF.Sin((float)now * 2.2f + f * 0.37f);
                for (var b = 0; b < s_bones.Length; b++)
                {
                    var (parent, offset, radius) = s_bones[b];
                    // The swing adds up down the arm, because a child starts from its parent's
                    // moved position: at sway 1, bone 5 shifts by 0.08 and bone 6 by 0.16.
                    var arm = b is 5 or 6 or 8 or 9 ? new Vector3(0, 0, 0.08f * sway) : Vector3.Zero;
                    world[b] = (parent < 0 ? origin : world[parent]) + offset + arm;
                    if (parent > 0)
                    {
                        limbs[limbCount++] = Look(Segment(world[parent], world[b], radius), 0.12f, 0.25f, 0.75f, 1f);
                    }
                    else if (parent == 0)
                    {
                        segments[segmentCount++] = Look(Segment(world[parent], world[b], radius), 0.12f, 0.25f, 0.75f, 1f);
                    }
                }
                // A head is a capsule of almost no length. The 0.00001 step keeps the axis
                // non-zero, since normalising a zero vector gives NaN.
                heads[f] = Look(Segment(world[3] + new Vector3(0, 0.16f, 0), world[3] + new Vector3(0, 0.16001f, 0), 0.17f), 0.12f, 0.25f, 0.75f, 1f);
                // The fragment shader subtracts 2 from a shadow's alpha, so 2.38 means an opacity
                // of 0.38 at the centre. The 0.02 lift keeps the disc from fighting the floor for
                // depth.
                shadows[f] = Look(Matrix4x4.Transpose(Matrix4x4.CreateScale(0.45f, 1f, -0.45f) * Matrix4x4.CreateTranslation(origin + new Vector3(0, 0.02f, 0))), 0f, 0f, 0f, 2.38f);
            }
            Raylib.BeginDrawing();
            Raylib.ClearBackground(new Raylib_cs.Color(42, 51, 64, 255));
            Raylib.BeginMode3D(camera);
            // Bodies and heads use the shader's capsule path, which keeps the caps round; the
            // floor and the shadows need it off again.
            Raylib.SetShaderValue(shader, capsule, 1, ShaderUniformDataType.Int);
            Raylib.DrawMeshInstanced(segment, material, segments, segments.Length);
            Raylib.DrawMeshInstanced(limb, material, limbs, limbs.Length);
            Raylib.DrawMeshInstanced(ball, material, heads, heads.Length);
            Raylib.SetShaderValue(shader, capsule, 0, ShaderUniformDataType.Int);
            Raylib.DrawMeshInstanced(plane, material, floor, 1);
            // Shadows blend over the opaque geometry already drawn. They are still depth-tested,
            // but write no depth, so overlapping discs do not cut each other out.
            Rlgl.DisableDepthMask();
            Raylib.BeginBlendMode(BlendMode.Alpha);
            Raylib.SetShaderValue(shader, shadow, 1, ShaderUniformDataType.Int);
            Raylib.DrawMeshInstanced(disc, material, shadows, shadows.Length);
            Raylib.SetShaderValue(shader, shadow, 0, ShaderUniformDataType.Int);
            Raylib.EndBlendMode();
            // Depth writes must be back on before the next frame, because clearing the depth
            // buffer obeys this mask too.
            Rlgl.EnableDepthMask();
            Raylib.EndMode3D();
            for (var i = 0; i < labels.Length; i++)
            {
                fixed (byte* text = labels[i])
                {
                    Raylib.DrawTextEx(font, (sbyte*)text, new Vector2(12 + (i % 5) * 256, 12 + (i / 5) * 30), 20, 1f, new Raylib_cs.Color(30, 36, 60, 255));
                }
            }
            Raylib.EndDrawing();
        }
        // Sorting puts the median in the middle; with an even count the upper of the two middle
        // samples is taken.
        samples.Sort();
        var median = samples.Count == 0 ? 0 : samples[samples.Count / 2];
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"bare-render: {figures} figures, 1280x720, 30 labels: median frame {median * 1000:F2} ms, {1 / median:F1} fps ({samples.Count} frames)"));
        Raylib.CloseWindow();
        return 0;
    }

    /// <summary>A capsule from a to b in raylib's column layout, with the side axes scaled by the radius.</summary>
    private static Matrix4x4 Segment(Vector3 a, Vector3 b, float radius)
    {
        // The axis keeps its full length in the matrix, so the mesh stretches from a to b, while
        // only the side axes carry the radius.
        var axis = b - a;
        var y = Vector3.Normalize(axis);
        // The helper vector must not be parallel to the axis. A leg pointing straight down has y.Y
        // = -1, and crossing it with UnitY would give zero, so UnitX is used.
        var x = Vector3.Normalize(Vector3.Cross(MathF.Abs(y.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX, y)) * radius;
        // Cross(y, x), not Cross(x, y), gives a mirrored basis, in line with the negative Z scale
        // of the floor and shadows.
        var z = Vector3.Normalize(Vector3.Cross(y, x)) * radius;
        return new Matrix4x4(
            x.X, axis.X, z.X, a.X,
            x.Y, axis.Y, z.Y, a.Y,
            x.Z, axis.Z, z.Z, a.Z,
            0, 0, 0, 1);
    }

    /// <summary>
    /// Overwrites the bottom row, which is always 0, 0, 0, 1 in this layout; the vertex shader
    /// reads the colour there and restores those values before transforming. The matrix is passed
    /// by value, so the caller's copy is unchanged.
    /// </summary>
    private static Matrix4x4 Look(Matrix4x4 m, float r, float g, float b, float alphaAndFlags)
    {
        m.M41 = r;
        m.M42 = g;
        m.M43 = b;
        m.M44 = alphaAndFlags;
        return m;
    }
}
