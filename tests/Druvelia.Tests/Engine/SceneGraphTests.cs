/*
 * Exercises the engine's scene tree through a headless host: placement, activation, copying,
 * destruction, the component version and scene loads, with a check of the seeded random generator
 * at the end. The scene tests create objects in a host's scene and then advance time themselves
 * with StepFrame, Frames or RunFor, because creation calls, destruction and scene swaps show only
 * once a frame has run. Probe records the calls a component receives, and the nested Holder
 * carries references whose targets are compared after a copy. Each scene test builds its own host,
 * so no scene state passes from one test to another.
 */
using System.Numerics;
using Druvelia.Engine;

namespace Druvelia.Tests.Engine;

public class SceneGraphTests
{
    /// <summary>A pooled copy is switched on and off and searched for its parts at every use: none of that may make garbage.</summary>
    [Fact]
    public void Switching_a_tree_on_and_off_and_searching_it_allocates_nothing()
    {
        using HeadlessHost host = Fixture.With(_ => { });
        Scene s = host.Scene;
        GameObject root = s.CreateObject("root");
        // The branch is created inside the argument list, so it exists before its leaf. The tree
        // ends up two levels deep under root, with one collider on each of the three leaves.
        for (int i = 0; i < 3; i++) s.CreateObject("leaf" + i, s.CreateObject("branch" + i, root.Transform).Transform).AddComponent<BoxCollider>();
        // Kept outside Use so that the capacity it gains on the first run is reused; Clear empties
        // a list without giving up its array.
        var found = new List<Collider>();
        void Use()
        {
            root.SetActive(false);
            root.SetActive(true);
            found.Clear();
            root.GetComponentsInChildren(found, includeInactive: true);
            Assert.NotNull(root.GetComponentInChildren<BoxCollider>());
            // The first part of the path exists and the second does not, so the search has to go
            // down a level before it comes back empty.
            Assert.Null(root.Transform.Find("branch1/none"));
            host.StepFrame();
        }
        // Two unmeasured runs take the one-time costs, such as compiling methods and growing the
        // list, so that the third shows only what each use costs.
        Use();
        Use();
        long before = GC.GetAllocatedBytesForCurrentThread();
        Use();
        // The counter is read while the arguments are evaluated, before Equal runs, so the
        // assertion's own allocations are not counted. It covers this thread only.
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(3, found.Count);
    }

    /// <summary>
    /// Compares by distance because rotations leave small float errors. A NaN in either vector
    /// fails too, since its distance is not less than the tolerance.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual, float tol = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < tol, $"expected {expected}, got {actual}");

    [Fact]
    public void World_placement_follows_parents_position_rotation_and_scale()
    {
        using HeadlessHost host = Fixture.With(_ => { });
        Scene s = host.Scene;
        GameObject parent = s.CreateObject("parent");
        parent.Transform.Position = new Vector3(10, 0, 0);
        parent.Transform.LocalRotation = MathUtil.Euler(0, 90, 0);
        parent.Transform.LocalScale = new Vector3(2, 2, 2);
        GameObject child = s.CreateObject("child", parent.Transform);
        // The parent's scale makes this (0,0,2), its yaw turns that into (2,0,0), and its position
        // moves it to (12,0,0).
        child.Transform.LocalPosition = new Vector3(0, 0, 1);

        // yaw 90 turns +z into +x
        Near(new Vector3(12, 0, 0), child.Transform.Position);
        Near(Vector3.UnitX, child.Transform.Forward);

        // Setting a world position has to undo the parent: the offset (0,4,0) lies along the yaw
        // axis, so rotation leaves it alone, and dividing by the scale of 2 gives (0,2,0).
        child.Transform.Position = new Vector3(10, 4, 0);
        Near(new Vector3(0, 2, 0), child.Transform.LocalPosition);

        // re-parenting keeps the world placement
        child.Transform.SetParent(null);
        Near(new Vector3(10, 4, 0), child.Transform.Position);
        // With no parent left to supply the scale of 2, the child's own local scale must take it
        // over.
        Near(new Vector3(2, 2, 2), child.Transform.LocalScale);
    }

