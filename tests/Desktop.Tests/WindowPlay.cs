namespace Stickstorm.Desktop.Tests;

/// <summary>
/// Plays a scene in a real window in this process: a director script acts at given frames
/// (clicks, the bot, an outcome), and the last frame's picture comes back as pixels.
/// </summary>
internal static class WindowPlay
{
    private sealed class Director : Script
    {
        public Action<int>? Act;
        private int _frame;

        protected override void Update() => Act?.Invoke(++_frame);
    }

    public static Raylib_cs.Color[] Play(TestDisplay display, TestWorld world, string scene, int frames, Action<int> act, out int width) =>
        Play(display, world, scene, frames, act, new DesktopOptions(), out width);

    /// <summary>The same in a window of the given options' size.</summary>
    public static Raylib_cs.Color[] Play(TestDisplay display, TestWorld world, string scene, int frames, Action<int> act, DesktopOptions window, out int width)
    {
        // The window opens in this process, so this process must see the display.
        using (ProcessDisplay.Use(display))
        {
            return Play(world, scene, frames, act, window, out width);
        }
    }

    private static Raylib_cs.Color[] Play(TestWorld world, string scene, int frames, Action<int> act, DesktopOptions window, out int width)
    {
        var path = Path.Combine(Path.GetTempPath(), $"stickstorm-{scene}-{Guid.NewGuid():N}.png");
        var director = new GameObject("Director");
        Object.DontDestroyOnLoad(director);
        director.AddComponent<Director>().Act = act;
        Raylib_cs.Color[] pixels;
        using (var host = DesktopHost.Open(new DesktopOptions { Width = window.Width, Height = window.Height, ScreenshotPath = path, ScreenshotFrames = frames }, out var problem))
        {
            Assert.True(host is not null, problem);
            using var ui = new UiPainter();
            host!.AddOverlay(ui);
            Assert.Equal(0, host.Run(world.Core, scene));
            pixels = PictureFile.Read(path, out width, out _);
        }
        KeepOrDelete(path, scene);
        return pixels;
    }

    /// <summary>With STICKSTORM_TEST_SHOTS set to a folder, each test's picture is kept there to be looked at.</summary>
    private static void KeepOrDelete(string path, string scene)
    {
        var keep = Environment.GetEnvironmentVariable("STICKSTORM_TEST_SHOTS");
        if (string.IsNullOrEmpty(keep))
        {
            File.Delete(path);
            return;
        }
        Directory.CreateDirectory(keep);
        var test = new System.Diagnostics.StackTrace().GetFrames()
            .Select(f => f.GetMethod())
            .FirstOrDefault(m => m is not null && m.GetCustomAttributes(typeof(SkippableFactAttribute), false).Length > 0)?.Name ?? scene;
        File.Move(path, Path.Combine(keep, test + ".png"), overwrite: true);
    }
}
