/*
 * Checks how a snake notices the hero, chases him and walks its route. SnakeAndHero builds the
 * scene for the tests here, which then vary the hero's place, a wall, the route or the speeds,
 * step some frames and read IsPatrol, the agent's destination or the animator. IsPatrol turning
 * false is the sign that the hero was seen. The route and animation tests put the hero 30 m behind
 * the snake so that sight does not cut into the patrol.
 */
using System.Numerics;
using Druvelia.Engine;
using Druvelia.Game;

namespace Druvelia.Tests.Enemies;

public class PerceptionTests
{
    /// <summary>A snake at the origin facing +z, standing at its only waypoint, and the hero at <paramref name="hero"/>.</summary>
    private static Arena SnakeAndHero(Vector3 hero, out sc_status_musuh snake, Action<Arena>? extra = null)
    {
        // A lambda cannot capture an out parameter, so the snake passes through a local that the
        // set-up callback fills while the arena is being built.
        sc_status_musuh? made = null;
        var a = new Arena(ar =>
        {
            made = EnemyLayout.MakeSnake(ar.W, "ular_uji", Arena.At(0, 0));
            extra?.Invoke(ar);
        }, hero);
        snake = made!;
        return a;
    }

    [Theory]
    [InlineData(45.0, false)]
    [InlineData(44.9, true)]
    [InlineData(-44.9, true)]
    [InlineData(90.0, false)]
    public void The_view_cone_is_open_strictly_inside_half_its_angle(double degrees, bool seen)
    {
        // The hero is put 10 m away at this angle from the snake's +z heading, with the sign
        // choosing the side: 90 degrees gives (10, 0, 0). The full cone is 90 degrees, so 45 on
        // either side is the edge and already counts as outside.
        double r = degrees * Math.PI / 180;
        using Arena a = SnakeAndHero(new Vector3((float)(10 * Math.Sin(r)), 0, (float)(10 * Math.Cos(r))), out sc_status_musuh snake);
        a.Host.Frames(3);
        Assert.Equal(!seen, snake.IsPatrol);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_wall_on_the_obstacle_layers_keeps_the_hero_unseen(bool wall)
    {
        using Arena a = SnakeAndHero(new Vector3(0, 0, 6), out sc_status_musuh snake,
            ar => { if (wall) ar.Wall(new Vector3(0, 0.5f, 3), new Vector3(4, 3, 0.5f)); });
        // The hero stands straight ahead and nearer than the 10 m at which the cone test sees him,
        // so only the wall at z = 3 can make the difference, and it must hold for a full second.
        a.Host.RunFor(1);
        Assert.Equal(wall, snake.IsPatrol);
    }

    [Fact]
    public void A_chase_never_ends_however_far_the_hero_goes()
    {
        using Arena a = SnakeAndHero(new Vector3(0, 0, 8), out sc_status_musuh snake,
            ar => ar.Wall(new Vector3(20, 0.5f, 0), new Vector3(0.5f, 3, 30)));
        a.Host.Frames(3);
        Assert.False(snake.IsPatrol);

        // far beyond the sight radius, behind a wall
        a.MoveHero(new Vector3(32, 0, -5));
        a.Host.RunFor(4);
        Assert.False(snake.IsPatrol);
        NavAgent agent = snake.navMeshAgent!;
        // The hero was moved while out of sight, so a destination this close to him shows that the
        // chase follows where he is now and not where he was last seen.
        Assert.True(Vector3.Distance(agent.Destination, a.HeroObj.Transform.Position) < 0.6f);
        Assert.True(agent.Velocity.Length() > 2.5f, $"running at {agent.Velocity.Length()}");
    }

    [Fact]
    public void A_route_given_anew_is_walked_from_the_next_frame_and_its_next_point_read_when_set_out_for()
    {
        using Arena a = SnakeAndHero(new Vector3(0, 0, -30), out sc_status_musuh snake);
        // With a wait this long, a change of heading in the next few frames cannot come from the
        // wait running out; only the new route can cause it.
        snake.startWaitTime = 5;
        a.Host.Frames(3);
        NavAgent agent = snake.navMeshAgent!;
        Assert.True(Vector3.Distance(agent.Destination, Vector3.Zero) < 0.05f);

        var route = new List<Transform>();
        foreach (Vector3 at in new[] { new Vector3(6, 0, 0), new Vector3(6, 0, 6) })
        {
            Transform w = a.Scene.CreateObject("titik_baru").Transform;
            w.Position = at;
            route.Add(w);
        }
        snake.waypoints = route;
        a.Host.StepFrame();
        Assert.Equal(0, snake.WaypointIndex);
        Assert.True(Vector3.Distance(agent.Destination, new Vector3(6, 0, 0)) < 0.05f, $"heading for {agent.Destination}");

        // the second point moved before the snake set out for it: it goes where the point is now
        route[1].Position = new Vector3(-6, 0, 6);
        // NextPoint has to redirect the agent by itself, before a frame runs. The checks after the
        // following frame show that the patrol update keeps this heading and does not put the old
        // position back.
        snake.NextPoint();
        Assert.True(Vector3.Distance(agent.Destination, new Vector3(-6, 0, 6)) < 0.05f, $"heading for {agent.Destination}");
        a.Host.StepFrame();
        Assert.Equal(1, snake.WaypointIndex);
        Assert.True(Vector3.Distance(agent.Destination, new Vector3(-6, 0, 6)) < 0.05f, $"heading for {agent.Destination}");
    }

    [Fact]
    public void With_one_waypoint_the_enemy_waits_and_moves_for_a_single_frame_in_turn()
    {
        using Arena a = SnakeAndHero(new Vector3(0, 0, -30), out sc_status_musuh snake);
        snake.startWaitTime = 1;
        Animator anim = snake.anim_cc_musuh!;
        var walking = new List<int>();
        for (int f = 1; f <= 200; f++)
        {
            a.Host.StepFrame();
            if (anim.GetInteger("aksi") == 1) walking.Add(f);
        }
        // frame 1 is the creation posture; after it the walk posture lasts one frame each second
        walking.Remove(1);
        // One second is 60 frames, and the walking frame and rounding add up to two more, so 200
        // frames hold three or four walking frames with gaps of 60 to 62.
        Assert.InRange(walking.Count, 3, 4);
        for (int i = 1; i < walking.Count; i++) Assert.InRange(walking[i] - walking[i - 1], 60, 62);
        // The point after the only one is that same point, so the index comes back to 0 each time.
        Assert.Equal(0, snake.WaypointIndex);
    }

    [Theory]
    [InlineData(1f, 1.6f)]
    [InlineData(1.5f, 1f)]
    [InlineData(3f, 1f)]
    public void Move_at_speed_one_picks_the_run_animation_speed(float speed, float expected)
    {
        using Arena a = SnakeAndHero(new Vector3(0, 0, -30), out sc_status_musuh snake);
        snake.waypoints.Add(a.Scene.CreateObject("w").Transform);
        snake.waypoints[1].Position = new Vector3(5, 0, 0);
        // Without a wait the snake sets out for its second point within the two frames run below.
        snake.startWaitTime = 0;
        snake.speedWalk = speed;
        // The two fields get different values so that speed_jalan tells which was picked: a walk
        // speed of exactly 1 takes the 1.6 of kecepatan_anim_lari, while 1.5 and 3 take the 1 of
        // kecepatan_anim_jalan.
        snake.kecepatan_anim_jalan = 1f;
        snake.kecepatan_anim_lari = 1.6f;
        a.Host.Frames(2);
        Assert.Equal(1, snake.WaypointIndex);
        Assert.Equal(expected, snake.anim_cc_musuh!.GetFloat("speed_jalan"));
    }
}
