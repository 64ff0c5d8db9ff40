namespace Stickstorm.Desktop;

/// <summary>How the window opens and what the host does with it.</summary>
public sealed class DesktopOptions
{
    public string Title { get; init; } = "Stickstorm";

    public int Width { get; init; } = 1280;

    public int Height { get; init; } = 720;

    public bool Fullscreen { get; init; }

    /// <summary>Renders this many frames at a fixed 1/60 s in a hidden window, saves <see cref="ScreenshotPath"/> and stops.</summary>
    public string? ScreenshotPath { get; init; }

    public int ScreenshotFrames { get; init; } = 60;

    /// <summary>A CSV file the host writes each frame's duration to while it plays (see <see cref="FrameLog"/>).</summary>
    public string? FrameLogPath { get; init; }

    /// <summary>False renders as fast as it can (benchmarks); true waits for the display.</summary>
    public bool Vsync { get; init; } = true;

    public bool Msaa { get; init; } = true;

    /// <summary>Opens the window hidden; <see cref="DesktopHost.Show"/> shows it (and goes fullscreen when asked).</summary>
    public bool StartHidden { get; init; }

    /// <summary>
    /// The folder raylib's own F12 picture lands in and is deleted from (the launchers give one in
    /// the data directory, see <see cref="CaptureFolderIn"/>); without one raylib's picture is not kept anywhere.
    /// </summary>
    public string? RaylibCaptureFolder { get; init; }

    /// <summary>The capture folder of a data directory, or null without one.</summary>
    public static string? CaptureFolderIn(string? dataDirectory) =>
        dataDirectory is null ? null : Path.Combine(dataDirectory, Desktop.RaylibCaptureFolder.Name);
}
