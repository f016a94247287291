using System.Numerics;
using Druvelia.Engine;

namespace Druvelia.Tests.Navigation;

public class NavSurfaceTests
{
    private const float Radius = 0.5f;
    private const float Cell = 0.5f;

    private static NavBakeInput Field() => new(new Vector2(-10, -10), new Vector2(10, 10), Cell, Radius);

    /// <summary>Distance from a ground point to a box footprint (0 inside), worked out independently of the bake.</summary>
    private static float DistanceToBox(Vector3 p, NavBox b)
    {
        float yaw = b.YawDegrees * MathUtil.Deg2Rad;
        Vector3 d = p - b.Center;
        Vector3 right = new(MathF.Cos(yaw), 0, -MathF.Sin(yaw));
        Vector3 fwd = new(MathF.Sin(yaw), 0, MathF.Cos(yaw));
        float qx = MathF.Max(MathF.Abs(Vector3.Dot(d, right)) - b.HalfExtents.X, 0);
        float qz = MathF.Max(MathF.Abs(Vector3.Dot(d, fwd)) - b.HalfExtents.Y, 0);
        return MathF.Sqrt(qx * qx + qz * qz);
    }

    private static void AssertClearOf(List<Vector3> path, NavBox box)
    {
        // cells are tested at their centres, so a line may graze the grown footprint by up to half a cell diagonal
        float allowed = Radius - Cell * 0.71f;
        for (int i = 1; i < path.Count; i++)
            for (int k = 0; k <= 50; k++)
            {
                Vector3 p = Vector3.Lerp(path[i - 1], path[i], k / 50f);
                Assert.True(DistanceToBox(p, box) >= allowed, $"path point {p} cuts into the obstacle");
            }
    }

    [Theory]
    // a wall across the way: the taut string runs past its grown end
    [InlineData(0f, 0f, 0.5f, 4f, 0f, -5f, 0f, 5f, 0f)]
    // the same wall turned by 30 degrees
    [InlineData(0f, 0f, 0.5f, 4f, 30f, -5f, 0f, 5f, 0f)]
    // a long low block, start and goal offset so the way around is not symmetric
    [InlineData(1f, -1f, 6f, 0.75f, 0f, -2f, -6f, 4f, 5f)]
    public void Path_around_an_obstacle_is_clear_and_close_to_the_taut_string(
        float bx, float bz, float hx, float hz, float yaw, float sx, float sz, float gx, float gz)
    {
        var box = new NavBox(new Vector3(bx, 0, bz), new Vector2(hx, hz), yaw);
        NavBakeInput input = Field();
        input.Boxes.Add(box);
        NavSurface s = NavSurface.Bake(input);
        var from = new Vector3(sx, 0, sz);
        var to = new Vector3(gx, 0, gz);
        var path = new List<Vector3>();

        Assert.True(s.FindPath(from, to, path));

        Assert.Equal(from, path[0]);
        Assert.Equal(to, path[^1]);
        AssertClearOf(path, box);
        for (int i = 1; i < path.Count; i++) Assert.True(s.IsLineWalkable(path[i - 1], path[i]));

        // shortest way: around one of the grown box's two far corners, whichever is shorter
        float taut = float.MaxValue;
        float yr = yaw * MathUtil.Deg2Rad;
        Vector3 right = new(MathF.Cos(yr), 0, -MathF.Sin(yr));
        Vector3 fwd = new(MathF.Sin(yr), 0, MathF.Cos(yr));
        foreach (float side in new[] { -1f, 1f })
        {
            // for these layouts the string touches two neighbouring grown corners on one side
            Vector3 c1, c2;
            if (hz > hx)
            {
                c1 = box.Center + right * -(hx) + fwd * side * (hz + Radius);
                c2 = box.Center + right * hx + fwd * side * (hz + Radius);
            }
            else
            {
                c1 = box.Center + fwd * -(hz) + right * side * (hx + Radius);
                c2 = box.Center + fwd * hz + right * side * (hx + Radius);
            }
            float a = Vector3.Distance(from, c1) + Vector3.Distance(c1, c2) + Vector3.Distance(c2, to);
            float b = Vector3.Distance(from, c2) + Vector3.Distance(c2, c1) + Vector3.Distance(c1, to);
            taut = MathF.Min(taut, MathF.Min(a, b));
        }
        // A grid measures diagonal-and-straight steps, which can be up to 8.3 % longer than the straight
        // line; when both ways round are that close it may pick the other way. The pulled path is never
        // worse than that, and clearly shorter than the raw zig-zag over the cells.
        float len = NavSurface.PathLength(path);
        Assert.True(len < taut * 1.083f + Cell, $"path {len:F2} m is much longer than the taut string {taut:F2} m");
        Assert.True(path.Count <= 5, $"path has {path.Count} corners; it was not pulled straight");

        var raw = new List<Vector3>();
        s.SmoothPaths = false;
        Assert.True(s.FindPath(from, to, raw));
        Assert.True(len < NavSurface.PathLength(raw) * 0.98f, $"pulled {len:F2} m, raw {NavSurface.PathLength(raw):F2} m");
    }

