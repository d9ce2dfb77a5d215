/*
 * Runs the command line; its result is the exit code.
 */
using Tumbletide.Cli;
using Tumbletide.Host;

namespace Tumbletide;

public static class Program
{
    public static int Main(string[] args)
    {
        var startup = StartupTimer.StartNow();
        // Comes before the app runs, so the profile covers its compilation.
        JitProfile.Start(args, Environment.GetEnvironmentVariable);
        return new CommandLineApp(Environment.GetEnvironmentVariable, options => GameHost.Run(options, startup)).Run(args, Console.Out, Console.Error);
    }
}
