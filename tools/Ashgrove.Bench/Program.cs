using Ashgrove.Bench;

// Hand-run benchmarks: dotnet run -c Release --project tools/Ashgrove.Bench -- [physics|all]
var which = args.Length > 0 ? args[0] : "all";
if (which is "physics" or "all") PhysicsBench.Run();
