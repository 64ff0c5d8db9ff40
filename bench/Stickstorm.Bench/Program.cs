using BenchmarkDotNet.Running;
using Stickstorm.Bench;

// Run one suite with: dotnet run -c Release --project bench/Stickstorm.Bench -- --filter '*FrameStep*'
// The bare raylib yardstick of the render bench: ... -- --bare-render N
// Collections and allocations over minutes of headless autoplay: ... -- --autoplay-soak MINUTES
if (args.Length == 2 && args[0] == "--bare-render" && int.TryParse(args[1], out var figures) && figures > 0)
{
    return BareRenderLoop.Run(figures);
}
if (args.Length == 2 && args[0] == "--autoplay-soak" && double.TryParse(args[1], System.Globalization.CultureInfo.InvariantCulture, out var minutes) && minutes > 0)
{
    return AutoplaySoak.Run(minutes);
}
BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
return 0;
