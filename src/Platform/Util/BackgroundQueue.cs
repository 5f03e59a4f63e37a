/*
 * Runs actions one at a time on a worker thread. Push stacks an action and wakes Run, which sleeps
 * until there is work or Dispose has set the stop flag. The _work stack is also the lock guarding
 * itself, the thread and the flag; actions run outside it, so they may push more.
 */
namespace Platform;

/// <summary>One background thread running queued work, newest first; started on the first push.</summary>
public sealed class BackgroundQueue : IDisposable
{
    private readonly Stack<Action> _work = new();
    private readonly string _name;
    private Thread _thread;
    private bool _stopped;

    public BackgroundQueue(string name) { _name = name; }

    public void Push(Action work)
    {
        lock (_work)
        {
            if (_stopped) return;
            _work.Push(work);
            if (_thread == null)
            {
                _thread = new Thread(Run) { IsBackground = true, Name = _name, Priority = ThreadPriority.BelowNormal };
                _thread.Start();
            }
            Monitor.Pulse(_work);
        }
    }

    private void Run()
    {
        while (true)
        {
            Action next;
            lock (_work)
            {
                while (_work.Count == 0 && !_stopped) Monitor.Wait(_work);
                if (_stopped) return;
                next = _work.Pop();
            }
            try { next(); }
            catch (Exception e) { Log.Error($"{_name}: {e}"); }
        }
    }

    public void Dispose()
    {
        // Waiting work is dropped; an action already running finishes, and Dispose does not wait
        // for it.
        lock (_work) { _stopped = true; _work.Clear(); Monitor.PulseAll(_work); }
    }
}
