/*
 * Tests the navigation grid and the agents that walk on it, mostly around one wall across the
 * middle of a flat area. NavGrid.Build takes in the obstacles already present, and later changes
 * to them are picked up when a frame runs, so tests change the world, run a frame and then query.
 * Path corners leave out the start and end with the goal. The agent tests set a destination and
 * check position, path state or waiting requests after some frames.
 */
using System.Numerics;
using Tarsk.Engine.Navigation;
using Tarsk.Engine.Physics;

namespace Tarsk.Engine.Tests.Navigation;

public class NavigationTests
{
    /// <summary>
    /// The second vector acts as half the size: the grid reaches from −10 to 10, and the outermost
    /// cell centres lie at 9.75.
    /// </summary>
    private static readonly Bounds Area = new(Vector3.Zero, new Vector3(10, 2, 10));

    // A wall 1 m thick across x = 0 from z −4 to 4; with 0.3 m clearance the first free cell centres are at x ±1.25.
    private static GameObject Wall()
    {
        var go = new GameObject("wall");
        var box = go.AddComponent<BoxCollider>();
        box.Size = new Vector3(1, 2, 8);
        box.IsNavObstacle = true;
        return go;
    }

    /// <summary>
    /// Sums the legs of a path. The start is passed separately because corners does not contain it,
    /// and from then moves along as the previous corner.
    /// </summary>
    private static float Length(Vector3 from, List<Vector3> corners)
    {
        var d = 0f;
        foreach (var c in corners)
        {
            d += Vector3.Distance(from, c);
            from = c;
        }
        return d;
    }

    [Fact]
    public void PathGoesAroundObstacleThatAppearsAndStraightAfterItGoes()
    {
        using var host = new HeadlessHost();
        var grid = NavGrid.Current;
        grid.Build(Area);
        var from = new Vector3(-5, 0, 0);
        var to = new Vector3(5, 0, 0);
        var corners = new List<Vector3>();

        // Added after Build on purpose, so the next frame has to bring it into the grid.
        var wall = Wall();
        host.RunFrame();
        Assert.True(grid.FindPath(from, to, corners));
        Assert.True(corners.Count >= 2);
        Assert.Equal(to, corners[^1]);
        // The bound is twice the distance from the start to the wall's end at (0, 4), about 12.8.
        // A path that clears the end must be longer, while the straight line is only 10.
        Assert.True(Length(from, corners) > 2 * MathF.Sqrt(25 + 16));
        var prev = from;
        foreach (var c in corners)
        {
            Assert.True(grid.LineOfSight(prev, c), $"blocked leg {prev} → {c}");
            prev = c;
        }

        wall.SetActive(false);
        host.RunFrame();
        // Reuses the filled list. Exactly one corner is expected, so FindPath must drop the old
        // ones.
        grid.FindPath(from, to, corners);
        Assert.Equal(new[] { to }, corners);
    }

    /// <summary>
    /// The end is the centre of the nearest edge cell: z 1.1 lies in the cell from 1 to 1.5 and
    /// gives 1.25, and z 30 is held to the last centre, 9.75.
    /// </summary>
    [Theory]
    [InlineData(12f, 1.1f, 1.25f)]
    [InlineData(100f, 30f, 9.75f)]
    public void GoalOffTheGridEndsAtTheNearestEdge(float x, float z, float endZ)
    {
        using var host = new HeadlessHost();
        Wall();
        var grid = NavGrid.Current;
        grid.Build(Area);
        var corners = new List<Vector3>();
        Assert.True(grid.FindPath(new Vector3(-5, 0, 0), new Vector3(x, 0, z), corners));
        Assert.Equal(9.75f, corners[^1].X, 3);
        Assert.Equal(endZ, corners[^1].Z, 3);
    }

    [Fact]
    public void BuildingThatGrowsInBlocksTheWay()
    {
        using var host = new HeadlessHost();
        var grid = NavGrid.Current;
        var wall = Wall();
        // Shrunk to a hundredth, the wall leaves the line free when the grid is built. Growing it
        // later changes only the transform and not the collider's own fields.
        wall.Transform.LocalScale = new Vector3(0.01f);
        grid.Build(Area);
        Assert.True(grid.LineOfSight(new Vector3(-5, 0, 0), new Vector3(5, 0, 0)));
        wall.Transform.LocalScale = Vector3.One;
        host.RunFrame();
        Assert.False(grid.LineOfSight(new Vector3(-5, 0, 0), new Vector3(5, 0, 0)));
    }

