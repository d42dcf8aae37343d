using System.Diagnostics;

namespace Ashgrove.Game.Tests.Progress;

/// <summary>
/// The test assembly's entry point. The test runner never calls it; tests start this assembly
/// again with "dotnet exec" and a mode name to get a game process they can kill.
/// </summary>
public static class ChildProcessEntry
{
    public static int Main(string[] args)
    {
        if (args.Length == 2 && args[0] == "shopper") return PurchaseKillTests.ShopperMain(args[1]);
        Console.Error.WriteLine("usage: Ashgrove.Game.Tests shopper DIR");
        return 2;
    }

    public static Process Start(params string[] args)
    {
        var dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        if (string.IsNullOrEmpty(dotnet) || !File.Exists(dotnet)) dotnet = "dotnet";
        var psi = new ProcessStartInfo(dotnet) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        psi.ArgumentList.Add("exec");
        psi.ArgumentList.Add(typeof(ChildProcessEntry).Assembly.Location);
        foreach (var a in args) psi.ArgumentList.Add(a);
        return Process.Start(psi) ?? throw new InvalidOperationException("the child process did not start");
    }
}
