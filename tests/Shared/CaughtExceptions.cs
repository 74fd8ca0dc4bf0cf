using System.Reflection;
using Velmora.Testing;
using Velmora.Toolkit.Logging;
using Xunit.Sdk;

[assembly: FailOnCaughtExceptions]

namespace Velmora.Testing;

/// <summary>
/// Fails every test during which a log caught an exception (a failing component, task, posted action or tween)
/// that the test did not declare with <see cref="CaughtExceptions.Expect"/>. Runs of parallel tests are told
/// apart by their execution flow.
/// </summary>
[AttributeUsage(AttributeTargets.Assembly)]
public sealed class FailOnCaughtExceptionsAttribute : BeforeAfterTestAttribute
{
    static FailOnCaughtExceptionsAttribute() => Log.AnyExceptionCaught += (log, text) => CaughtExceptions.Record(log, text);

    // The test class is made before this runs; what its constructor caught is already in the flow's record.
    public override void Before(MethodInfo methodUnderTest) => CaughtExceptions.Begin();

    public override void After(MethodInfo methodUnderTest)
    {
        var unexpected = CaughtExceptions.End();
        if (unexpected.Count > 0)
        {
            throw new XunitException(
                $"{unexpected.Count} unexpected caught exception(s) were logged; the first: {unexpected[0]}");
        }
    }
}

/// <summary>What the running test's logs caught, and which logs it expects to catch some.</summary>
public static class CaughtExceptions
{
    private static readonly AsyncLocal<FlowRecord?> Current = new();

    /// <summary>Declares that this log's caught exceptions are part of what the test checks.</summary>
    public static void Expect(Log log) => Begin().Expected.Add(log);

    internal static FlowRecord Begin() => Current.Value ??= new FlowRecord();

    internal static void Record(Log log, string text)
    {
        var record = Begin();
        lock (record)
        {
            record.Caught.Add((log, text));
        }
    }

    internal static List<string> End()
    {
        var record = Current.Value;
        Current.Value = null;
        if (record is null)
        {
            return [];
        }
        lock (record)
        {
            return record.Caught.Where(c => !record.Expected.Contains(c.Log)).Select(c => c.Text).ToList();
        }
    }

    internal sealed class FlowRecord
    {
        public HashSet<Log> Expected { get; } = [];

        public List<(Log Log, string Text)> Caught { get; } = [];
    }
}