    [Theory]
    [InlineData(0f, 0f, 2f, true, 1.25f)]  // inside the wall: the centre of the nearest free cell
    [InlineData(0f, 0f, 0.5f, false, 0f)]  // nothing free that close
    [InlineData(3f, 2f, 0.1f, true, 3f)]   // free already: the point itself
    public void NearestWalkablePointWithinRadius(float x, float z, float radius, bool found, float expectedAbsX)
    {
        using var host = new HeadlessHost();
        Wall();
        NavGrid.Current.Build(Area);
        Assert.Equal(found, NavGrid.Current.NearestWalkable(new Vector3(x, 0, z), radius, out var point));
        // The sign is dropped because the free cells on both sides of the wall are equally near.
        if (found) Assert.Equal(expectedAbsX, MathF.Abs(point.X), 3);
    }

    [Fact]
    public void AgentWalksAroundAndStopsAtStoppingDistance()
    {
        using var host = new HeadlessHost();
        Wall();
        var grid = NavGrid.Current;
        grid.Build(Area);
        var unit = new GameObject("unit");
        unit.Transform.Position = new Vector3(-5, 0, 0);
        // A heading unrelated to the route, so the last assert can show that the agent moves
        // without turning its object.
        unit.Transform.EulerAngles = new Vector3(0, 30, 0);
        var agent = unit.AddComponent<NavAgent>();
        agent.Speed = 4f;
        agent.StoppingDistance = 1f;
        agent.Destination = new Vector3(5, 0, 0);
        for (var i = 0; i < 600; i++)
        {
            host.RunFrame();
            // Checked after each frame, so cutting a corner through the wall fails even if the
            // agent arrives in the end.
            Assert.True(grid.IsWalkable(unit.Transform.Position), $"inside the wall at {unit.Transform.Position}");
        }
        Assert.Equal(1f, Vector3.Distance(unit.Transform.Position, agent.Destination), 1);
        Assert.Equal(Vector3.Zero, agent.Velocity);
        Assert.Equal(30f, unit.Transform.EulerAngles.Y, 2);
    }

    [Fact]
    public void SameDestinationIsTriedAgainAfterNoPathWasFound()
    {
        using var host = new HeadlessHost();
        var block = new GameObject("block").AddComponent<BoxCollider>();
        // Covers −4 to 4 on both axes, so the unit at the origin is enclosed, while the goal at x
        // 8 is free.
        block.Size = new Vector3(8, 2, 8);
        block.IsNavObstacle = true;
        NavGrid.Current.Build(Area);
        var unit = new GameObject("unit");
        var agent = unit.AddComponent<NavAgent>();
        var goal = new Vector3(8, 0, 0);
        agent.SetDestination(goal);
        host.RunFrame();
        Assert.False(agent.HasPath); // deep inside the block
        unit.Transform.Position = new Vector3(-8, 0, 0);
        // The same goal as before. If an unchanged destination were ignored, the agent would stay
        // without a path for good.
        agent.SetDestination(goal);
        host.RunFrame();
        Assert.True(agent.HasPath);
    }

    [Fact]
    public void PathRequestsAreSpreadOverFrames()
    {
        using var host = new HeadlessHost();
        var grid = NavGrid.Current;
        grid.Build(Area);
        grid.MaxPathsPerFrame = 8;
        var agents = new List<NavAgent>();
        for (var i = 0; i < 30; i++)
        {
            var go = new GameObject("unit" + i);
            go.Transform.Position = new Vector3(-4, 0, i * 0.25f - 4);
            agents.Add(go.AddComponent<NavAgent>());
        }
        // Lets the agents start before they get a goal, so the requests counted below all come
        // from the next frame.
        host.RunFrame();
        foreach (var a in agents) a.Destination = new Vector3(4, 0, 0);
        host.RunFrame();
        // 30 requests less the 8 handled in this frame leave 22. The next three frames take 8, 8
        // and 6.
        Assert.Equal(22, grid.PendingRequests);
        host.RunFrames(3);
        Assert.All(agents, a => Assert.True(a.HasPath && !a.PathPending));
    }

    /// <summary>
    /// Both agents start at the origin without a destination, so their positions give no direction
    /// to part in. After a second they must be clear of each other, but the upper bound keeps them
    /// from drifting on.
    /// </summary>
    [Fact]
    public void CrowdOnOneSpotDriftsApart()
    {
        using var host = new HeadlessHost();
        var a = new GameObject("a").AddComponent<NavAgent>();
        var b = new GameObject("b").AddComponent<NavAgent>();
        host.RunSeconds(1);
        var gap = Vector3.Distance(a.Transform.Position, b.Transform.Position);
        Assert.InRange(gap, 0.5f, 0.8f);
    }
}
