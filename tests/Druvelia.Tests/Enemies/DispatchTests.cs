/*
 * Drives spear strikes through an Arena and checks what each one does to enemies, crates, props
 * and bosses. A test builds its targets in the Arena's setup callback, steps a frame, strikes, and
 * then reads health, tags, child objects, sounds or the host's store. Targets sit in front of a
 * hero at the origin, and spearSize is chosen per test so that one strike reaches all of them.
 * Prop and Boss at the end only record calls, which shows what the striking side does by itself.
 */
using System.Numerics;
using Druvelia.Engine;
using Druvelia.Game;

namespace Druvelia.Tests.Enemies;

public class DispatchTests
{
    private static List<TextLabel> Numbers(sc_status_musuh m)
    {
        // Labels are gathered afresh at each call from under the enemy's own canvas point, so a
        // number raised by another enemy cannot turn up in the list.
        var list = new List<TextLabel>();
        m.lokasi_canvas_text_point!.GetComponentsInChildren(list, true);
        return list;
    }

    [Fact]
    public void One_strike_into_two_enemies_hurts_both_each_with_its_number_flash_and_turn()
    {
        // The locals start as null because the setup callback fills them while the Arena is being
        // constructed; the `!` further on relies on that having happened.
        sc_status_musuh? left = null, right = null;
        using var a = new Arena(ar =>
        {
            left = EnemyLayout.MakeSnake(ar.W, "ular_kiri", Arena.At(-0.5f, 1.2f));
            right = EnemyLayout.MakeCrab(ar.W, "kelomang_kanan", Arena.At(0.6f, 1.3f));
        }, new Vector3(0, 0, 0), 0, spearSize: 2.2f);
        // Heading 0 looks along +Z, away from the hero at the origin, so both enemies have their
        // backs to him when the strike lands.
        Arena.Face(left!, 0);
        Arena.Face(right!, 0);
        a.Host.StepFrame();
        a.Tombak.kekuatan_serangan_wirako = 15;
        // The spear is switched on by hand and stays on, so the asserts see the enemies one frame
        // into the strike, while the hit material is still in place.
        a.Spear.SetActive(true);
        a.Host.StepFrame();

        foreach (sc_status_musuh m in new[] { left!, right! })
        {
            // Both lose the same 15 from different starting health, so the expected value is
            // chosen by which enemy is being looked at.
            Assert.Equal((m == left ? EnemyLayout.Snake.Health : EnemyLayout.Crab.Health) - 15, m.health);
            Assert.True(m.balik_badan_untuk_melihat_player);
            Assert.Contains("kena", m.material_musuh!.Material!.Name);
            Assert.Equal(new[] { "-15" }, Numbers(m).Select(t => t.Text));
        }
        // the spear's own routine takes the flash off 0.05 s later
        a.Host.RunFor(0.1);
        Assert.DoesNotContain("kena", left!.material_musuh!.Material!.Name);
        a.Spear.SetActive(false);
    }

    /// <summary>
    /// The limit is 1, not 0: 15 - 15 = 0 and 15.5 - 15 = 0.5 both kill, while 16 - 15 = 1 leaves
    /// the enemy alive.
    /// </summary>
    [Theory]
    [InlineData(15f, true)]
    [InlineData(15.5f, true)]
    [InlineData(16f, false)]
    public void Below_one_hit_point_after_a_strike_the_enemy_dies(float health, bool dies)
    {
        sc_status_musuh? snake = null;
        using var a = new Arena(ar => snake = EnemyLayout.MakeSnake(ar.W, "ular_uji", Arena.At(0, 1.3f)), spearSize: 1.6f);
        snake!.health = health;
        a.Host.StepFrame();
        a.Strike(15);
        Assert.Equal(health - 15, snake.health);
        // Death shows in two places: the object's tag changes from "musuh" to "EditorOnly", and
        // the stored count of dead enemies goes up by one.
        Assert.Equal(dies ? "EditorOnly" : "musuh", snake.GameObject.Tag);
        Assert.Equal(dies ? 1 : 0, a.Host.Store.GetInt(Keys.jumlah_musuh_yg_mati));
    }

