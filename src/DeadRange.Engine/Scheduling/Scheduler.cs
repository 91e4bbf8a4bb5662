namespace DeadRange.Engine;

/// <summary>Calls scheduled by method name on the game clock. A priority queue keyed by due
/// time (then by order of scheduling), so hundreds of pending calls cost nothing until due.</summary>
internal sealed class Scheduler(GameTime time)
{
    // Room for a busy mission's pending calls from the start, so the queue does not grow in play;
    // its own order, so the first comparison in play makes no default comparer either.
    private readonly PriorityQueue<Entry, (double Due, long Seq)> _queue = new(256, DueOrder.Instance);
    private long _seq;

    // As with the scene's delayed destroys: the queue's taking-out code is compiled at first use,
    // which was the first scheduled call falling due in play (a second into most missions).
    static Scheduler()
    {
        var queue = new PriorityQueue<Entry, (double Due, long Seq)>(4, DueOrder.Instance);
        queue.Enqueue(default, (2.0, 0));
        queue.Enqueue(default, (1.0, 1));
        queue.Enqueue(default, (1.0, 2));
        while (queue.TryPeek(out _, out (double Due, long Seq) key) && key.Due > 0.0) queue.Dequeue();
    }

    public int Count => _queue.Count;

    public void Schedule(Component owner, string method, Action<Component> action, float delay, int epoch, int epochAll)
    {
        double due = time.Now + Math.Max(0f, delay);
        _queue.Enqueue(new Entry(owner, method, action, epoch, epochAll), (due, _seq++));
    }

    /// <summary>Runs every call due by now, in due order. Calls scheduled while running with no
    /// delay run in this same pass.</summary>
    public void RunDue()
    {
        double now = time.Now;
        while (_queue.TryPeek(out Entry e, out (double Due, long Seq) key) && key.Due <= now)
        {
            _queue.Dequeue();
            Component owner = e.Owner;
            if (owner.IsDestroyed || !owner.IsCurrentInvoke(e.Method, e.Epoch, e.EpochAll)) continue;
            owner.InvokeFinished(e.Method);
            e.Action(owner);
        }
    }

    public void Clear() => _queue.Clear();

    private sealed class DueOrder : IComparer<(double Due, long Seq)>
    {
        public static readonly DueOrder Instance = new();

        public int Compare((double Due, long Seq) x, (double Due, long Seq) y)
        {
            int byDue = x.Due.CompareTo(y.Due);
            return byDue != 0 ? byDue : x.Seq.CompareTo(y.Seq);
        }
    }

    private readonly record struct Entry(Component Owner, string Method, Action<Component> Action, int Epoch, int EpochAll);
}
