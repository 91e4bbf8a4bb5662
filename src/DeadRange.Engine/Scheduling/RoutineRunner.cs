using System.Collections;

namespace DeadRange.Engine;

/// <summary>The scene's running routines, resumed once per frame after the scheduled calls.</summary>
internal sealed class RoutineRunner(GameTime time)
{
    private readonly List<Routine> _routines = new();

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
        if (anyDone) _routines.RemoveAll(static r =>
        {
            if (!r.IsDone) return false;
            r.Listed = false;
            return true;
        });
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