    [Fact]
    public void A_dead_enemy_is_passed_through_by_later_strikes()
    {
        sc_status_musuh? snake = null;
        using var a = new Arena(ar => snake = EnemyLayout.MakeSnake(ar.W, "ular_uji", Arena.At(0, 1.3f)));
        // Health equal to the first strike's damage makes that strike fatal and leaves exactly 0,
        // so a second hit getting through would show as -20.
        snake!.health = 15;
        a.Host.StepFrame();
        a.Strike(15);
        a.Host.Frames(2);
        a.Strike(20);
        Assert.Equal(0, snake.health);
        // The predicate accepts either number, so a "-20" beside the "-15" would make two matches
        // and fail.
        Assert.Single(Numbers(snake), t => t.Text == "-15" || t.Text == "-20");
        Assert.Equal(1, a.Host.Store.GetInt(Keys.jumlah_musuh_yg_mati));
    }

    [Fact]
    public void Crates_show_medicine_and_coins_a_third_of_the_time_each_armour_a_sixth_and_nothing_a_sixth()
    {
        // 30 by 30 gives 900 crates, 1.5 m apart, from x -22 to 21.5 and z 2 to 45.5. One strike
        // has to break them all, hence the very large spear, and the loop below checks each crate
        // for it.
        const int side = 30;
        var crates = new List<GameObject>();
        using var a = new Arena(ar =>
        {
            for (int i = 0; i < side; i++)
                for (int j = 0; j < side; j++)
                    crates.Add(EnemyModels.Crate(ar.Scene, "kotak", new Vector3(-22 + i * 1.5f, 0, 2 + j * 1.5f)));
        }, spearSize: 48f);
        a.Host.StepFrame();
        a.Strike(15, 1);

        // Slots 1 to 3 count the crates showing the child of that index; slot 0 counts the crates
        // that show nothing.
        int[] shown = new int[4];
        foreach (GameObject c in crates)
        {
            Transform t = c.Transform;
            // A broken crate keeps its object but loses its mesh and its collider, and its
            // contents remain as children 1 to 3.
            Assert.Null(c.GetComponent<MeshFilter>()!.SharedMesh);
            Assert.Null(c.GetComponent<BoxCollider>());
            Assert.Equal(4, t.ChildCount); // the lid is gone
            int on = 0;
            for (int k = 1; k <= 3; k++)
                if (t.GetChild(k).GameObject.ActiveSelf) { shown[k]++; on++; }
            if (on == 0) shown[0]++;
            // Checked per crate, since the totals alone would not reveal one crate showing two
            // things and another none.
            Assert.InRange(on, 0, 1);
        }
        int n = crates.Count;
        // Binomial spread for a chance of one sixth: with n = 900 it is sqrt(125), about 11.2, so
        // four of them allow 44.7 either way. The thirds must fall in about 255 to 345 and the
        // sixths in about 105 to 195. The thirds spread a little wider (about 14.1), so for them
        // the same band is some 3.2 deviations.
        double sd = Math.Sqrt(n / 6.0 * 5 / 6);
        Assert.InRange(shown[1], n / 3.0 - 4 * sd, n / 3.0 + 4 * sd);
        Assert.InRange(shown[2], n / 3.0 - 4 * sd, n / 3.0 + 4 * sd);
        Assert.InRange(shown[3], n / 6.0 - 4 * sd, n / 6.0 + 4 * sd);
        Assert.InRange(shown[0], n / 6.0 - 4 * sd, n / 6.0 + 4 * sd);
        // These names tie the indices counted above to their contents; reordering the crate's
        // children would otherwise shift the odds to the wrong item unnoticed.
        Assert.Equal("kotak_medic", crates[0].Transform.GetChild(1).GameObject.Name);
        Assert.Equal("koin", crates[0].Transform.GetChild(2).GameObject.Name);
        Assert.Equal("armor", crates[0].Transform.GetChild(3).GameObject.Name);
    }

