/*
 * Drives a navigation agent over a freshly baked 40 m field on a headless host and compares its
 * motion with distances, times and angles worked out by hand. Make builds the scene and hands back
 * host and agent; a test then sets speed and destination, advances time with RunFor (seconds) or
 * StepFrame (one frame, taken as 1/60 s), and reads the transform, Velocity and RemainingDistance.
 * Path facts are often read straight after SetDestination, before a frame has run, so the search
 * has to happen inside that call.
 */
using System.Numerics;
using Druvelia.Engine;

namespace Druvelia.Tests.Navigation;

public class NavAgentTests
{
    /// <summary>A 40 x 40 m field with one agent at <paramref name="start"/>, facing +z.</summary>
    private static HeadlessHost Make(out NavAgent agent, Vector3 start, Action<NavBakeInput>? obstacles = null)
    {
        // A lambda cannot capture an out parameter, so the agent goes through this local. It is
        // filled while Load runs the scene callback, which is why it may be read only after Load.
        NavAgent? made = null;
        var host = new HeadlessHost(rt => rt.RegisterScene("t", scene =>
        {
            // Half-metre cells and a half-metre agent radius: obstacles count as 0.5 m larger on
            // each side, which the expected distances below include.
            var input = new NavBakeInput(new Vector2(-20, -20), new Vector2(20, 20), 0.5f, 0.5f);
            // Obstacles have to be in the input before Bake reads it.
            obstacles?.Invoke(input);
            scene.GetSystem<NavigationWorld>().Bake(input);
            GameObject go = scene.CreateObject("walker");
            go.Transform.Position = start;
            made = go.AddComponent<NavAgent>();
        }));
        host.Load("t");
        agent = made!;
        return host;
    }

    /// <summary>
    /// Height is dropped, so a base offset or a goal at another height does not change the result.
    /// </summary>
    private static float Flat(Vector3 a, Vector3 b) => Vector2.Distance(new Vector2(a.X, a.Z), new Vector2(b.X, b.Z));

    /// <summary>
    /// Degrees from +z toward +x: facing +z gives 0, facing +x gives 90.
    /// </summary>
    private static float Yaw(Transform t) => MathF.Atan2(t.Forward.X, t.Forward.Z) * MathUtil.Rad2Deg;

    // an L: a block fills x > -1, z < 6, so going from the south-west to the north-east turns one corner
    private static void LBlock(NavBakeInput i) => i.Boxes.Add(new NavBox(new Vector3(9.5f, 0, -7), new Vector2(10.5f, 13f)));

    [Fact]
    public void Remaining_distance_runs_along_the_path_and_is_known_at_once()
    {
        using HeadlessHost host = Make(out NavAgent agent, new Vector3(-3, 0, -12), LBlock);
        var goal = new Vector3(8, 0, 9);
        agent.Speed = 2;
        agent.Acceleration = 100;

        agent.SetDestination(goal);

        // Straight is about 23.7 m. Around is about 18.6 m up to the corner plus 9.8 m beyond it,
        // 28.4 m in all, so the two measures are too far apart to be confused.
        float straight = Flat(agent.Transform.Position, goal);
        // round the grown corner at about (-1.5, 6.5)
        float around = Flat(new Vector3(-3, 0, -12), new Vector3(-1.5f, 0, 6.5f)) + Flat(new Vector3(-1.5f, 0, 6.5f), goal);
        Assert.True(agent.HasPath);
        Assert.InRange(agent.RemainingDistance, around - 0.3f, around + 0.6f);
        Assert.True(agent.RemainingDistance > straight + 2f);

        float before = agent.RemainingDistance;
        host.RunFor(3);
        // 2 m/s for 3 s is 6 m. Reaching full speed at 100 m/s² costs only about 0.02 m, well
        // inside the lower margin.
        Assert.InRange(before - agent.RemainingDistance, 6f - 0.2f, 6f + 0.05f);
        // What is left along the path can never be shorter than the direct line to the goal.
        Assert.InRange(agent.RemainingDistance, Flat(agent.Transform.Position, goal) - 0.01f, float.MaxValue);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(1.6f)]
    [InlineData(8f)]
    public void Agent_stops_within_its_stopping_distance(float stopping)
    {
        using HeadlessHost host = Make(out NavAgent agent, new Vector3(0, 0, -15));
        var goal = new Vector3(0, 0, 10);
        agent.Speed = 5;
        agent.StoppingDistance = stopping;
        agent.SetDestination(goal);

        // The way is 25 m at most, 5 s at full speed, so 8 s leaves time for speeding up and
        // braking.
        host.RunFor(8);
        Vector3 rest = agent.Transform.Position;
        host.RunFor(1);

        // Exact equality over a further second catches an agent that still creeps or jitters
        // around its stopping point.
        Assert.Equal(rest, agent.Transform.Position);
        Assert.Equal(Vector3.Zero, agent.Velocity);
        // The field is open and the path straight, so path distance and flat distance must agree.
        // The agent may end up to 5 cm too near, but only 1 mm too far.
        Assert.InRange(agent.RemainingDistance, stopping - 0.05f, stopping + 0.001f);
        Assert.InRange(Flat(rest, goal), stopping - 0.05f, stopping + 0.001f);
    }

