using System.Numerics;
using Druvelia.Engine;
using Druvelia.Game;
using Druvelia.Tests.Level;

namespace Druvelia.Tests.Enemies;

/// <summary>
/// Hit numbers and enemy missiles are taken from a pool and handed back when their time is up. A
/// copy taken again must live the same life as a new one: the same place, text, colour, box, fade,
/// body, collider, trail and burst, frame by frame. Anything left over from its first life (a row
/// of the number stack, a spent fade, a removed collider, a still body) shows up as a difference.
/// </summary>
public class CopyPoolTests
{
    [Theory]
    [InlineData("number")]
    [InlineData("missile")]
    public void A_copy_taken_again_lives_the_same_life_as_a_new_one(string kind)
    {
        (List<GameObject> first, List<string> fresh) = kind == "number" ? NumberLives(out var again, out var reused) : MissileLives(out again, out reused);

        Assert.Equal(first.ToHashSet(), again.ToHashSet()); // the pool handed the same copies out again
        Assert.Equal(fresh, reused);
    }

    /// <summary>Copies made ahead wait switched off and unseen, and are what the next takes hand out.</summary>
    [Fact]
    public void Copies_made_ahead_are_handed_out_first_and_shown_only_when_taken()
    {
        using var a = new Arena(_ => { });
        CopyPool pool = a.Scene.GetSystem<CopyPool>();
        pool.Prepare(a.Template.GameObject, 3);
        pool.Prepare(a.Template.GameObject, 3); // already held: no more are made
        a.Host.StepFrame();
        var taken = new List<GameObject>();
        for (int i = 0; i < 4; i++)
        {
            GameObject copy = pool.Take(a.Template.GameObject, out bool reused);
            Assert.Equal(i < 3, reused);
            taken.Add(copy);
        }
        Assert.Equal(4, taken.Distinct().Count());
        Assert.All(taken.Take(3), c => Assert.False(c.ActiveSelf || c.IsDestroyed));
    }

    /// <summary>
    /// A cart fires every 2 s and loads again; each load is a copy from the pool, loaded at the muzzle
    /// riding on the cart like a new one, so a long fight goes round a few copies and destroys none.
    /// </summary>
    [Fact]
    public void A_carts_reloads_go_round_a_few_pooled_missiles_each_loaded_at_the_muzzle()
    {
        sc_gerobak_minion? cart = null;
        using var a = new Arena(ar => cart = EnemyLayout.MakeCart(ar.W, "gerobak_uji", Arena.At(0, 0, 10, 0)), new Vector3(-20, 0, -20));
        a.Host.Frames(2);
        a.MoveHero(cart!.Transform.Position + cart.Transform.Forward * 6);
        var copies = new HashSet<GameObject>();
        int loads = 0;
        bool wasLoaded = false;
        for (int f = 0; f < 60 * 14; f++)
        {
            a.Hero.nyawa_player = 100; // he stands through the whole fight
            a.Host.StepFrame();
            // loaded: an active copy riding at rest on the cart, its look on (a launched one moves; one that hit has no look)
            GameObject? loaded = cart.bulletObj;
            bool isLoaded = loaded != null && loaded.ActiveSelf && loaded.GetComponent<RigidBody>()!.IsKinematic &&
                loaded.GetComponent<MeshFilter>()?.SharedMesh != null;
            if (isLoaded && !wasLoaded)
            {
                loads++;
                copies.Add(loaded!);
                Transform muzzle = cart.spawnPoint ?? cart.Transform;
                Assert.Same(cart.Transform, loaded!.Transform.Parent);
                Assert.True(Vector3.Distance(muzzle.Position, loaded.Transform.Position) < 0.3f);
            }
            wasLoaded = isLoaded;
        }
        // one load a burst, every 2 s, from a copy or two that go round
        Assert.InRange(loads, 6, 9);
        Assert.InRange(copies.Count, 1, 3);
        Assert.All(copies, c => Assert.False(c.IsDestroyed));
    }

    /// <summary>
    /// A dying enemy's coin number, a number handed back under its anchor earlier and a cart's loaded
    /// missile would go down with the body; they stay in the pool instead, and the next number taken
    /// is the coin number's copy (the last one handed back).
    /// </summary>
    [Theory]
    [InlineData("ular")]
    [InlineData("gerobak")]
    public void What_a_dead_enemy_holds_from_the_pool_comes_back_when_its_body_goes(string kind)
    {
        EnemyBase? enemy = null;
        using var a = new Arena(ar => enemy = kind == "ular"
            ? EnemyLayout.MakeSnake(ar.W, "ular_uji", Arena.At(0, 0, 0, 8))
            : EnemyLayout.MakeCart(ar.W, "gerobak_uji", Arena.At(0, 0, 0, 8)), new Vector3(-30, 0, -30));
        a.Host.RunFor(0.5);
        GameObject? missile = (enemy as sc_gerobak_minion)?.bulletObj;
        enemy!.efek_musuh_kena_serang(5);
        a.Host.StepFrame();
        enemy.efek_musuh_kena_serang(5);
        var labels = new List<TextLabel>();
        enemy.lokasi_canvas_text_point!.GetComponentsInChildren(labels, false);
        Assert.Equal(2, labels.Count(l => l.GameObject.ActiveSelf));
        a.Host.RunFor(1); // both handed back: they wait switched off under the enemy's anchor
        var target = (IFighterTarget)enemy!;
        target.health = 0;
        target.mati();
        a.Host.RunFor(0.8);
        labels.Clear();
        enemy.lokasi_canvas_text_point!.GetComponentsInChildren(labels, true);
        GameObject coin = Assert.Single(labels, l => l.GameObject.ActiveSelf && l.Text.StartsWith('+')).GameObject;
        GameObject spent = Assert.Single(labels, l => !l.GameObject.ActiveSelf).GameObject;

        Assert.True(a.Host.RunUntil(() => enemy.GameObject.IsDestroyed, 4));
        foreach (GameObject? held in new[] { coin, spent, missile })
        {
            if (held == null) continue;
            Assert.False(held.IsDestroyed);
            Assert.False(held.ActiveSelf);
            Assert.Null(held.Transform.Parent);
        }
        Assert.Same(coin, FloatingNumber.Copy(a.Hero, a.Template, a.HeroObj)!.GameObject);
    }