    [Theory]
    [InlineData(0, 0, 1, 0)]
    [InlineData(1, 0, 0, 90)]
    [InlineData(0, 0, -1, 180)]
    [InlineData(-1, 0, 0, 270)]
    public void Look_at_faces_the_target(float x, float y, float z, float yaw)
    {
        using HeadlessHost host = Fixture.With(_ => { });
        GameObject o = host.Scene.CreateObject("o");
        // The factor 5 puts the target away from unit distance, so Forward matches the row only if
        // LookAt normalises the direction. The rows also rely on a new object standing at the
        // origin.
        o.Transform.LookAt(new Vector3(x, y, z) * 5);
        Near(new Vector3(x, y, z), o.Transform.Forward);
        Assert.Equal(yaw, o.Transform.EulerAngles.Y, 2);
    }

    [Fact]
    public void An_inactive_object_is_created_when_first_shown_and_only_then()
    {
        // Assigned inside the setup callback, hence the null placeholder; it may be read only
        // after the host has run that callback.
        Probe p = null!;
        using HeadlessHost host = Fixture.With(s =>
        {
            GameObject boss = s.CreateObject("boss");
            p = boss.AddComponent<Probe>();
            boss.SetActive(false);
        });
        host.Frames(3);
        Assert.Equal(0, p.Creates);
        p.GameObject.SetActive(true);
        // One frame is enough for both the creation call and the first update.
        host.StepFrame();
        Assert.Equal(1, p.Creates);
        Assert.Equal(1, p.Updates);
        p.GameObject.SetActive(false);
        host.StepFrame();
        p.GameObject.SetActive(true);
        host.StepFrame();
        Assert.Equal(1, p.Creates);
        // Only the two frames in which the object was active count; the hidden frame between them
        // adds no update, and showing it again adds no creation.
        Assert.Equal(2, p.Updates);
    }

    private sealed class Holder : Behaviour
    {
        public GameObject? Inner;
        public Probe? InnerProbe;
        public GameObject? Outside;
        public List<GameObject> Items = new();
        public Material[] Slots = Array.Empty<Material>();
        public void Hit() => Hits++;
        public int Hits;

        /// <summary>
        /// Registers Hit under its name, which is how the button bound in the copying test reaches
        /// it.
        /// </summary>
        protected override void AddOperations(OperationTable table) => table.Add(nameof(Hit), Hit);

        /// <summary>
        /// Passes each reference through the map: one into the template comes back as the copy's
        /// counterpart, one outside it comes back unchanged. List and Array also give the copy a
        /// container of its own, so later changes to one do not show in the other.
        /// </summary>
        protected override void OnCopied(CloneMap map)
        {
            base.OnCopied(map);
            Inner = map.Get(Inner);
            InnerProbe = map.Get(InnerProbe);
            Outside = map.Get(Outside);
            Items = map.List(Items);
            Slots = map.Array(Slots);
        }
    }

    [Fact]
    public void A_copy_points_at_its_own_parts_and_shares_what_lies_outside_the_template()
    {
        using HeadlessHost host = Fixture.With(_ => { });
        Scene s = host.Scene;
        // Made with the constructor and not through the scene, so it belongs to no scene; the last
        // assertion checks that instantiating leaves it so.
        var template = new GameObject("template");
        Holder h = template.AddComponent<Holder>();
        var inner = new GameObject("inner");
        inner.Transform.SetParent(template.Transform, false);
        h.Inner = inner;
        h.InnerProbe = inner.AddComponent<Probe>();
        GameObject outside = s.CreateObject("outside");
        h.Outside = outside;
        h.Items.Add(inner);
        var mat = new Material("m", Color.White);
        h.Slots = new[] { mat };
        Button b = template.AddComponent<Button>();
        b.Bind(h, nameof(Holder.Hit));

        GameObject copy = s.Instantiate(template);
        Holder ch = copy.GetComponent<Holder>()!;
        Assert.NotSame(h, ch);
        Assert.Same(copy.Transform.GetChild(0).GameObject, ch.Inner);
        Assert.Same(ch.Inner!.GetComponent<Probe>(), ch.InnerProbe);
        Assert.Same(outside, ch.Outside);
        Assert.Same(ch.Inner, ch.Items[0]);
        Assert.NotSame(h.Items, ch.Items);
        Assert.NotSame(h.Slots, ch.Slots);
        Assert.Same(mat, ch.Slots[0]);

        // the copy's button calls the copy, never the template
        copy.GetComponent<Button>()!.Click();
        Assert.Equal(1, ch.Hits);
        Assert.Equal(0, h.Hits);
        Assert.Null(template.Scene);
    }

