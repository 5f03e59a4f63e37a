using System.Collections;

namespace Platform;

/// <summary>A running timed sequence, owned by a component.</summary>
public sealed class Sequence : IWaitable
{
    internal readonly Stack<IEnumerator> Stack = new();
    internal Component Owner = null!; // set when started
    internal double ResumeAt;
    internal long ResumeFrame;
    internal Func<bool>? ResumeWhen;
    internal IWaitable? WaitOn;
    internal bool AtEndOfFrame;
    public bool IsRunning { get; internal set; } = true;
    public bool IsDone => !IsRunning;
}
