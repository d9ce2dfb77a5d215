using Tumbletide.Cli;
using Tumbletide.Host;

namespace Tumbletide;

public static class Program
{
    public static int Main(string[] args)
    {
        StartupTimer.Start();
        return new CommandLineApp(Environment.GetEnvironmentVariable, GameHost.Run).Run(args, Console.Out, Console.Error);
    }
}
