using System.Diagnostics;

namespace Platform;

/// <summary>
/// Milliseconds since the process started, and of processor time used by all its threads, marked at points of
/// the start (PLATFORM_START_TRACE=1: to standard error).
/// </summary>
public static class StartTrace
{
    public static readonly bool On = Environment.GetEnvironmentVariable("PLATFORM_START_TRACE") == "1";
    // Asked of the system only when tracing: every start marks, most with the trace off.
    private static readonly DateTime ProcessStart = On ? Process.GetCurrentProcess().StartTime : default;
    private static double _last;

    public static void Mark(string what)
    {
        if (!On) return;
        double now = (DateTime.Now - ProcessStart).TotalMilliseconds;
        double cpu = Process.GetCurrentProcess().TotalProcessorTime.TotalMilliseconds;
        // The monotonic clock's seconds too, to line the marks up with a profiler's samples.
        double mono = Stopwatch.GetTimestamp() / (double)Stopwatch.Frequency;
        Console.Error.WriteLine(FormattableString.Invariant($"[start] {now,7:0.0} (+{now - _last,6:0.0}) cpu {cpu,5:0} t{Environment.CurrentManagedThreadId}{ThisThread()} {what} @{mono:0.000000}"));
        _last = now;
    }

    /// <summary>This thread's own processor time and its time waiting for a core, where the system says.</summary>
    private static string ThisThread()
    {
        try
        {
            var f = File.ReadAllText("/proc/thread-self/schedstat").Split(' ');
            return FormattableString.Invariant($" (own {long.Parse(f[0]) / 1e6:0} ms, waited for a core {long.Parse(f[1]) / 1e6:0})");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException or IndexOutOfRangeException) { return ""; }
    }
}
