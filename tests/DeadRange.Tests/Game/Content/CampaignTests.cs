using System.Numerics;
using DeadRange.Engine;
using DeadRange.Game.Content;
using DeadRange.Tests.Game.Scenes.World;

namespace DeadRange.Tests.Game.Content;

/// <summary>The shipped campaign against the town it is played in.</summary>
public class CampaignTests : IClassFixture<TownFixture>
{
    private readonly TownFixture _town;
    private readonly MissionCatalog _missions = MissionCatalog.Load(ContentLocator.Find());

    public CampaignTests(TownFixture town) => _town = town;

    [Fact]
    public void TwentyMissionsThatRampUp()
    {
        Assert.Equal(20, _missions.Count);
        for (int n = 2; n <= 20; n++)
        {
            Assert.True(_missions[n].TargetRange >= _missions[n - 1].TargetRange - 30, $"mission {n} drops its range sharply");
            Assert.True(_missions[n].CompletionCoins >= _missions[n - 1].CompletionCoins, $"mission {n} pays less than {n - 1}");
        }
        Assert.Contains(_missions.Missions, m => m.Zombies.Any(z => z.Specific));
        Assert.Contains(_missions.Missions, m => m.Civilians.Count > 0);
        Assert.Contains(_missions.Missions, m => m.Vehicles.Count > 0);
        Assert.True(_missions.Missions.Max(m => m.TargetRange) >= 140);
    }

    [Fact]
    public void EverythingPlacedStandsOnWalkableFloor()
    {
        NavGrid grid = _town.Scene.Navigation.Grid!;
        var problems = new List<string>();
        foreach (MissionData m in _missions.Missions)
        {
            void Check(string what, Vector3 p)
            {
                if (!grid.IsWalkable(p)) problems.Add($"mission {m.Number}: {what} at {p}");
            }
            if (m.SpawnPosition.Y < 0.5f) Check("spawn", m.SpawnPosition);
            for (int i = 0; i < m.Zombies.Count; i++)
            {
                Check($"zombie {i}", m.Zombies[i].Position);
                foreach (Vector3 w in m.Zombies[i].Waypoints) Check($"zombie {i} waypoint", w);
            }
            for (int i = 0; i < m.Civilians.Count; i++)
            {
                Check($"civilian {i}", m.Civilians[i].Position);
                foreach (Vector3 w in m.Civilians[i].Route) Check($"civilian {i} route", w);
            }
            if (m.Target is Vector3 t) Check("target", t);
        }
        Assert.Empty(problems);
    }
}
