/*
 * Chooses what the process does from its first argument: a subcommand, which gets the remaining
 * arguments and supplies the exit code, or else the game, whose parser gets the whole list.
 */
using Ashfall.Desktop.CommandLine;
using Ashfall.Desktop.Sim;
using Ashfall.Desktop.Window;

namespace Ashfall.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        StartupTrace.Mark("main");
        // The match is exact and only in first place, so "Sim" goes to the game's parser.
        if (args.Length > 0 && args[0] == "sim")
        {
            using var stdout = Console.OpenStandardOutput();
            return SimCommand.Run(args[1..], stdout, Console.Error);
        }
        if (args.Length > 0 && args[0] == PreferenceStressCommand.Name)
        {
            return PreferenceStressCommand.Run(args[1..], Console.Out, Console.Error);
        }

        if (args.Length > 0 && args[0] == DesktopEntryCommand.Name)
        {
            return DesktopEntryCommand.Run(args[1..], Console.Out, Console.Error);
        }

        GameOptions options;
        // Only parsing is guarded; an exception from the running game is not caught here.
        try
        {
            options = CommandLineParser.ParseGame(args);
        }
        catch (UsageException e)
        {
            Console.Error.WriteLine($"ashfall: {e.Message}");
            return UsageException.ExitCode;
        }
        if (options.Help)
        {
            Console.Out.Write(CommandLineParser.Help(sim: false));
            return 0;
        }
        return DesktopGame.Run(options);
    }
}
