using System.Collections;

namespace DeadRange.Engine;

/// <summary>The scene's running routines, resumed once per frame after the scheduled calls.</summary>
internal sealed class RoutineRunner(GameTime time)
{
    private readonly List<Routine> _routines = new(32);

    public int Count
    {
        get
        {
            int n = 0;
            foreach (Routine r in _routines)
                if (!r.IsDone) n++;
            return n;
        }
    }

    /// <summary>Starts <paramref name="body"/>; in <paramref name="reuse"/> when that one has
    /// finished and is its owner's, so a routine run again and again (a reload) makes nothing.</summary>
    public Routine Start(Component owner, IEnumerator body, Routine? reuse = null)
    {
        Routine routine;
        if (reuse is { IsDone: true } && reuse.Owner == owner)
        {
            reuse.Restart(body);
            routine = reuse;
        }
        else routine = new Routine(owner, body);
        if (routine.Resume(time.Now, time.FrameCount) && !routine.Listed)
        {
            routine.Listed = true;
            _routines.Add(routine);
        }
        return routine;
    }

    public void ResumeAll()
    {
        double now = time.Now;
        int frame = time.FrameCount;
        int count = _routines.Count;
        bool anyDone = false;
        for (int i = 0; i < count; i++)
        {
            if (!_routines[i].Resume(now, frame)) anyDone = true;
        }
        if (anyDone) RemoveDone();
    }

    // A loop, not RemoveAll with a lambda: the lambda's delegate would be made the first time a
    // routine finishes, in play.
    private void RemoveDone()
    {
        int kept = 0;
        for (int i = 0; i < _routines.Count; i++)
        {
            Routine r = _routines[i];
            if (r.IsDone) { r.Listed = false; continue; }
            _routines[kept++] = r;
        }
        _routines.RemoveRange(kept, _routines.Count - kept);
    }

    public void StopAll(Component owner)
    {
        foreach (Routine r in _routines)
            if (r.Owner == owner) r.Stop();
    }

    public void Clear()
    {
        foreach (Routine r in _routines)
        {
            r.Stop();
            r.Listed = false;
        }
        _routines.Clear();
    }
}