    [Fact]
    public void Open_ground_gives_a_straight_two_point_path()
    {
        NavSurface s = NavSurface.Bake(Field());
        var path = new List<Vector3>();
        Assert.True(s.FindPath(new Vector3(-9, 0, -8.3f), new Vector3(8.7f, 0, 6.1f), path));
        Assert.Equal(2, path.Count);
    }

    [Fact]
    public void A_closed_room_cannot_be_entered()
    {
        // four walls round (5, 5), 6 m square inside
        NavBakeInput input = Field();
        input.Boxes.Add(new NavBox(new Vector3(5, 0, 1.5f), new Vector2(3.5f, 0.25f)));
        input.Boxes.Add(new NavBox(new Vector3(5, 0, 8.5f), new Vector2(3.5f, 0.25f)));
        input.Boxes.Add(new NavBox(new Vector3(1.5f, 0, 5), new Vector2(0.25f, 3.5f)));
        input.Boxes.Add(new NavBox(new Vector3(8.5f, 0, 5), new Vector2(0.25f, 3.5f)));
        NavSurface s = NavSurface.Bake(input);
        var inside = new Vector3(5, 0, 5);
        var outside = new Vector3(-6, 0, -6);
        var path = new List<Vector3> { Vector3.One };

        Assert.True(s.IsWalkable(inside));
        Assert.False(s.FindPath(outside, inside, path));
        Assert.Empty(path);
        Assert.False(s.FindPath(inside, outside, path));
        Assert.False(s.AreConnected(outside, inside));

        // the lenient query leads to the nearest reachable point instead: just outside a wall
        Assert.True(s.FindPath(outside, inside, path, allowPartial: true, out bool partial));
        Assert.True(partial);
        Vector3 end = path[^1];
        bool outsideRoom = end.X < 1.25f || end.X > 8.75f || end.Z < 1.25f || end.Z > 8.75f;
        Assert.True(outsideRoom, $"end {end} is not outside the room");
        Assert.True(Vector3.Distance(end, inside) <= 3.75f + Radius + Cell + 0.01f, $"end {end} is not next to the room");
    }

    [Fact]
    public void Ends_on_blocked_ground_are_moved_to_the_nearest_walkable_point()
    {
        NavBakeInput input = Field();
        input.Circles.Add(new NavCircle(new Vector3(4, 0, 0), 1f));
        NavSurface s = NavSurface.Bake(input);
        var pillar = new Vector3(4, 0, 0);
        var path = new List<Vector3>();

        Assert.False(s.IsWalkable(pillar));
        Assert.True(s.FindPath(new Vector3(-5, 0, 0), pillar, path));
        float reach = Vector3.Distance(path[^1], pillar);
        Assert.InRange(reach, 1f + Radius - 0.01f, 1f + Radius + Cell);
        Assert.True(s.IsWalkable(path[^1]));

        Assert.True(s.NearestWalkable(new Vector3(4.2f, 0, 0.1f), out Vector3 near));
        Assert.True(s.IsWalkable(near));
        Assert.True(near.X > 4f, "the nearest free point of a point east of the centre lies east");
    }