    [Fact]
    public void Agent_arrives_in_the_time_its_speed_and_acceleration_allow()
    {
        using HeadlessHost host = Make(out NavAgent agent, new Vector3(-10, 0, 0));
        agent.Speed = 4;
        agent.Acceleration = 8;
        agent.SetDestination(new Vector3(10, 0, 0));

        // 0.5 s to reach 4 m/s (1 m), 0.5 s to brake (1 m), 18 m at full speed: 5.5 s
        host.RunFor(5.3);
        // At 5.3 s there are 0.2 s of braking left: 0.5 * 8 * 0.2² = 0.16 m, clearly above the
        // 0.05 m limit.
        Assert.True(agent.RemainingDistance > 0.05f, $"arrived too early, {agent.RemainingDistance} m left");
        host.RunFor(0.4);
        Assert.True(agent.RemainingDistance < 0.001f, $"still {agent.RemainingDistance} m to go");
        Assert.Equal(0f, agent.Transform.Position.Y);
    }

    [Fact]
    public void Stopped_agent_holds_still_and_keeps_its_path()
    {
        using HeadlessHost host = Make(out NavAgent agent, new Vector3(0, 0, -10));
        agent.Speed = 3;
        agent.SetDestination(new Vector3(0, 0, 10));
        host.RunFor(1);

        agent.IsStopped = true;
        // One frame lets the stop take effect before the resting place is recorded; from then on
        // position and distance must stay exactly the same.
        host.StepFrame();
        Vector3 held = agent.Transform.Position;
        float left = agent.RemainingDistance;
        host.RunFor(2);

        Assert.Equal(held, agent.Transform.Position);
        Assert.Equal(Vector3.Zero, agent.Velocity);
        Assert.True(agent.HasPath);
        Assert.Equal(left, agent.RemainingDistance);

        agent.IsStopped = false;
        // No new SetDestination is given, so moving on proves that the kept path is taken up
        // again.
        host.RunFor(1);
        Assert.True(agent.Transform.Position.Z > held.Z + 1f);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Switched_off_agent_does_not_move(bool byObject)
    {
        using HeadlessHost host = Make(out NavAgent agent, new Vector3(0, 0, -10));
        agent.SetDestination(new Vector3(0, 0, 10));
        host.RunFor(0.5);
        Vector3 held = agent.Transform.Position;

        // Both switches are covered: the whole object's active state and the component's own
        // Enabled flag.
        if (byObject) agent.GameObject.SetActive(false);
        else agent.Enabled = false;
        host.RunFor(1);
        Assert.Equal(held, agent.Transform.Position);

        if (byObject) agent.GameObject.SetActive(true);
        else agent.Enabled = true;
        // The destination is not set again, so it has to survive the time switched off.
        host.RunFor(1);
        Assert.True(agent.Transform.Position.Z > held.Z + 1f);
    }

    [Fact]
    public void Agent_turns_toward_its_way_no_faster_than_its_angular_speed()
    {
        using HeadlessHost host = Make(out NavAgent agent, new Vector3(0, 0, 0));
        agent.AngularSpeed = 90;
        agent.Speed = 1;
        agent.SetDestination(new Vector3(15, 0, 0)); // due east, a quarter turn from +z

        float prev = Yaw(agent.Transform);
        for (int f = 0; f < 30; f++)
        {
            host.StepFrame();
            float yaw = Yaw(agent.Transform);
            // 90 degrees per second is 1.5 per frame. DeltaAngle keeps a step across the ±180 seam
            // from looking like a full turn.
            Assert.True(MathF.Abs(MathUtil.DeltaAngle(prev, yaw)) <= 90f / 60f + 0.01f, $"turned {yaw - prev} degrees in one frame");
            prev = yaw;
        }
        // 30 frames of 1.5 degrees make 45.
        Assert.InRange(prev, 44f, 46f);
        // A second would allow 90 degrees but only 45 remain, so this also catches turning past
        // the goal direction.
        host.RunFor(1);
        Assert.InRange(Yaw(agent.Transform), 89.5f, 90.5f);

        // The new goal lies roughly north, yet the heading must stay east while the agent walks
        // there.
        agent.UpdateRotation = false;
        agent.SetDestination(new Vector3(0, 0, 10));
        host.RunFor(1);
        Assert.InRange(Yaw(agent.Transform), 89.5f, 90.5f);
    }

    [Fact]
    public void Chasing_a_target_set_every_frame_searches_only_now_and_then()
    {
        using HeadlessHost host = Make(out NavAgent agent, new Vector3(-12, 0, -12), LBlock);
        NavigationWorld world = host.Scene.GetSystem<NavigationWorld>();
        agent.Speed = 3.5f;
        agent.StoppingDistance = 1.5f;
        var target = new Vector3(-6, 0, 8);
        // Read before the first SetDestination, so the count includes the initial search.
        int before = world.PathSearches;

        // the target walks east at 1.2 m/s past the block's corner for 4 s
        for (int f = 0; f < 240; f++)
        {
            target += new Vector3(1.2f / 60f, 0, 0);
            agent.SetDestination(target);
            // This must hold in frames without a search too, so the end of the path has to be
            // moved along with the target.
            Assert.True(Flat(agent.Path[^1], target) < 0.01f, "the path's end does not follow the target");
            host.StepFrame();
        }

        int searches = world.PathSearches - before;
        // 240 calls may cost at most 18 searches, about one in 13 frames; at least 2 shows that
        // the route is refreshed after the first search.
        Assert.InRange(searches, 2, 18);
        host.RunFor(3);
        agent.SetDestination(target);
        Assert.InRange(Flat(agent.Transform.Position, target), 1.3f, 1.6f);

        // a jump of several metres is searched at once
        before = world.PathSearches;
        agent.SetDestination(target + new Vector3(0, 0, 6));
        // No frame runs in between, so the one extra search must come from the call itself.
        Assert.Equal(before + 1, world.PathSearches);
    }

    [Fact]
    public void Unreachable_destination_leads_to_the_nearest_reachable_point()
    {
        using HeadlessHost host = Make(out NavAgent agent, new Vector3(-10, 0, 0), i =>
        {
            // Four overlapping walls close a room around (5, 5), with the agent outside it.
            i.Boxes.Add(new NavBox(new Vector3(5, 0, 1.5f), new Vector2(3.5f, 0.25f)));
            i.Boxes.Add(new NavBox(new Vector3(5, 0, 8.5f), new Vector2(3.5f, 0.25f)));
            i.Boxes.Add(new NavBox(new Vector3(1.5f, 0, 5), new Vector2(0.25f, 3.5f)));
            i.Boxes.Add(new NavBox(new Vector3(8.5f, 0, 5), new Vector2(0.25f, 3.5f)));
        });
        agent.Speed = 4;
        // The call succeeds although the goal cannot be reached; only IsPathPartial tells the two
        // cases apart.
        Assert.True(agent.SetDestination(new Vector3(5, 0, 5)));
        Assert.True(agent.IsPathPartial);

        host.RunFor(6);
        Assert.True(agent.RemainingDistance < 0.001f, $"{agent.RemainingDistance} left at {agent.Transform.Position}, path {string.Join(" ", agent.Path)}");
        // The walls' outer faces are 3.75 m from the centre, 4.25 m once grown by the radius; a
        // cell's width more still fits under 4.8.
        Assert.InRange(Flat(agent.Transform.Position, new Vector3(5, 0, 5)), 3.5f, 4.8f);
    }

    [Fact]
    public void Agent_keeps_its_height_offset_above_the_ground()
    {
        using HeadlessHost host = Make(out NavAgent agent, new Vector3(0, 0.4f, 0));
        agent.BaseOffset = 0.4f;
        // The goal is at height 0 while the agent starts at 0.4, so the offset must be added to
        // the ground height and not lost on the way.
        agent.SetDestination(new Vector3(3, 0, 0));
        host.RunFor(3);
        Assert.Equal(0.4f, agent.Transform.Position.Y, 4);
        Assert.Equal(3f, agent.Transform.Position.X, 3);
    }
}
