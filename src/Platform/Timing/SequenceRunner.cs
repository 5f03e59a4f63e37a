/*
 * Drives iterators in steps: Start runs a sequence up to its first unfinished wait, and Tick
 * resumes those whose wait is over. Advance turns each yielded value into wait fields on the
 * Sequence and Ready reads them back, so the two must agree on what the fields mean. Nested
 * iterators sit on the sequence's stack, innermost on top.
 */
using System.Collections;

namespace Platform;

/// <summary>Runs every component's timed sequences on the host's frame clock.</summary>
public sealed class SequenceRunner
{
    private readonly Host _host;
    private readonly List<Sequence> _running = new();
    internal SequenceRunner(Host host) { _host = host; }

    internal Sequence Start(Component owner, IEnumerator steps)
    {
        if (steps == null) throw new ArgumentNullException(nameof(steps));
        if (!owner.IsActiveAndEnabled && !owner.Node.ActiveInHierarchy)
            throw new InvalidOperationException($"Cannot start a sequence on inactive node '{owner.Node.Name}'.");
        var s = new Sequence { Owner = owner };
        s.Stack.Push(steps);
        _running.Add(s);
        // The first steps run inside this call, so the returned sequence may already be done.
        Advance(s);
        return s;
    }

    internal void Stop(Sequence s)
    {
        if (s == null) return;
        s.IsRunning = false;
        _running.Remove(s);
    }

    internal void StopAll(Component owner)
    {
        // Backwards, so that removing an entry does not shift those still to be visited.
        for (int i = _running.Count - 1; i >= 0; i--)
            if (_running[i].Owner == owner) { _running[i].IsRunning = false; _running.RemoveAt(i); }
    }

    /// <summary>Resumes the sequences whose wait is over (frame phase or end-of-frame phase).</summary>
    internal void Tick(bool endOfFrame)
    {
        // A copy, because a resumed step may start or stop sequences; the IsRunning test skips
        // those stopped meanwhile.
        foreach (var s in _running.ToArray())
        {
            if (!s.IsRunning) continue;
            if (endOfFrame != s.AtEndOfFrame) continue;
            if (!Ready(s)) continue;
            Advance(s);
        }
    }

    private bool Ready(Sequence s)
    {
        if (s.AtEndOfFrame) return true;
        if (s.WaitOn != null) return s.WaitOn.IsDone;
        if (s.ResumeWhen != null) return s.ResumeWhen();
        // Zero means no frame wait is set, which leaves the time test below.
        if (s.ResumeFrame > 0) return _host.Time.FrameCount >= s.ResumeFrame;
        return _host.Time.Time >= s.ResumeAt;
    }

    private void Advance(Sequence s)
    {
        // Old waits must go first: Ready tests the fields in a fixed order, and a leftover one
        // would hide the new.
        s.ResumeWhen = null; s.WaitOn = null; s.AtEndOfFrame = false; s.ResumeFrame = 0; s.ResumeAt = 0;
        while (s.IsRunning && s.Stack.Count > 0)
        {
            var top = s.Stack.Peek();
            bool more;
            try { more = top.MoveNext(); }
            catch (Exception e)
            {
                Log.Error($"Sequence on '{s.Owner.Node.Name}' failed: {e}");
                Stop(s);
                return;
            }
            // The step may have stopped its own sequence; what it yielded is then ignored.
            if (!s.IsRunning) return;
            if (!more) { s.Stack.Pop(); continue; }
            switch (top.Current)
            {
                case null:
                    s.ResumeFrame = _host.Time.FrameCount + 1; return;
                case Wait.FramesWait f:
                    s.ResumeFrame = _host.Time.FrameCount + f.N; return;
                case Wait.SecondsWait w:
                    s.ResumeAt = _host.Time.Time + w.S;
                    s.ResumeFrame = 0;
                    // Without this, a zero wait begun before the frame's Tick could resume in that
                    // same frame.
                    if (w.S <= 0) s.ResumeFrame = _host.Time.FrameCount + 1;
                    return;
                case Wait.EndOfFrameWait:
                    s.AtEndOfFrame = true; return;
                case Wait.ConditionWait c:
                    // A condition already met costs no frame; the loop goes straight on to the
                    // next step.
                    if (c.Satisfied) continue;
                    s.ResumeWhen = () => c.Satisfied; return;
                case IEnumerator nested:
                    // The parent resumes once the nested iterator runs out and is popped.
                    s.Stack.Push(nested); continue;
                case IWaitable w2:
                    if (w2.IsDone) continue;
                    s.WaitOn = w2; return;
                default:
                    s.ResumeFrame = _host.Time.FrameCount + 1; return;
            }
        }
        if (s.Stack.Count == 0) Stop(s);
    }
}
