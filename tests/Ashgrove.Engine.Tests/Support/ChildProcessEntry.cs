using Ashgrove.Engine.Tests.Platform;

namespace Ashgrove.Engine.Tests.Support;

/// <summary>
/// The test assembly's entry point. The test runner never calls it; tests start this assembly
/// again with "dotnet exec" and a mode name to get a child process they can kill, and the
/// benchmarks are run by hand the same way:
/// <c>dotnet exec tests/Ashgrove.Engine.Tests/bin/Debug/net10.0/Ashgrove.Engine.Tests.dll bench-prefs DIR</c>.
/// </summary>
public static class ChildProcessEntry
{
    public static int Main(string[] args)
    {
        if (args.Length == 0)
        {
            Console.Error.WriteLine("usage: Ashgrove.Engine.Tests <prefs-writer|bench-prefs> DIR");
            return 2;
        }
        return args[0] switch
        {
            "prefs-writer" when args.Length == 2 => PreferencesKillTests.WriterMain(args[1]),
            "bench-prefs" when args.Length == 2 => PreferencesBench.Run(args[1]),
            _ => 2,
        };
    }
}
