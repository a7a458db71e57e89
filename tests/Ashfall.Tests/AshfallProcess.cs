using System.Diagnostics;

namespace Ashfall.Tests;

/// <summary>The built program <c>ashfall</c> started as a process of its own, by the same dotnet host as the tests.</summary>
internal static class AshfallProcess
{
    /// <summary>A start for <c>ashfall ARGS</c> with its output and errors redirected.</summary>
    public static ProcessStartInfo Info(params string[] args)
    {
        var info = new ProcessStartInfo(DotnetHost())
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        info.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "ashfall.dll"));
        foreach (var a in args) { info.ArgumentList.Add(a); }
        return info;
    }

    private static string DotnetHost()
    {
        var host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        if (!string.IsNullOrEmpty(host) && File.Exists(host)) { return host; }
        var self = Environment.ProcessPath;
        if (self != null && Path.GetFileNameWithoutExtension(self) == "dotnet") { return self; }
        return "dotnet";
    }
}
