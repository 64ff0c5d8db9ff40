using System.Diagnostics;
using System.Globalization;
using System.Runtime;
using Stickstorm.Game;
using Stickstorm.Testing;

namespace Stickstorm.Bench;

/// <summary>
/// Minutes of headless autoplay over the shipped levels at 60 frames a second, counting what the
/// runtime collected (per generation) and what was allocated, split between the frames of a
/// level's load (from the scene load until the first frame the level runs, whose first physics
/// step bakes its navigation grid) and the frames of play. Counting starts after a warm-up of two
/// seconds, or of the minutes given, which lets the bot visit every level once first (the first
/// visit reads the level's file, synthesises its sounds and grows the pools). Run:
/// <c>dotnet run -c Release --project bench/Stickstorm.Bench -- --autoplay-soak MINUTES [WARM-UP MINUTES]</c>.
/// </summary>
internal static class AutoplaySoak
{
    public static int Run(double minutes, double warmUpMinutes)
    {
        using var world = TestWorld.WithShippedContent(seed: 7);
        world.LoadScene("start");
        var bot = Autopilot.Start(world.Input);
        var loaded = false;
        SceneManager.activeSceneChanged += (_, _) => loaded = true;
        var frames = (int)(minutes * 60 * 60);
        // The first level's load and its first seconds are start-up, not steady play.
        world.StepFrames(Math.Max(120, (int)(warmUpMinutes * 60 * 60)));
        loaded = false;

        long loadBytes = 0, playBytes = 0, worstPlayFrame = 0;
        var loads = 0;
        var loadFrames = 0;
        var playFramesAllocating = 0;
        var perMinute = new long[(int)Math.Ceiling(minutes)];
        var gc = new[] { GC.CollectionCount(0), GC.CollectionCount(1), GC.CollectionCount(2) };
        var pauseBefore = GC.GetTotalPauseDuration();
        using var watch = new CollectionWatch();
        watch.Start();
        var clock = Stopwatch.StartNew();
        for (var i = 0; i < frames; i++)
        {
            var starting = loaded && Time.timeScale > 0f;
            var before = GC.GetAllocatedBytesForCurrentThread();
            world.Step();
            var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            if (loaded)
            {
                loadFrames++;
                loadBytes += bytes;
                if (starting)
                {
                    loaded = false;
                    loads++;
                }
            }
            else
            {
                playBytes += bytes;
                perMinute[i / 3600] += bytes;
                worstPlayFrame = Math.Max(worstPlayFrame, bytes);
                playFramesAllocating += bytes > 0 ? 1 : 0;
            }
        }
        clock.Stop();
        watch.Stop();

        var c = CultureInfo.InvariantCulture;
        Console.WriteLine(string.Create(c, $"autoplay soak: {minutes} min of play ({frames} frames) after {warmUpMinutes} min of warm-up, in {clock.Elapsed.TotalSeconds:F1} s; {bot.Victories} wins, {bot.Defeats} defeats in all, {loads} scene loads counted"));
        Console.WriteLine(string.Create(c, $"gc: server {GCSettings.IsServerGC}, concurrent {GCSettings.LatencyMode}"));
        Console.WriteLine(string.Create(c, $"collections: gen0 {GC.CollectionCount(0) - gc[0]}, gen1 {GC.CollectionCount(1) - gc[1]}, gen2 {GC.CollectionCount(2) - gc[2]}, paused {(GC.GetTotalPauseDuration() - pauseBefore).TotalMilliseconds:F1} ms"));
        Console.WriteLine(string.Create(c, $"allocated in scene loads: {loadBytes / 1024.0:F0} KB ({(loads > 0 ? loadBytes / 1024.0 / loads : 0):F0} KB a load)"));
        Console.WriteLine(string.Create(c, $"allocated in play: {playBytes / 1024.0:F1} KB ({playBytes / 1024.0 / minutes:F1} KB a minute), {playFramesAllocating} of {frames - loadFrames} frames allocated, the most {worstPlayFrame} B"));
        Console.WriteLine("allocated in play, minute by minute (KB): " + string.Join(" ", perMinute.Select(b => (b / 1024).ToString(c))));
        watch.Report();
        return 0;
    }
}
