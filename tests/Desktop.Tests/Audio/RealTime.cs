using System.Diagnostics;

namespace Stickstorm.Desktop.Tests.Audio;

/// <summary>Steps a world on the wall clock, about 60 frames a second, as the game's window does, so the sound device hears it in time.</summary>
internal static class RealTime
{
    /// <summary>Steps until <paramref name="done"/> holds or the seconds are up; <paramref name="eachFrame"/> runs before every step.</summary>
    public static void Run(TestWorld world, double seconds, Func<bool>? done = null, Action? eachFrame = null)
    {
        var clock = Stopwatch.StartNew();
        var last = TimeSpan.Zero;
        while (done?.Invoke() != true && clock.Elapsed.TotalSeconds < seconds)
        {
            eachFrame?.Invoke();
            var now = clock.Elapsed;
            world.Host.FrameTime = (float)Math.Clamp((now - last).TotalSeconds, 0.001, 0.1);
            last = now;
            world.Step();
            var spare = 1000 / 60 - (int)(clock.Elapsed - now).TotalMilliseconds;
            if (spare > 0)
            {
                Thread.Sleep(spare);
            }
        }
    }
}
