namespace Ashfall.Desktop.CommandLine;

/// <summary>A bad option, option value or input line; the message is the one line the user sees (exit code 2).</summary>
public sealed class UsageException(string message) : Exception(message)
{
    public const int ExitCode = 2;
}
