using System.Reflection;
using Xunit.Abstractions;
using Xunit.Sdk;

[assembly: TestFramework("Tumbletide.Tests.WindowTestsNotice", "Tumbletide.Tests")]

namespace Tumbletide.Tests;

/// <summary>
/// xunit's own framework, which says in one line (at `dotnet test`'s default verbosity, through the
/// diagnostic messages xunit.runner.json turns on) how many window tests a run without a display
/// skips, and how to run them; a skipped test's reason alone shows only at a higher verbosity.
/// </summary>
public sealed class WindowTestsNotice : XunitTestFramework
{
    public WindowTestsNotice(IMessageSink sink)
        : base(sink)
    {
    }

    protected override ITestFrameworkExecutor CreateExecutor(AssemblyName assemblyName) =>
        new Executor(assemblyName, SourceInformationProvider, DiagnosticMessageSink);

    /// <summary>The command that runs every test, as README gives it (and .ci/run runs it).</summary>
    public const string TEST_COMMAND = "dotnet test Tumbletide.slnx";

    /// <summary>The line for a run whose test cases carry these skip reasons, or null when none is skipped for want of a display.</summary>
    public static string? Line(IEnumerable<string?> skipReasons)
    {
        var skipped = skipReasons.Count(reason => reason?.StartsWith(DisplayFactAttribute.NO_DISPLAY, StringComparison.Ordinal) == true);
        return skipped == 0
            ? null
            : $"{skipped} window test{(skipped == 1 ? " is" : "s are")} skipped: there is no display. Run them with `bash .ci/run`, or `xvfb-run -a {TEST_COMMAND}`.";
    }

    private sealed class Executor(AssemblyName assemblyName, ISourceInformationProvider sourceInformation, IMessageSink diagnostics)
        : XunitTestFrameworkExecutor(assemblyName, sourceInformation, diagnostics)
    {
        protected override void RunTestCases(IEnumerable<IXunitTestCase> testCases, IMessageSink executionMessageSink, ITestFrameworkExecutionOptions executionOptions)
        {
            var cases = testCases.ToList();
            if (Line(cases.Select(c => c.SkipReason)) is { } line)
                DiagnosticMessageSink.OnMessage(new DiagnosticMessage(line));
            base.RunTestCases(cases, executionMessageSink, executionOptions);
        }
    }
}
