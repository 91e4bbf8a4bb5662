using System.Runtime.ExceptionServices;

namespace DeadRange.Engine;

/// <summary>
/// The one periodic write of a <see cref="ProgressStore"/> that may be in flight, run on a pool
/// thread. The same object is queued for every save and signals through one event, so starting
/// and finishing a write allocates nothing on the frame (a Task per save did).
/// </summary>
internal sealed class BackgroundWrite : IThreadPoolWorkItem
{
    private readonly Func<bool> _write;
    private readonly ManualResetEventSlim _done = new(initialState: true);
    private bool _succeeded = true; // published by _done.Set, read after _done is seen set
    private ExceptionDispatchInfo? _fault;

    public BackgroundWrite(Func<bool> write) => _write = write;

    /// <summary>True when no write is running.</summary>
    public bool IsCompleted => _done.IsSet;

    /// <summary>Starts a write; the caller has seen the last one complete.</summary>
    public void Start()
    {
        if (!_done.IsSet) throw new InvalidOperationException("A progress write is already running.");
        _succeeded = false;
        _fault = null;
        _done.Reset();
        ThreadPool.UnsafeQueueUserWorkItem(this, preferLocal: false);
    }

    /// <summary>Blocks until no write is running and tells whether the last one reached the disk;
    /// a write that threw throws here again, as Task.Wait did.</summary>
    public bool Wait()
    {
        _done.Wait();
        _fault?.Throw();
        return _succeeded;
    }

    /// <summary>Forgets the outcome of the last write, once the store has taken it in.</summary>
    public void Clear()
    {
        _done.Wait();
        _succeeded = true;
        _fault = null;
    }

    void IThreadPoolWorkItem.Execute()
    {
        try
        {
            _succeeded = _write();
        }
        catch (Exception e)
        {
            _fault = ExceptionDispatchInfo.Capture(e);
        }
        finally
        {
            _done.Set();
        }
    }
}
