using System.Collections;
using System.Numerics;
using System.Reflection;
using System.Runtime.CompilerServices;
using Druvelia.Engine;
using Druvelia.Game;

namespace Druvelia.Tests.Engine;

/// <summary>
/// A copy made from a template has state of its own: no list, array or table of the original, and
/// no reference to the original's objects, transforms or components. Each component writes its own
/// copy, so this looks at every field of every copied component.
/// </summary>
public class CloneTests
{
    private static readonly BindingFlags Fields = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    /// <summary>The fields of the copy that still hold something of the original tree, as "Type.field: why".</summary>
    private static List<string> SharedWithOriginal(GameObject original, GameObject copy)
    {
        var originals = new HashSet<object>(ReferenceEqualityComparer.Instance);
        var pairs = new List<(Component Original, Component Copy)>();
        Collect(original, copy, originals, pairs);
        var found = new List<string>();
        foreach ((Component o, Component c) in pairs)
            for (Type? t = c.GetType(); t != null && t != typeof(Component); t = t.BaseType)
                foreach (FieldInfo f in t.GetFields(Fields))
                {
                    object? mine = f.GetValue(c);
                    if (mine == null || f.FieldType.IsPrimitive || mine is string) continue;
                    string where = $"{c.GetType().Name}.{f.Name}";
                    if (mine is ICollection { Count: > 0 } or Array { Length: > 0 } && ReferenceEquals(mine, f.GetValue(o)))
                        found.Add($"{where}: the original's own container");
                    foreach (object part in Parts(mine))
                        if (originals.Contains(part) || part is Delegate d && d.Target != null && originals.Contains(d.Target))
                            found.Add($"{where}: points at the original's {part}");
                }
        return found;
    }

    private static void Collect(GameObject o, GameObject c, HashSet<object> originals, List<(Component, Component)> pairs)
    {
        originals.Add(o);
        originals.Add(o.Transform);
        Component[] oc = o.components.ToArray(), cc = c.components.ToArray();
        Assert.Equal(oc.Select(x => x.GetType()), cc.Select(x => x.GetType()));
        for (int i = 0; i < oc.Length; i++)
        {
            originals.Add(oc[i]);
            pairs.Add((oc[i], cc[i]));
        }
        Assert.Equal(o.Transform.ChildCount, c.Transform.ChildCount);
        for (int i = 0; i < o.Transform.ChildCount; i++) Collect(o.Transform.GetChild(i).GameObject, c.Transform.GetChild(i).GameObject, originals, pairs);
    }

    /// <summary>A value and what it holds one level down: entries of lists, arrays and tables, items of tuples, fields of small records.</summary>
    private static IEnumerable<object> Parts(object value)
    {
        yield return value;
        IEnumerable? inner = value switch
        {
            IDictionary d => d.Values,
            IEnumerable e and not string => e,
            ITuple t => Enumerable.Range(0, t.Length).Select(i => t[i]),
            _ => null,
        };
        if (inner == null) yield break;
        foreach (object? item in inner)
        {
            if (item == null) continue;
            yield return item;
            // the entries of a button's bindings are small records of target and operation
            if (item.GetType().IsNested && !item.GetType().IsValueType)
                foreach (FieldInfo f in item.GetType().GetFields(Fields))
                    if (f.GetValue(item) is { } v) yield return v;
        }
    }

    private sealed class Keeper : Behaviour
    {
        public int Hits;
        public void Hit() => Hits++;
        protected override void AddOperations(OperationTable table) => table.Add(nameof(Hit), Hit);
    }

    /// <summary>One template with every engine part that keeps lists, tables or bindings, used once before it is copied.</summary>
    private static GameObject EngineParts(Scene s)
    {
        GameObject root = s.CreateObject("template");
        Keeper keeper = root.AddComponent<Keeper>();
        root.AddComponent<MeshRenderer>().Materials = new[] { new Material("a", Color.White), new Material("b", Color.White) };
        root.AddComponent<RigidBody>();
        root.AddComponent<BoxCollider>().Size = Vector3.One;
        Animator anim = root.AddComponent<Animator>();
        anim.SetInteger("state", 2);
        anim.SetBool("run", true);
        anim.SetFloat("speed", 1.5f);
        AudioSource audio = root.AddComponent<AudioSource>();
        audio.PlayOneShot(new AudioClip("c", new float[100], 100), 1f);
        root.AddComponent<NavAgent>();
        GameObject ui = s.CreateObject("ui", root.Transform);
        ui.AddComponent<Button>().Bind(keeper, nameof(Keeper.Hit));
        ui.AddComponent<PointerTarget>().OnDown(keeper, nameof(Keeper.Hit)).OnUp(keeper, nameof(Keeper.Hit));
        CharacterMover mover = s.CreateObject("mover", root.Transform).AddComponent<CharacterMover>();
        mover.Radius = 0.5f;
        mover.Height = 2;
        mover.Center = new Vector3(0, 1, 0);
        return root;
    }

