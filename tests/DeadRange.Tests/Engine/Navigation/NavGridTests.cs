using System.Numerics;
using DeadRange.Engine;

namespace DeadRange.Tests.Engine.Navigation;

public class NavGridTests
{
    private static readonly NavBakeSettings Area = new()
    {
        AreaMin = new Vector2(-10f, -10f),
        AreaMax = new Vector2(10f, 10f),
        CellSize = 0.5f,
        AgentRadius = 0.4f,
        StepHeight = 0.4f,
        AgentHeight = 2f,
    };

    // A wall along Z at x = 0 from z = -6 to z = 6: the way from west to east goes round an end.
    internal static readonly Bounds Wall = new(new Vector3(-0.25f, 0f, -6f), new Vector3(0.25f, 2f, 6f));

    internal static NavGrid WallGrid() => NavGrid.Bake(new[] { Wall }, Area);

    [Theory]
    [InlineData(0f, 0f, false)] // inside the wall
    [InlineData(0.55f, 0f, false)] // beside it, within the agent radius
    [InlineData(1.1f, 0f, true)] // clear of the grown wall
    [InlineData(0f, 6.3f, false)] // just past its end, still within the radius
    [InlineData(0f, 7f, true)] // round the end
    public void A_wall_blocks_cells_out_to_the_agent_radius(float x, float z, bool walkable) =>
        Assert.Equal(walkable, WallGrid().IsWalkable(new Vector3(x, 0f, z)));

    [Theory]
    [InlineData(-1f, 0.3f, true)] // a kerb below the step height is stepped over
    [InlineData(-1f, 0.5f, false)] // a box above it blocks
    [InlineData(2.5f, 4f, true)] // a beam wholly above the agent's head is walked under
    [InlineData(1.5f, 4f, false)] // one that reaches down into the head room blocks
    public void Only_obstacles_within_the_walkable_height_band_block(float bottom, float top, bool walkable)
    {
        var box = new Bounds(new Vector3(-1f, bottom, -1f), new Vector3(1f, top, 1f));
        Assert.Equal(walkable, NavGrid.Bake(new[] { box }, Area).IsWalkable(Vector3.Zero));
    }

    public static TheoryData<NavBakeSettings> BadSettings => new()
    {
        new NavBakeSettings { AreaMax = new Vector2(10f, 10f), CellSize = 0f },
        new NavBakeSettings { AreaMax = new Vector2(10f, 10f), CellSize = float.NaN },
        new NavBakeSettings { AreaMin = new Vector2(5f, 0f), AreaMax = new Vector2(5f, 10f) },
        new NavBakeSettings { AreaMax = new Vector2(10f, 10f), AgentRadius = -1f },
        new NavBakeSettings { AreaMax = new Vector2(10f, 10f), StepHeight = 1f, AgentHeight = 0.5f },
        new NavBakeSettings { AreaMax = new Vector2(100_000f, 100_000f), CellSize = 0.1f },
    };

    [Theory]
    [MemberData(nameof(BadSettings))]
    public void Bad_bake_settings_are_refused_with_a_clear_error(NavBakeSettings settings)
    {
        var e = Assert.Throws<ArgumentException>(() => NavGrid.Bake(Array.Empty<Bounds>(), settings));
        Assert.NotNull(e.ParamName);
    }

    [Fact]
    public void Line_of_sight_is_cut_by_walls_and_by_a_gap_between_diagonal_blocks()
    {
        NavGrid grid = WallGrid();
        Assert.False(grid.LineOfSight(new Vector3(-5f, 0f, 0f), new Vector3(5f, 0f, 0f)));
        Assert.True(grid.LineOfSight(new Vector3(-5f, 0f, 8f), new Vector3(5f, 0f, 8f)));

        // Two blocks meeting only at a corner: the diagonal through that corner is not a way through.
        var settings = new NavBakeSettings { AreaMax = new Vector2(4f, 4f), CellSize = 1f, AgentRadius = 0f };
        NavGrid corners = NavGrid.Bake(new[]
        {
            new Bounds(new Vector3(1f, 0f, 2f), new Vector3(2f, 1f, 3f)),
            new Bounds(new Vector3(2f, 0f, 1f), new Vector3(3f, 1f, 2f)),
        }, settings);
        Assert.False(corners.LineOfSight(new Vector3(1.5f, 0f, 1.5f), new Vector3(2.5f, 0f, 2.5f)));
        Assert.True(corners.LineOfSight(new Vector3(0.5f, 0f, 0.5f), new Vector3(0.5f, 0f, 3.5f)));
    }

    [Fact]
    public void Baking_from_a_scene_uses_its_static_solid_colliders_only()
    {
        var host = new HeadlessHost();
        Scene scene = host.Scene;
        scene.CreateObject("Ground").AddComponent<GroundCollider>();
        BoxAt(scene, "Wall", new Vector3(-5f, 1f, 0f));
        BoxAt(scene, "Switch-on trigger", new Vector3(0f, 1f, 0f)).IsTrigger = true;
        BoxAt(scene, "Crate", new Vector3(5f, 1f, 0f)).SceneObject.AddComponent<RigidBody>();
        BoxAt(scene, "Switched-off wall", new Vector3(0f, 1f, 5f)).Enabled = false;
        host.Step();

        NavGrid grid = NavGrid.BakeFromScene(scene, Area);

        Assert.False(grid.IsWalkable(new Vector3(-5f, 0f, 0f)));
        Assert.True(grid.IsWalkable(new Vector3(0f, 0f, 0f)));
        Assert.True(grid.IsWalkable(new Vector3(5f, 0f, 0f)));
        Assert.True(grid.IsWalkable(new Vector3(0f, 0f, 5f)));
        Assert.True(grid.IsWalkable(new Vector3(0f, 0f, -5f))); // the ground is underfoot, not in the way
    }

    private static BoxCollider BoxAt(Scene scene, string name, Vector3 at)
    {
        SceneObject o = scene.CreateObject(name);
        o.Transform.Position = at;
        BoxCollider box = o.AddComponent<BoxCollider>();
        box.Size = new Vector3(2f, 2f, 2f);
        return box;
    }
}
