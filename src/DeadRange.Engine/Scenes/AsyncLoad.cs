namespace DeadRange.Engine;

/// <summary>A scene loading in the background. <see cref="Progress"/> runs from 0 to 0.9 while
/// the scene is built, holds 0.9 once it is ready to switch in, and is 1 when <see cref="IsDone"/>.</summary>
public sealed class AsyncLoad : IWait, ILoadProgress
{
    internal AsyncLoad(int buildIndex) => BuildIndex = buildIndex;

    public int BuildIndex { get; }
    public float Progress { get; internal set; }
    public bool IsDone { get; internal set; }
    public bool KeepWaiting => !IsDone;

    /// <summary>While true the build goes no further than its <see cref="ISceneBuilder.ChoicePoint"/>
    /// and the scene is not switched in: a menu starts the load early and lets it go once the
    /// player's choices that the rest of the build reads are made.</summary>
    public bool Held { get; set; }

    internal bool Abandoned { get; set; }
    internal int ReadyFrame { get; set; } = -1;
}