    [Fact]
    public void A_copy_of_the_engine_parts_keeps_no_state_of_the_original()
    {
        using HeadlessHost host = Fixture.With(_ => { });
        GameObject template = EngineParts(host.Scene);
        host.Frames(3);
        template.GetComponentInChildren<Button>()!.Click();

        GameObject copy = host.Scene.Instantiate(template);
        host.Frames(3);

        Assert.Empty(SharedWithOriginal(template, copy));
        // and it acts on its own: its button and delayed calls reach the copy's keeper (which started
        // from the original's one hit)
        copy.GetComponentInChildren<Button>()!.Click();
        copy.GetComponent<Keeper>()!.Invoke(nameof(Keeper.Hit), 0);
        host.StepFrame();
        Assert.Equal((1, 3), (template.GetComponent<Keeper>()!.Hits, copy.GetComponent<Keeper>()!.Hits));
        Assert.Equal(2, template.GetComponent<Animator>()!.GetInteger("state"));
        Assert.Equal(2, copy.GetComponent<MeshRenderer>()!.SlotCount);
    }

    [Fact]
    public void A_copy_of_a_shape_seen_before_allocates_no_more_than_building_its_objects_by_hand()
    {
        // a root with three children, each with one child of its own, and a part on every object
        static GameObject Build()
        {
            var root = new GameObject("root");
            root.AddComponent<Keeper>();
            for (int i = 0; i < 3; i++)
            {
                var child = new GameObject("child");
                child.AddComponent<Keeper>();
                child.Transform.SetParent(root.Transform, false);
                var leaf = new GameObject("leaf");
                leaf.AddComponent<Keeper>();
                leaf.Transform.SetParent(child.Transform, false);
            }
            return root;
        }
        GameObject template = Build();
        Build();
        Cloner.CloneTree(template);
        Cloner.CloneTree(template);

        long before = GC.GetAllocatedBytesForCurrentThread();
        Build();
        long byHand = GC.GetAllocatedBytesForCurrentThread() - before;
        before = GC.GetAllocatedBytesForCurrentThread();
        GameObject copy = Cloner.CloneTree(template);
        long cloned = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(3, copy.Transform.ChildCount);
        Assert.NotSame(template.Transform.GetChild(2).GetChild(0), copy.Transform.GetChild(2).GetChild(0));
        Assert.True(cloned <= byHand, $"a copy made {cloned} B, its objects by hand {byHand} B");
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void Every_template_a_stage_copies_makes_copies_with_state_of_their_own(int stage)
    {
        using var host = new HeadlessHost(DruveliaGame.Register, seed: 1);
        host.Store.SetInt(Keys.stage, stage);
        host.Load(stage == 1 ? SceneNames.Stage1 : SceneNames.Stage2);
        host.Frames(2);

        // the missiles the shooters fire and the floating numbers every fighter and prop shows
        var templates = new HashSet<GameObject>(ReferenceEqualityComparer.Instance);
        foreach (Component c in host.Scene.Components)
        {
            GameObject? t = c switch
            {
                EnemyBase e when e.peluru != null => e.peluru,
                EnemyBase e => e.Text_hit_point?.GameObject,
                player_movement p => p.Text_hit_point?.GameObject,
                sc_nyawa_barang n => n.Text_hit_point?.GameObject,
                _ => null,
            };
            if (t != null) templates.Add(t);
            if (c is EnemyBase withBoth && withBoth.Text_hit_point != null) templates.Add(withBoth.Text_hit_point.GameObject);
        }
        Assert.True(templates.Count >= 2, $"only {templates.Count} templates found");
        Assert.Contains(templates, t => t.GetComponent<sc_peluru>() != null);

        foreach (GameObject template in templates)
        {
            GameObject copy = host.Scene.Instantiate(template);
            Assert.Empty(SharedWithOriginal(template, copy));
        }
    }

    /// <summary>A component that declares its steps once; it says nothing about copies.</summary>
    private sealed class Counter : Behaviour
    {
        public int Ticks;
        public Steps Tick = null!;
        protected override void BuildSteps() => Tick = new Steps().Wait(0.1f).Do(() => Ticks++);
    }

    [Fact]
    public void A_copy_runs_steps_of_its_own_rebuilt_by_the_engine()
    {
        Counter original = null!;
        using HeadlessHost host = Fixture.With(s => original = s.CreateObject("counter").AddComponent<Counter>());
        host.StepFrame();
        Counter copy = host.Scene.Instantiate(original.GameObject).GetComponent<Counter>()!;
        host.StepFrame();
        Assert.NotSame(original.Tick, copy.Tick);

        // the original's run under way is not the copy's: each counts its own tick
        original.Tick.StartOn(original);
        copy.Tick.StartOn(copy);
        host.RunFor(0.3);
        Assert.Equal(1, original.Ticks);
        Assert.Equal(1, copy.Ticks);
        Assert.Empty(SharedWithOriginal(original.GameObject, copy.GameObject));
    }
}
