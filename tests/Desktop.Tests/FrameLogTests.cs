/*
 * Runs the frame log two ways: through the whole game in a window, and directly through FrameLog
 * on a disk that has run full. The first test reads the file back and checks it against the
 * printed summary line; the second looks only at the summary, since rows may be lost there. Both
 * skip where the display or the small disk cannot be had.
 */
using System.Globalization;

namespace Stickstorm.Desktop.Tests;

/// <summary>The frame-time log a window writes while the bot plays: one line a frame, a summary at exit.</summary>
public sealed class FrameLogTests
{
    [SkippableFact]
    public void Autoplay_with_a_frame_log_writes_every_frame_and_prints_the_median_and_99th_percentile()
    {
        using var display = TestDisplay.Acquire();
        Skip.If(display is null, TestDisplay.Unavailable);
        using var folder = ScratchFolder.Make("stickstorm-frame-log-");
        var log = Path.Combine(folder.Path, "frames.csv");
        var result = GameProcess.Run(display!.Name, "--autoplay", "--frame-log", log, "--screenshot", Path.Combine(folder.Path, "end.png"),
            "--frames", "40", "--data-dir", folder.Path);

        Assert.True(result.ExitCode == 0, $"exit {result.ExitCode}: {result.Errors}");
        var lines = File.ReadAllLines(log);
        Assert.Equal("frame,ms,engine_ms", lines[0]);
        // The header plus one row for each of the 40 frames asked for.
        Assert.Equal(41, lines.Length);
        var rows = lines.Skip(1).Select(l => l.Split(',').Select(v => double.Parse(v, CultureInfo.InvariantCulture)).ToArray()).ToList();
        Assert.Equal(Enumerable.Range(1, 40), rows.Select(r => (int)r[0]));
        // Engine time is part of the frame's time, so it may exceed it by no more than 0.01 ms.
        Assert.All(rows, r => Assert.True(r[1] > 0 && r[2] >= 0 && r[2] <= r[1] + 0.01, string.Join(",", r)));
        Assert.Contains(result.Output.Split('\n'), l => l.StartsWith("frame log: 40 frames, p50 ", StringComparison.Ordinal) && l.Contains("p99/p50"));
    }

    [SkippableFact]
    public void A_log_whose_disk_fills_still_prints_the_summary_of_every_frame_at_exit()
    {
        using var disk = ScratchDisk.Create();
        Skip.IfNot(disk.CanFill, disk.WhyNoFullDisk);
        var log = FrameLog.Open(Path.Combine(disk.Root, "frames.csv"), out var problem);
        Assert.NotNull(log);
        // Filled only after Open, which needs room to create the file.
        disk.Fill();
        var printed = new StringWriter();
        var console = Console.Out;
        Console.SetOut(printed);
        try
        {
            log!.Begin();
            // Far more than the writer's buffer holds, so its writes meet the full disk.
            for (var i = 0; i < 20_000; i++)
            {
                log.FrameEnded(0.5);
            }
            // Disposed while the console is still redirected, because the summary is printed here.
            log.Dispose();
        }
        finally
        {
            Console.SetOut(console);
        }
        Assert.Contains("frame log: 20000 frames, p50 ", printed.ToString());
    }
}
