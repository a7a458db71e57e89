using Ashfall.Platform.Storage;

namespace Ashfall.Desktop.CommandLine;

/// <summary>
/// A hidden command for the crash test of the preference file: <c>ashfall --pref-stress DIR</c> opens the store in
/// DIR, then every couple of milliseconds raises "counter" by one and sets "half" to counter / 2 in the same frame,
/// ends the frame as the game does and prints "set N T" (T the monotonic clock's ticks, as
/// <see cref="System.Diagnostics.Stopwatch.GetTimestamp"/> reads them), and every 250th frame flushes and prints
/// "durable N" once N is on disk. It runs until it is killed.
/// </summary>
public static class PreferenceStressCommand
{
    public const string Name = "--pref-stress";

    public static int Run(IReadOnlyList<string> args, TextWriter stdout, TextWriter stderr)
    {
        if (args.Count != 1)
        {
            stderr.WriteLine($"ashfall: {Name} needs one folder");
            return UsageException.ExitCode;
        }
        using var store = new FilePreferenceStore(args[0], stderr);
        int counter = store.GetInt("counter");
        stdout.WriteLine($"start {counter}");
        stdout.Flush();
        for (long frame = 1; ; frame++)
        {
            counter++;
            store.SetInt("counter", counter);
            store.SetFloat("half", counter * 0.5f);
            store.EndFrame();
            stdout.WriteLine($"set {counter} {System.Diagnostics.Stopwatch.GetTimestamp()}");
            if (frame % 250 == 0)
            {
                store.Flush();
                stdout.WriteLine($"durable {counter}");
            }
            stdout.Flush();
            Thread.Sleep(2);
        }
    }
}
