/*
 * Relaunches the test assembly through "dotnet exec" with the caller's arguments and returns the
 * running process, whose two redirected output streams are left to the caller to read.
 */
using System.Diagnostics;

namespace Ashgrove.Engine.Tests.Support;

/// <summary>Starts this test assembly again as a child process in one of its modes.</summary>
public static class ChildProcess
{
    public static Process Start(params string[] args)
    {
        var dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        // A bare "dotnet" is looked up on the PATH, for runs where the variable is unset or names
        // a missing file.
        if (string.IsNullOrEmpty(dotnet) || !File.Exists(dotnet)) dotnet = "dotnet";
        var psi = new ProcessStartInfo(dotnet)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        psi.ArgumentList.Add("exec");
        psi.ArgumentList.Add(typeof(ChildProcess).Assembly.Location);
        foreach (var a in args) psi.ArgumentList.Add(a);
        return Process.Start(psi) ?? throw new InvalidOperationException("the child process did not start");
    }
}