    [Fact]
    public void Destruction_takes_effect_at_the_end_of_the_frame_or_after_the_delay()
    {
        using HeadlessHost host = Fixture.With(_ => { });
        Scene s = host.Scene;
        GameObject now = s.CreateObject("now");
        GameObject later = s.CreateObject("later");
        GameObject child = s.CreateObject("child", later.Transform);
        s.Destroy(now);
        s.Destroy(later, 0.75f);
        Assert.False(now.IsDestroyed);
        host.StepFrame();
        Assert.True(now.IsDestroyed);
        Assert.Null(s.Find("now"));
        // The stepped frame and these 0.7 seconds must together stay under the delay of 0.75,
        // which holds while a frame is shorter than 0.05. The next 0.1 seconds carry the clock
        // past it.
        host.RunFor(0.7);
        Assert.False(later.IsDestroyed);
        host.RunFor(0.1);
        Assert.True(later.IsDestroyed);
        Assert.True(child.IsDestroyed);
    }

    [Fact]
    public void The_component_count_version_moves_when_a_component_comes_or_goes_and_only_then()
    {
        // a host keeps its own lists of the scene's renderers and looks again only when this moves
        using HeadlessHost host = Fixture.With(_ => { });
        Scene s = host.Scene;
        GameObject crate = s.CreateObject("peti");
        int v = s.ComponentsVersion;
        MeshRenderer r = crate.AddComponent<MeshRenderer>();
        // Arguments are evaluated left to right, so the old value is passed first and v then takes
        // the new one: the line compares and sets the next baseline at once.
        Assert.NotEqual(v, v = s.ComponentsVersion);

        // switching off, moving and frames passing are no change to the list
        crate.SetActive(false);
        crate.Transform.Position = new System.Numerics.Vector3(3, 0, 1);
        host.Frames(3);
        Assert.Equal(v, s.ComponentsVersion);

        s.DestroyComponent(r);
        Assert.Equal(v, s.ComponentsVersion); // not before the end of the frame
        host.StepFrame();
        Assert.NotEqual(v, v = s.ComponentsVersion);
        var found = new List<MeshRenderer>();
        s.FindComponents(found);
        Assert.Empty(found);

        crate.AddComponent<MeshRenderer>();
        // Read again after the add, so that the final check sees only the change made by
        // destroying the whole object.
        v = s.ComponentsVersion;
        s.Destroy(crate);
        host.StepFrame();
        Assert.NotEqual(v, s.ComponentsVersion);
    }

    [Fact]
    public void A_scene_load_swaps_at_the_end_of_the_frame_and_keeps_only_the_store_and_frame_rate()
    {
        Probe p = null!;
        var host = new HeadlessHost(rt =>
        {
            rt.RegisterScene("a", s => p = s.CreateObject("p").AddComponent<Probe>());
            rt.RegisterScene("b", s => s.CreateObject("in_b"));
        });
        using (host)
        {
            host.Load("a");
            host.StepFrame();
            host.Store.SetInt("stage", 2);
            host.Runtime.Clock.TargetFrameRate = 60;
            // Due after 0.1 seconds in the old scene. The later run of 0.3 seconds would let it
            // fire if pending calls outlived the swap.
            p.Invoke(nameof(Probe.Ping), 0.1f);
            host.Runtime.LoadScene("b");
            Assert.Equal("a", host.Scene.Name);
            host.StepFrame();
            Assert.Equal("b", host.Scene.Name);
            Assert.True(p.GameObject.IsDestroyed);
            host.RunFor(0.3);
            Assert.DoesNotContain(p.Journal, j => j.StartsWith("p:ping", StringComparison.Ordinal));
            Assert.Equal(2, host.Store.GetInt("stage"));
            Assert.Equal(60, host.Runtime.Clock.TargetFrameRate);
            Assert.NotNull(host.Scene.Find("in_b"));

            // An unknown name throws nothing here: the running scene stays and the log names the
            // request.
            host.Runtime.LoadScene("no such scene");
            host.StepFrame();
            Assert.Equal("b", host.Scene.Name);
            Assert.True(host.Log.Contains("no such scene"));
        }
    }

    [Fact]
    public void Seeded_random_repeats_and_stays_in_its_half_open_range()
    {
        var a = new GameRandom(7);
        var b = new GameRandom(7);
        // Collects the distinct results: four of them within 0..3 mean that both ends were drawn
        // and that the upper bound 4 is excluded.
        var seen = new HashSet<int>();
        for (int i = 0; i < 400; i++)
        {
            int x = a.Range(0, 4);
            Assert.Equal(x, b.Range(0, 4));
            Assert.InRange(x, 0, 3);
            seen.Add(x);
        }
        Assert.Equal(4, seen.Count);
    }
}
