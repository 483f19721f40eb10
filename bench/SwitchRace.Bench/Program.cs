using BenchmarkDotNet.Running;
using SwitchRace.Bench;

// dotnet run -c Release --project bench/SwitchRace.Bench [-- --filter '*Frame*']
// The render benchmark needs a window, which BenchmarkDotNet cannot host: `-- render` (see RenderReplay).
if (args.Length > 0 && args[0] == "render") return RenderReplay.Run(args[1..]);
BenchmarkSwitcher.FromAssembly(typeof(HeadlessFrameBench).Assembly).Run(args);
return 0;
