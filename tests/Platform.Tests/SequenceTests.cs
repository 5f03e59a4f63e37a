/*
 * Checks when sequences, iterators handed to a component's StartSequence, resume, end and wait for
 * one another. Make gives a host and a runner that has already been through one frame. The tests
 * then advance the host by frames or seconds, compare counters, marks or logs with what should
 * have run by then, and dispose the host at the end.
 */
using System.Collections;
using Platform;
using Xunit;

namespace Platform.Tests;

public class SequenceTests
{
    private sealed class Runner : Component { }

    private static (Host, Runner) Make()
    {
        var host = new Host(new HostOptions { AppName = "PlatformTests", DataDir = TempDir.Make(), LogToFile = false });
        var r = host.CreateNode("runner").AddComponent<Runner>();
        host.Step(1 / 60f);
        return (host, r);
    }

    [Fact]
    public void Every_kind_of_wait_resumes_at_its_moment()
    {
        var (host, r) = Make();
        // Deconstruction can't declare a using variable, so a second name takes on the disposal.
        using var _ = host;
        var marks = new List<(string what, long frame, double time)>();
        bool flag = false;
        int counter = 0;
        IEnumerator Nested() { marks.Add(("nested", host.Time.FrameCount, host.Time.Time)); yield return null; }
        IEnumerator Steps()
        {
            marks.Add(("start", host.Time.FrameCount, host.Time.Time));
            yield return null;
            marks.Add(("frame", host.Time.FrameCount, host.Time.Time));
            yield return Wait.Seconds(0.5f);
            marks.Add(("seconds", host.Time.FrameCount, host.Time.Time));
            yield return Wait.Until(() => flag);
            marks.Add(("until", host.Time.FrameCount, host.Time.Time));
            // The condition counts its own calls: it holds at 1 and 2 and fails at 3, which ends
            // the wait.
            yield return Wait.While(() => ++counter < 3);
            marks.Add(("while", host.Time.FrameCount, host.Time.Time));
            yield return Nested();
            marks.Add(("after-nested", host.Time.FrameCount, host.Time.Time));
            yield return Wait.EndOfFrame;
            marks.Add(("eof", host.Time.FrameCount, host.Time.Time));
        }
        long f0 = host.Time.FrameCount;
        double t0 = host.Time.Time;
        var seq = r.StartSequence(Steps());
        Assert.Equal("start", marks[0].what);
        Assert.Equal(f0, marks[0].frame); // runs at once up to its first wait
        host.Step(1 / 60f);
        Assert.Equal(f0 + 1, marks[1].frame);
        // 0.4 s falls short of the 0.5 s wait, so no mark is added; the next 0.2 s makes 0.6 s and
        // passes it.
        host.AdvanceSeconds(0.4);
        Assert.Equal(2, marks.Count);
        host.AdvanceSeconds(0.2);
        Assert.Equal("seconds", marks[2].what);
        Assert.True(marks[2].time - marks[1].time >= 0.5 - 1e-6);
        host.AdvanceFrames(5);
        Assert.Equal(3, marks.Count);
        flag = true;
        host.Step(1 / 60f);
        Assert.Equal("until", marks[3].what);
        host.AdvanceFrames(3);
        Assert.Contains(marks, m => m.what == "while");
        host.AdvanceFrames(3);
        Assert.Equal(new[] { "start", "frame", "seconds", "until", "while", "nested", "after-nested", "eof" }, marks.Select(m => m.what));
        Assert.True(seq.IsDone);
    }

    [Fact]
    public void Stopping_one_all_or_by_disabling_the_object()
    {
        var (host, r) = Make();
        using var _ = host;
        int a = 0, b = 0;
        // Increments before it yields, so a count is 1 as soon as the sequence starts, plus 1 per
        // frame after.
        IEnumerator Count(Action inc) { while (true) { inc(); yield return null; } }
        var sa = r.StartSequence(Count(() => a++));
        var sb = r.StartSequence(Count(() => b++));
        host.AdvanceFrames(2);
        r.StopSequence(sa);
        host.AdvanceFrames(2);
        // One at the start and two frames make 3 before the stop; the other runs four frames and
        // reaches 5.
        Assert.Equal(3, a);
        Assert.Equal(5, b);
        r.StopAllSequences();
        host.AdvanceFrames(2);
        Assert.Equal(5, b);

        int c = 0;
        var sc = r.StartSequence(Count(() => c++));
        r.Node.SetActive(false);
        // Enabling the node again shows that the sequence was ended and not just paused: c stays 1
        // even though the iterator itself never finishes.
        r.Node.SetActive(true);
        host.AdvanceFrames(3);
        Assert.Equal(1, c);
        Assert.True(sc.IsDone);

        int d = 0;
        r.StartSequence(Count(() => d++));
        host.DestroyImmediate(r.Node);
        host.AdvanceFrames(3);
        Assert.Equal(1, d);
    }

    [Fact]
    public void Waiting_on_another_sequence_or_a_waitable()
    {
        var (host, r) = Make();
        using var _ = host;
        var log = new List<string>();
        IEnumerator Inner() { yield return Wait.Seconds(0.25f); log.Add("inner"); }
        var inner = r.StartSequence(Inner());
        // Yields the handle of a sequence already running, so the outer one resumes only after the
        // inner has logged.
        IEnumerator Outer() { yield return inner; log.Add("outer"); }
        r.StartSequence(Outer());
        host.AdvanceSeconds(0.5);
        Assert.Equal(new[] { "inner", "outer" }, log);
    }

    [Fact]
    public void Run_until_is_bounded()
    {
        var (host, _) = Make();
        using var h = host;
        // A condition that never holds must come back false once 0.5 s of host time has passed,
        // instead of looping for good.
        Assert.False(host.RunUntil(() => false, maxSeconds: 0.5));
        Assert.True(host.Time.Time >= 0.5);
        double t = host.Time.Time;
        Assert.True(host.RunUntil(() => host.Time.Time >= t + 0.1, 1));
    }
}