    /// <summary>
    /// Two numbers a frame apart above the stage's hero (the second stands a row higher), twice. The
    /// pool hands the last one back first, so the second life starts with the copy that stood a row up.
    /// </summary>
    private static (List<GameObject>, List<string>) NumberLives(out List<GameObject> again, out List<string> reused)
    {
        using var f = new StageFixture();
        f.Host.StepFrame();
        var first = Life(f.Host, () => Number(f), () => Number(f), NumberState);
        (again, reused) = Life(f.Host, () => Number(f), () => Number(f), NumberState);
        return first;
    }

    private static GameObject Number(StageFixture f)
    {
        var before = new List<TextLabel>();
        f.Ui.lokasi_canvas_text_point.GetComponentsInChildren(before, false);
        f.Hero.efek_player_kena_serang(12);
        var after = new List<TextLabel>();
        f.Ui.lokasi_canvas_text_point.GetComponentsInChildren(after, false);
        return Assert.Single(after.Except(before)).GameObject;
    }

    /// <summary>A lizard's missile fired at the hero from 9 m, bursting on him, twice.</summary>
    private static (List<GameObject>, List<string>) MissileLives(out List<GameObject> again, out List<string> reused)
    {
        using var a = new Arena(_ => { }, heroAt: new Vector3(0, 0, 0));
        a.Host.StepFrame();
        GameObject muzzle = a.Scene.CreateObject("muzzle");
        muzzle.Transform.Position = new Vector3(0, 0.8f, 9);
        muzzle.Transform.Rotation = MathUtil.Euler(0, 180, 0);
        GameObject Fire()
        {
            a.Hero.armor_player = 10;
            a.Hero.nyawa_player = 100;
            return EnemyShot.Fire(a.Hero, a.W.P.LizardMissile, muzzle.Transform, new Vector3(0, 0, -1), 5f)!;
        }
        string State(GameObject o) => MissileState(o, a.Hero);
        var first = Life(a.Host, Fire, null, State);
        (again, reused) = Life(a.Host, Fire, null, State);
        return first;
    }

    /// <summary>
    /// One life of the copies, from their making until all are out of play, one line a frame with
    /// the state of each; the second copy (if any) is made a frame after the first.
    /// </summary>
    private static (List<GameObject> copies, List<string> life) Life(HeadlessHost host, Func<GameObject> make,
        Func<GameObject>? makeNext, Func<GameObject, string> state)
    {
        var copies = new List<GameObject> { make() };
        var life = new List<string>();
        for (int frame = 0; frame < 150 && copies.Any(c => c.ActiveInHierarchy); frame++)
        {
            if (frame == 1 && makeNext != null) copies.Add(makeNext());
            life.Add(string.Join(" | ", copies.Select(state)));
            host.StepFrame();
        }
        Assert.All(copies, c => Assert.False(c.ActiveInHierarchy || c.IsDestroyed));
        return (copies, life);
    }

    private static string NumberState(GameObject o)
    {
        if (!o.ActiveInHierarchy) return "off";
        TextLabel label = o.GetComponent<TextLabel>()!;
        UiRect rect = o.GetComponent<UiRect>()!;
        Transform t = o.Transform;
        return $"{t.LocalPosition} {t.LocalRotation} {t.LocalScale} '{label.Text}' {label.Color} {rect.Pivot} {rect.Size} {o.GetComponent<UiPreset>()?.IsPlaying}";
    }

    private static string MissileState(GameObject o, player_movement hero)
    {
        if (!o.ActiveInHierarchy) return "off";
        RigidBody rb = o.GetComponent<RigidBody>()!;
        GameObject trail = o.Transform.Find("trail_peluru")!.GameObject;
        ParticleBurst boom = o.Transform.Find("efek_ledakan_peluru")!.GameObject.GetComponent<ParticleBurst>()!;
        return $"{o.Transform.Position} {o.Transform.Rotation} {o.Transform.LocalScale} {rb.IsKinematic} {rb.Velocity} " +
            $"{o.GetComponent<BoxCollider>()!.Enabled} {o.GetComponent<MeshFilter>()!.SharedMesh != null} {trail.ActiveSelf} " +
            $"{trail.GetComponent<ParticleBurst>()!.IsPlaying} {boom.IsPlaying} {hero.armor_player} {hero.nyawa_player}";
    }
}
