using BenchmarkDotNet.Running;

// dotnet run -c Release --project bench/SwitchRace.Bench [-- --filter '*Frame*']
BenchmarkSwitcher.FromAssembly(typeof(SwitchRace.Bench.HeadlessFrameBench).Assembly).Run(args);
