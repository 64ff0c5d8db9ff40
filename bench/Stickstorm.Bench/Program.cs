using BenchmarkDotNet.Running;

// Run one suite with: dotnet run -c Release --project bench/Stickstorm.Bench -- --filter '*FrameStep*'
BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
