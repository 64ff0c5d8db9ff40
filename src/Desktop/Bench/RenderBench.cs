/*
 * Times frames of a crowded scene to find the median. Run fills the scene through BuildScene, adds
 * the labels as an overlay, then calls DesktopHost.StepAndDraw from its own loop in place of the
 * host's, storing each pass's duration in FrameTimes. The loop ends when the time is up or the
 * window is asked to close, and one result line goes to the console.
 */
using System.Diagnostics;
using Raylib_cs;
using Stickstorm.Engine;
using EngineColor = Stickstorm.Engine.Color;
using EngineMaterial = Stickstorm.Engine.Material;

namespace Stickstorm.Desktop;

/// <summary>
/// <c>--bench-render N</c>: N idle-animating stick figures (the shipped template) on a lit floor
/// with 30 labels over them, all in view, drawn as fast as possible for 10 s after a 1 s
/// warm-up; prints the median frame time and rate.
/// </summary>
public static class RenderBench
{
    public const float WarmUpSeconds = 1f;
    public const float MeasureSeconds = 10f;
    public const float Spacing = 1.4f;

    public static int Run(DesktopHost host, EngineCore core, int figures)
    {
        BuildScene(core, figures);
        using var labels = new BenchLabels();
        host.AddOverlay(labels);
        // Enough for 10,000 frames a second over 10 s; FrameTimes ignores samples past its
        // capacity.
        var times = new FrameTimes(100_000);
        var clock = Stopwatch.StartNew();
        var last = clock.Elapsed.TotalSeconds;
        while (!Raylib.WindowShouldClose())
        {
            var now = clock.Elapsed.TotalSeconds;
            var dt = (float)(now - last);
            last = now;
            // dt spans the previous pass of the loop, so a sample covers engine step, drawing and
            // presenting together.
            if (now > WarmUpSeconds)
            {
                times.Add(dt);
            }
            if (now > WarmUpSeconds + MeasureSeconds)
            {
                break;
            }
            host.StepAndDraw(core, dt, null);
        }
        var median = times.Median();
        Console.WriteLine(string.Create(System.Globalization.CultureInfo.InvariantCulture,
            $"bench-render: {figures} figures, {Raylib.GetScreenWidth()}x{Raylib.GetScreenHeight()}, {BenchLabels.Count} labels: median frame {median * 1000:F2} ms, {1 / median:F1} fps ({times.Count} frames)"));
        return 0;
    }

    /// <summary>A square-ish grid of figures centred on the origin, with the camera pulled back until all of it is in view.</summary>
    internal static void BuildScene(EngineCore core, int figures)
    {
        // The 1.6 makes the grid wider than deep: 100 figures give ceil(sqrt(160)) = 13 columns
        // and ceil(100 / 13) = 8 rows.
        var columns = (int)MathF.Ceiling(MathF.Sqrt(figures * 1.6f));
        var rows = (int)MathF.Ceiling(figures / (float)columns);
        var width = columns * Spacing;
        var depth = rows * Spacing;

        var camera = new GameObject("Main Camera") { tag = Camera.MainCameraTag };
        var cam = camera.AddComponent<Camera>();
        cam.fieldOfView = 40f;
        // The more demanding side sets the distance: 18.2 by 11.2 gives max(13.65, 14.56) + 6 =
        // 20.56. The factors 0.82 and 0.57 are about the sine and cosine of the 55 degree pitch,
        // so the camera aims at the origin from any distance.
        var distance = MathF.Max(width * 0.75f, depth * 1.3f) + 6f;
        camera.transform.position = new Vector3(0, distance * 0.82f, -distance * 0.57f);
        camera.transform.rotation = EulerAngles.ToQuaternion(new Vector3(55, 0, 0));

        var sun = new GameObject("Sun");
        sun.transform.rotation = EulerAngles.ToQuaternion(new Vector3(50, 30, 0));
        var light = sun.AddComponent<Light>();
        light.color = new EngineColor(1f, 0.957f, 0.902f);
        light.intensity = 0.75f;
        light.ambientColor = new EngineColor(0.353f, 0.369f, 0.408f);

        var floor = new GameObject("Floor");
        floor.transform.localScale = new Vector3(width / 8f + 1f, 1f, depth / 8f + 1f);
        var floorRenderer = floor.AddComponent<MeshRenderer>();
        floorRenderer.mesh = PrimitiveMesh.Plane;
        floorRenderer.material = core.Content.GetAsset<EngineMaterial>("material", "floor");

        EngineMaterial[] palette =
        [
            core.Content.GetAsset<EngineMaterial>("material", "hero"),
            core.Content.GetAsset<EngineMaterial>("material", "grunt"),
            new(new EngineColor(0.95f, 0.55f, 0.1f), "runner"),
            new(new EngineColor(0.5f, 0.2f, 0.7f), "brute"),
        ];
        var template = core.Content.GetTemplate("stickman");
        for (var i = 0; i < figures; i++)
        {
            // With 13 columns x runs from -8.4 to 8.4; the row index below relies on integer
            // division.
            var x = (i % columns - (columns - 1) * 0.5f) * Spacing;
            var z = (i / columns - (rows - 1) * 0.5f) * Spacing;
            var figure = Engine.Object.Instantiate(template, new Vector3(x, 0, z), Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI));
            figure.GetComponent<SkinnedMeshRenderer>()!.materials = [palette[i % palette.Length]];
            // IdleSway copies phase in its Start, so it must be set before that runs.
            figure.AddComponent<IdleSway>().phase = i * 0.37f;
        }
    }
}