    [Fact]
    public void A_broken_crate_is_not_struck_again()
    {
        GameObject? crate = null;
        using var a = new Arena(ar => crate = EnemyModels.Crate(ar.Scene, "kotak", new Vector3(0, 0, 1.2f)), seed: 3);
        a.Host.StepFrame();
        a.Strike(15);
        // What the first strike revealed is copied out with ToArray, because a lazy query would be
        // read again after the later strikes and compare the crate with itself.
        bool[] before = Enumerable.Range(1, 3).Select(k => crate!.Transform.GetChild(k).GameObject.ActiveSelf).ToArray();
        int sounds = a.SpearAudio.ActiveOneShots.Count;
        Assert.Equal(1, sounds);
        // Five more strikes must neither change the contents nor alter the number of one-shots on
        // the spear's audio source.
        for (int i = 0; i < 5; i++) a.Strike(25);
        Assert.Equal(before, Enumerable.Range(1, 3).Select(k => crate!.Transform.GetChild(k).GameObject.ActiveSelf).ToArray());
        Assert.Equal(sounds, a.SpearAudio.ActiveOneShots.Count);
    }

    /// <summary>Stands in for the props and bosses that come later, through the contracts they will implement.</summary>
    private sealed class Prop : Behaviour, IPropTarget
    {
        public float health { get; set; } = 30;
        /// <summary>
        /// Counters for the four calls, compared below as one tuple in this same order.
        /// </summary>
        public int Numbers, Broken, On, Off;
        /// <summary>
        /// Health is left alone here, so the loss the test sees is subtracted by the caller and not
        /// by the target.
        /// </summary>
        public void efek_musuh_kena_serang(float kekuatan_serangan) => Numbers++;
        public void musuh_kena_tombak() => On++;
        public void musuh_material_normal() => Off++;
        public void hancur() => Broken++;
    }

    private sealed class Boss : Behaviour, IGorvanTarget
    {
        public float health { get; set; } = 10;
        public bool balik_badan_untuk_melihat_player { get; set; }
        public int Deaths;
        public void efek_musuh_kena_serang(float kekuatan_serangan) { }
        public void musuh_kena_tombak() { }
        public void musuh_material_normal() { }
        /// <summary>
        /// Only counts: the tag stays "gorvan", so the boss can still be struck after dying.
        /// </summary>
        public void mati() => Deaths++;
    }

    [Fact]
    public void Props_lose_health_and_break_and_bosses_that_keep_their_tag_die_again_at_every_hit()
    {
        Prop? prop = null;
        Boss? boss = null;
        using var a = new Arena(ar =>
        {
            GameObject p = ar.Scene.CreateObject("singgasana");
            p.Tag = "benda";
            p.Transform.Position = new Vector3(-0.5f, 0.5f, 1.2f);
            p.AddComponent<BoxCollider>().Size = new Vector3(0.6f);
            prop = p.AddComponent<Prop>();
            GameObject b = ar.Scene.CreateObject("Gorvan");
            b.Tag = "gorvan";
            b.Transform.Position = new Vector3(0.6f, 0.5f, 1.2f);
            b.AddComponent<BoxCollider>().Size = new Vector3(0.6f);
            boss = b.AddComponent<Boss>();
        }, spearSize: 2.4f);
        a.Host.StepFrame();
        a.Strike(15, 6);
        a.Strike(20, 6);
        // 30 - 15 = 15 leaves the prop whole and 15 - 20 = -5 breaks it, so two hits give two
        // numbers, one break, and the flash on and off twice.
        Assert.Equal(-5, prop!.health);
        Assert.Equal((2, 1, 2, 2), (prop.Numbers, prop.Broken, prop.On, prop.Off));
        // 10 - 15 = -5 is the first death and -5 - 20 = -25 the second.
        Assert.Equal(-25, boss!.health);
        Assert.Equal(2, boss.Deaths);
        Assert.True(boss.balik_badan_untuk_melihat_player);
    }
}
