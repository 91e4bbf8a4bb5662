/*
 * Checks NavPathfinder.FindPath on small baked grids: the status it returns and the corners it
 * writes into the caller's list. Complete means the path ends at the goal asked for, Partial that
 * it ends at a walkable place nearer to it, and None that there is nowhere to stand. The grids
 * come from NavGridTests.WallGrid or are baked in the test, and the same grid then serves to
 * confirm that corners are walkable and in sight of each other.
 */
using System.Numerics;
using DeadRange.Engine;

namespace DeadRange.Tests.Engine.Navigation;

public class NavPathfinderTests
{
    private static readonly Vector3 West = new(-5f, 0f, 0f), East = new(5f, 0f, 0f);

    /// <summary>
    /// Adds up the ground length of a path. The start is passed separately because the list begins
    /// with the first point to walk to, so leaving it out would lose the first stretch.
    /// </summary>
    private static float Length(Vector3 start, List<Vector3> corners)
    {
        float total = 0f;
        Vector3 p = start;
        foreach (Vector3 c in corners)
        {
            total += Vector2.Distance(new Vector2(p.X, p.Z), new Vector2(c.X, c.Z));
            p = c;
        }
        return total;
    }

    [Fact]
    public void The_path_round_a_wall_is_a_few_corners_each_in_sight_of_the_last()
    {
        NavGrid grid = NavGridTests.WallGrid();
        var corners = new List<Vector3>();

        NavPathStatus status = new NavPathfinder(grid).FindPath(West, East, corners);

        Assert.Equal(NavPathStatus.Complete, status);
        Assert.Equal(East, corners[^1]);
        // Two is the least possible: one bend at the wall's end and then the goal.
        Assert.InRange(corners.Count, 2, 4); // round one end of the wall: string pulling leaves little
        Vector3 p = West;
        foreach (Vector3 c in corners)
        {
            Assert.True(grid.LineOfSight(p, c), $"segment {p} -> {c} crosses a blocked cell");
            p = c;
        }
        // The true shortest way round the grown wall is about 16.6 m; corners on cell centres may
        // add a little, a detour would add metres.
        Assert.InRange(Length(West, corners), 16.4f, 18.3f);
    }

    [Fact]
    public void Start_and_goal_inside_obstacles_are_moved_to_the_nearest_walkable_cell()
    {
        NavGrid grid = NavGridTests.WallGrid();
        var corners = new List<Vector3>();
        var inWall = new Vector3(-0.1f, 0f, 2.1f); // a little west of the wall's middle

        NavPathStatus toWall = new NavPathfinder(grid).FindPath(West, inWall, corners);
        // The goal cannot be stood on, so the status is Partial although the search itself ended
        // well. Grown by the agent radius, the wall reaches x = -0.65, which is 0.55 m from this
        // goal and explains the lower bound of 0.5.
        Assert.Equal(NavPathStatus.Partial, toWall);
        Assert.True(grid.IsWalkable(corners[^1]));
        Assert.InRange(Vector3.Distance(corners[^1], inWall), 0.5f, 1.5f); // beside the wall, on the near side
        Assert.True(corners[^1].X < 0f);

        NavPathStatus fromWall = new NavPathfinder(grid).FindPath(inWall, West, corners);
        // Moving the start does not make a path Partial, since the goal asked for is still
        // reached. The two corners are the walkable point beside the wall and West, which also
        // shows that the reused list was emptied first.
        Assert.Equal(NavPathStatus.Complete, fromWall);
        Assert.True(grid.IsWalkable(corners[0]));
        Assert.True(corners[0].X < 0f, "out of the wall on the side nearer the start, so no trip round it");
        Assert.Equal(2, corners.Count);
        Assert.Equal(West, corners[^1]);
    }

    [Fact]
    public void A_walled_off_goal_or_an_exhausted_search_gives_a_partial_path_toward_it()
    {
        // A closed room around (5, 5): nothing outside can get in.
        var room = new[]
        {
            new Bounds(new Vector3(3f, 0f, 3f), new Vector3(7f, 2f, 3.5f)),
            new Bounds(new Vector3(3f, 0f, 6.5f), new Vector3(7f, 2f, 7f)),
            new Bounds(new Vector3(3f, 0f, 3f), new Vector3(3.5f, 2f, 7f)),
            new Bounds(new Vector3(6.5f, 0f, 3f), new Vector3(7f, 2f, 7f)),
        };
        var settings = new NavBakeSettings { AreaMin = new Vector2(-10f, -10f), AreaMax = new Vector2(10f, 10f), CellSize = 0.5f, AgentRadius = 0.2f };
        NavGrid grid = NavGrid.Bake(room, settings);
        var finder = new NavPathfinder(grid);
        var corners = new List<Vector3>();

        Assert.Equal(NavPathStatus.Partial, finder.FindPath(new Vector3(-8f, 0f, -8f), new Vector3(5f, 0f, 5f), corners));
        // The room's outer faces are 2 m from its centre, so ending within 3 m means the path went
        // right up to the wall.
        Assert.True(Vector3.Distance(corners[^1], new Vector3(5f, 0f, 5f)) < 3f, "the path should end at the room's wall");

        // The way is open this time, but 16 m is 32 cells of 0.5 m, more than 20 expansions can
        // cover. The same finder is used again, so nothing from the first search may carry over.
        Assert.Equal(NavPathStatus.Partial, finder.FindPath(new Vector3(-8f, 0f, -8f), new Vector3(8f, 0f, -8f), corners, maxExpanded: 20));
        Assert.InRange(finder.LastExpanded, 1, 20);
        Assert.True(corners[^1].X > -8f, "a cut-short search still heads toward the goal");
    }

    [Fact]
    public void A_grid_with_no_walkable_cell_has_no_path()
    {
        var settings = new NavBakeSettings { AreaMin = new Vector2(0f, 0f), AreaMax = new Vector2(2f, 2f), CellSize = 0.5f };
        NavGrid grid = NavGrid.Bake(new[] { new Bounds(new Vector3(-1f, 0f, -1f), new Vector3(3f, 2f, 3f)) }, settings);
        // Holds a stale point beforehand, so the empty list at the end proves that FindPath clears
        // it even when it finds no path.
        var corners = new List<Vector3> { Vector3.One };

        Assert.Equal(NavPathStatus.None, new NavPathfinder(grid).FindPath(new Vector3(0.2f, 0f, 0.2f), new Vector3(1.8f, 0f, 1.8f), corners));
        Assert.Empty(corners);
    }
}
