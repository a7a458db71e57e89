using System.Text;
using System.Text.Json;
using Ashfall.Desktop.Sim;

namespace Ashfall.Tests.Sim;

/// <summary>One in-process run of <c>ashfall sim</c>: its exit code, its standard output and standard error.</summary>
public sealed record SimRun(int ExitCode, string Stdout, string Stderr)
{
    public static SimRun Of(params string[] args)
    {
        using var stdout = new MemoryStream();
        var stderr = new StringWriter();
        int code = SimCommand.Run(args, stdout, stderr);
        return new SimRun(code, Encoding.UTF8.GetString(stdout.ToArray()), stderr.ToString());
    }

    public string[] Lines => Stdout.Split('\n', StringSplitOptions.RemoveEmptyEntries);

    public JsonElement Header => JsonDocument.Parse(Lines[0]).RootElement.GetProperty("header");

    /// <summary>The trace lines after the header.</summary>
    public JsonElement[] Frames => Lines.Skip(1).Select(l => JsonDocument.Parse(l).RootElement).ToArray();

    public string[] StderrLines => Stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries);
}
