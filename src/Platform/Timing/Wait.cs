
/*
 * Describes pauses as small objects holding only their parameters, with the factories choosing the
 * subclass. NextFrame and EndOfFrame can be shared instances because no wait records its own
 * progress.
 */
namespace Platform;

/// <summary>Wait instructions yielded by a timed sequence. Yielding null waits one frame.</summary>
public abstract class Wait
{
    public static Wait Seconds(float s) => new SecondsWait(s);
    public static Wait Frames(int n) => new FramesWait(n);
    public static readonly Wait NextFrame = new FramesWait(1);
    public static readonly Wait EndOfFrame = new EndOfFrameWait();
    public static Wait Until(Func<bool> condition) => new ConditionWait(condition, true);
    public static Wait While(Func<bool> condition) => new ConditionWait(condition, false);

    internal sealed class SecondsWait : Wait { public readonly float S; public SecondsWait(float s) { S = s; } }
    /// <summary>
    /// Counts below 1 are raised to 1, so Frames(0) and Frames(-3) both store N = 1.
    /// </summary>
    internal sealed class FramesWait : Wait { public readonly int N; public FramesWait(int n) { N = Math.Max(1, n); } }
    internal sealed class EndOfFrameWait : Wait { }
    internal sealed class ConditionWait : Wait
    {
        public readonly Func<bool> Condition; public readonly bool IsUntil;
        public ConditionWait(Func<bool> c, bool until) { Condition = c; IsUntil = until; }
        /// <summary>
        /// Calls the delegate on every read; a While wait is satisfied once its condition returns
        /// false.
        /// </summary>
        public bool Satisfied => IsUntil ? Condition() : !Condition();
    }
}