    [Fact]
    public void Raycast_stops_at_the_grown_face_of_a_wall()
    {
        NavBakeInput input = Field();
        input.Boxes.Add(new NavBox(new Vector3(0, 0, 0), new Vector2(0.5f, 5f)));
        NavSurface s = NavSurface.Bake(input);

        Assert.True(s.Raycast(new Vector3(-6, 0, 0.2f), new Vector3(6, 0, 0.2f), out Vector3 hit));
        Assert.InRange(hit.X, -1f - Cell, -1f + Cell);
        Assert.False(s.Raycast(new Vector3(-6, 0, 7), new Vector3(6, 0, 7), out Vector3 clear));
        Assert.Equal(6f, clear.X);
    }

    [Fact]
    public void Lines_and_paths_do_not_slip_between_cells_that_touch_at_a_corner()
    {
        // 1 m cells, no growth: two posts block cells (2, 1) and (1, 2), which meet at the point (2, 2)
        var input = new NavBakeInput(new Vector2(0, 0), new Vector2(5, 5), 1f, 0f);
        input.Boxes.Add(new NavBox(new Vector3(2.5f, 0, 1.5f), new Vector2(0.4f, 0.4f)));
        input.Boxes.Add(new NavBox(new Vector3(1.5f, 0, 2.5f), new Vector2(0.4f, 0.4f)));
        NavSurface s = NavSurface.Bake(input);
        var a = new Vector3(1.5f, 0, 1.5f);
        var b = new Vector3(2.5f, 0, 2.5f);

        Assert.False(s.IsLineWalkable(a, b));
        Assert.True(s.IsLineWalkable(new Vector3(0.5f, 0, 0.5f), new Vector3(4.5f, 0, 0.8f)));
        var path = new List<Vector3>();
        Assert.True(s.FindPath(a, b, path));
        Assert.True(NavSurface.PathLength(path) > 3f, "the path squeezed through the corner");
    }

    [Fact]
    public void Scene_obstacles_bake_with_their_position_yaw_and_scale()
    {
        using var host = new HeadlessHost(rt => rt.RegisterScene("t", scene =>
        {
            GameObject post = scene.CreateObject("post");
            post.Transform.Position = new Vector3(-5, 0, 5);
            post.AddComponent<NavObstacle>().Shape = NavObstacleShape.Circle;

            // a 1 x 6 slab, turned so that it runs along x, stretched to 12 m by its scale
            GameObject slab = scene.CreateObject("slab");
            slab.Transform.Position = new Vector3(0, 0, -4);
            slab.Transform.Rotation = MathUtil.Euler(0, 90, 0);
            slab.Transform.LocalScale = new Vector3(1, 1, 2);
            NavObstacle o = slab.AddComponent<NavObstacle>();
            o.Size = new Vector2(1, 6);

            GameObject off = scene.CreateObject("hidden");
            off.Transform.Position = new Vector3(5, 0, 5);
            off.AddComponent<NavObstacle>().Size = new Vector2(3, 3);
            off.SetActive(false);
        }));
        host.Load("t");
        NavSurface s = host.Scene.GetSystem<NavigationWorld>().BakeFromScene(Field());

        Assert.False(s.IsWalkable(new Vector3(-5, 0, 5)));
        Assert.True(s.IsWalkable(new Vector3(-5, 0, 6.3f)));
        Assert.False(s.IsWalkable(new Vector3(5.5f, 0, -4)));
        Assert.False(s.IsWalkable(new Vector3(-5.5f, 0, -4)));
        Assert.True(s.IsWalkable(new Vector3(6.8f, 0, -4)));
        Assert.True(s.IsWalkable(new Vector3(0, 0, -2.8f)));
        Assert.True(s.IsWalkable(new Vector3(5, 0, 5)));
    }
}
