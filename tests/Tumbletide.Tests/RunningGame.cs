using System.Collections.Concurrent;
using System.Diagnostics;
using System.Globalization;

namespace Tumbletide.Tests;

/// <summary>
/// The real executable running beside a test (<see cref="ExecutableRunner.Start"/>): its output as it
/// comes, a wait for a line of it, a signal sent to it, and its end. Disposed, a game still running is killed.
/// </summary>
internal sealed class RunningGame : IDisposable
{
    private readonly Process process;
    private readonly ConcurrentQueue<string> lines = new();
    private readonly ConcurrentDictionary<string, TaskCompletionSource> awaited = new();

    public RunningGame(IEnumerable<string> args)
    {
        process = ExecutableRunner.Start(args, defaultInterrupts: true);
        process.OutputDataReceived += (_, line) => Heard(line.Data);
        process.ErrorDataReceived += (_, line) => Heard(line.Data);
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
    }

    /// <summary>Everything printed so far.</summary>
    public string Output => string.Join(Environment.NewLine, lines);

    public int ExitCode => process.ExitCode;

    /// <summary>Waits until a printed line contains <paramref name="text"/>; false when none did in time.</summary>
    public async Task<bool> WaitForLine(string text, TimeSpan patience)
    {
        var seen = awaited.GetOrAdd(text, _ => new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously));
        if (lines.Any(line => line.Contains(text, StringComparison.Ordinal)))
            seen.TrySetResult();
        return await Task.WhenAny(seen.Task, Task.Delay(patience)) == seen.Task;
    }

    /// <summary>Sends the signal named <paramref name="signal"/> ("TERM", "INT", "HUP", "KILL") as `kill` does.</summary>
    public void Signal(string signal)
    {
        using var kill = Process.Start("kill", ["-" + signal, process.Id.ToString(CultureInfo.InvariantCulture)]);
        kill.WaitForExit();
    }

    /// <summary>Waits for the process to end; throws when it did not within <paramref name="patience"/>.</summary>
    public async Task WaitForExit(TimeSpan patience)
    {
        using var cancel = new CancellationTokenSource(patience);
        await process.WaitForExitAsync(cancel.Token);
    }

    private void Heard(string? line)
    {
        if (line == null)
            return;
        lines.Enqueue(line);
        foreach (var (text, seen) in awaited)
        {
            if (line.Contains(text, StringComparison.Ordinal))
                seen.TrySetResult();
        }
    }

    public void Dispose()
    {
        if (!process.HasExited)
            process.Kill(entireProcessTree: true);
        process.Dispose();
    }
}
