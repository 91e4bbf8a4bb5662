using DeadRange.Engine;
using DeadRange.Game.Shared;

namespace DeadRange.Game.Scenes.Level;

/// <summary>Adds the level's play time to the statistics: game time, so a pause or a panel that
/// stops the clock counts nothing. It writes every few seconds and when the level goes, not
/// every frame.</summary>
internal sealed class PlayTimeTally : Behaviour
{
    private const float FlushEvery = 5f;
    private float _unwritten;

    protected override void Start() => PlayStatistics.Reserve(Runtime.Store);

    protected override void Update()
    {
        _unwritten += Time.DeltaTime;
        if (_unwritten >= FlushEvery) Flush();
    }

    protected override void OnDestroy() => Flush();

    private void Flush()
    {
        PlayStatistics.AddSeconds(Runtime.Store, _unwritten);
        _unwritten = 0f;
    }
}
