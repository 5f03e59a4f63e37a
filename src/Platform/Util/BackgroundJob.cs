namespace Platform;

/// <summary>
/// Work on a background thread whose result the main thread takes after polling <see cref="IsCompleted"/>.
/// The flag is published with release semantics after the result is stored and read with acquire semantics.
/// </summary>
public sealed class BackgroundJob<T> : IWaitable
{
    private T _result = default!;
    private Exception? _error;
    private int _completed;
    private readonly Thread _thread;

    public BackgroundJob(Func<T> work, string name = "background")
    {
        _thread = new Thread(() =>
        {
            try { _result = work(); }
            catch (Exception e) { _error = e; }
            Volatile.Write(ref _completed, 1);
        }) { IsBackground = true, Name = name };
    }

    public static BackgroundJob<T> Run(Func<T> work, string name = "background")
    {
        var j = new BackgroundJob<T>(work, name);
        j._thread.Start();
        return j;
    }

    public bool IsCompleted => Volatile.Read(ref _completed) == 1;
    public bool IsDone => IsCompleted;
    public T Result => IsCompleted ? _result : throw new InvalidOperationException("The job has not finished.");
    public Exception? Error => IsCompleted ? _error : null;
    public void Join() => _thread.Join();
}
