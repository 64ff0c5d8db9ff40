using System.Globalization;
using BenchmarkDotNet.Running;
using Stickstorm.Bench;
using Stickstorm.Bench.Game;

// Run one suite with: dotnet run -c Release --project bench/Stickstorm.Bench -- --filter '*FrameStep*'
// The bare raylib yardstick of the render bench: ... -- --bare-render N
// Collections and allocations over minutes of headless autoplay: ... -- --autoplay-soak MINUTES [WARM-UP MINUTES]
// What the stress bench's crowd makes the physics tree do: ... -- --stress-probe ENEMIES shipped|grown|growninview FRAMES
// Every case once, in this process, to catch a broken set-up: ... -- --smoke
if (args is ["--smoke"])
{
    return BenchSmoke.Run();
}
if (args.Length == 2 && args[0] == "--bare-render" && int.TryParse(args[1], out var figures) && figures > 0)
{
    return BareRenderLoop.Run(figures);
}
if (args.Length is 2 or 3 && args[0] == "--autoplay-soak" && double.TryParse(args[1], CultureInfo.InvariantCulture, out var minutes) && minutes > 0)
{
    var warmUp = 0.0;
    if (args.Length == 3 && (!double.TryParse(args[2], CultureInfo.InvariantCulture, out warmUp) || warmUp < 0))
    {
        Console.Error.WriteLine("--autoplay-soak MINUTES [WARM-UP MINUTES]: the warm-up is a number of minutes, 0 or more");
        return 2;
    }
    return AutoplaySoak.Run(minutes, warmUp);
}
if (args.Length > 0 && args[0] == "--stress-probe")
{
    if (args.Length != 4 || !int.TryParse(args[1], out var enemies) || enemies <= 0
        || !Enum.TryParse<StressFloor>(args[2], ignoreCase: true, out var floor) || !Enum.IsDefined(floor)
        || !int.TryParse(args[3], out var probeFrames) || probeFrames <= 0)
    {
        Console.Error.WriteLine("--stress-probe ENEMIES shipped|grown|growninview FRAMES: a crowd size, a floor and a number of frames, each above 0");
        return 2;
    }
    return StressProbe.Run(enemies, floor, probeFrames);
}
BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
return 0;
