using BenchmarkDotNet.Running;
using Stickstorm.Bench;

// Run one suite with: dotnet run -c Release --project bench/Stickstorm.Bench -- --filter '*FrameStep*'
// The bare raylib yardstick of the render bench: ... -- --bare-render N
if (args.Length == 2 && args[0] == "--bare-render" && int.TryParse(args[1], out var figures) && figures > 0)
{
    return BareRenderLoop.Run(figures);
}
BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
return 0;
