namespace DeadRange.Engine;

/// <summary>A background load as a loading screen sees it.</summary>
public interface ILoadProgress
{
    /// <summary>0 … 1, where 0.9 means loaded and waiting to be switched in.</summary>
    float Progress { get; }

    bool IsDone { get; }
}
