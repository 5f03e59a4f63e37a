#nullable disable

namespace Platform;

/// <summary>A load with completion and error state; local loads complete at once.</summary>
public sealed class LoadRequest<T> : IWaitable where T : class
{
    private volatile bool _done, _cancelled;
    public string Address { get; init; }
    /// <summary>Set last by a background load, after the asset and the error: polling it is the hand-over.</summary>
    public bool IsDone { get => _done; internal set => _done = value; }
    /// <summary>A background load not started yet is skipped once cancelled (nobody waits for it any more).</summary>
    public bool IsCancelled => _cancelled;
    public void Cancel() => _cancelled = true;
    internal void CompleteFrom(LoadRequest<T> r)
    {
        ErrorKind = r.ErrorKind; Error = r.Error; Asset = r.Asset;
        IsDone = true;
    }
    public LoadError ErrorKind { get; internal set; }
    /// <summary>Null when the load succeeded.</summary>
    public string Error { get; internal set; }
    public T Asset { get; internal set; }
    public bool Succeeded => IsDone && ErrorKind == LoadError.None;
}
