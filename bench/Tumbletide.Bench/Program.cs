using BenchmarkDotNet.Columns;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Jobs;
using BenchmarkDotNet.Running;

namespace Tumbletide.Bench;

public static class Program
{
    /// <summary>
    /// Warm-up iterations every job gets at least. Methods reach their final (tier-1, profile-guided)
    /// code only after the runtime has counted their calls and recompiled them in the background; a
    /// benchmark measured before that is measuring the compiler. Ten iterations leave it time to finish.
    /// </summary>
    public const int MIN_WARMUP_ITERATIONS = 10;

    public static void Main(string[] args) => BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args, Config());

    /// <summary>
    /// The default config with one mutator applied to every job, those a benchmark declares and
    /// those given on the command line included: the runtime starts counting calls for recompilation
    /// at once instead of after its usual quiet spell (a cascade keeps compiling new paths, which
    /// postponed the spell again and again), and warm-up is never shorter than
    /// <see cref="MIN_WARMUP_ITERATIONS"/>. The measured code is the same steady-state code the game
    /// runs; only the way there is shorter. Median and minimum columns join the mean.
    /// </summary>
    private static IConfig Config()
    {
        var settled = new Job("Settled")
            .WithEnvironmentVariable("DOTNET_TC_CallCountingDelayMs", "0")
            .WithMinWarmupCount(MIN_WARMUP_ITERATIONS)
            .AsMutator();
        // On a shared machine the median and the minimum say more about the code than a mean that
        // other processes pulled up.
        return DefaultConfig.Instance.AddJob(settled).AddColumn(StatisticColumn.Median, StatisticColumn.Min);
    }
}
