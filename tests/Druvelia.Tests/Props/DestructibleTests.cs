/*
 * Builds props in a bare arena and strikes them with chosen damage, then reads the results from
 * the props, the manager's count and the ending probe. Props creates the arena with one manager
 * and one probe shared by its props, and Prop wires each prop to them. Tests run two frames after
 * building or moving anything before they strike, and a blow lands on the prop the hero stands
 * before.
 */
using System.Numerics;
using Druvelia.Engine;
using Druvelia.Game;
using Druvelia.Tests.Bosses;
using Druvelia.Tests.Enemies;

namespace Druvelia.Tests.Props;

/// <summary>Story props worn down by the spear: hit points, bar, number, flash, one break, and the count that starts the closing.</summary>
public class DestructibleTests
{
    /// <summary>
    /// The manager and probe must be filled in before Prop is called, because it copies both
    /// references into the new prop.
    /// </summary>
    private sealed class Set
    {
        public sc_setting_game_utama Manager = null!;
        public EndingProbe Ending = null!;
        public readonly List<sc_nyawa_barang> Props = new();
    }

    /// <summary>
    /// Makes a prop with every part its break touches: mesh, bar, fence cube, burst and sound. The
    /// tag decides whether blows count, and "benda" is the one that takes damage. The prop also
    /// joins the set's list, so indexes follow the order of creation.
    /// </summary>
    private static sc_nyawa_barang Prop(Arena ar, Set set, string name, Vector3 at, float health, string tag = "benda")
    {
        GameObject go = ar.Scene.CreateObject(name);
        go.Tag = tag;
        go.Transform.Position = at;
        go.AddComponent<BoxCollider>().Size = new Vector3(1, 2, 1);
        MeshFilter mf = go.AddComponent<MeshFilter>();
        mf.SharedMesh = Mesh.Cube;
        MeshRenderer r = go.AddComponent<MeshRenderer>();
        var normal = new Material(name, Color.White);
        r.Materials = new[] { normal };
        GameObject back = ar.Scene.CreateObject("bg_healthbar", go.Transform);
        Image fill = ar.Scene.CreateObject("healthbar", back.Transform).AddComponent<Image>();
        GameObject anchor = ar.Scene.CreateObject("lokasi_canvas_text_point", go.Transform);
        sc_nyawa_barang p = go.AddComponent<sc_nyawa_barang>();
        p.material_benda = r;
        p.material_normal = normal;
        p.material_kena = new Material(name + "_kena", Color.Red);
        p.meshFilter = mf;
        p.healthbar = fill;
        p.bg_healthbar = back;
        p.cube_pagar = ar.Scene.CreateObject("cube_pagar", go.Transform);
        p.efek_hancur = go.AddComponent<ParticleBurst>();
        p.audio_s = go.AddComponent<AudioSource>();
        p.suara_hancur = AudioClip.Silent("hancur", 1);
        p.Text_hit_point = ar.Template;
        p.lokasi_canvas_text_point = anchor;
        p.sc_Setting_Game_Utama = set.Manager;
        p.sc_Ending = set.Ending;
        p.health = health;
        set.Props.Add(p);
        return p;
    }

    private static Arena Props(out Set set, params float[] healths)
    {
        // A lambda cannot capture an out parameter, so the set is filled through this local and
        // handed out afterwards.
        var made = new Set();
        var a = new Arena(ar =>
        {
            made.Manager = ar.Scene.CreateObject("setting_game_utama").AddComponent<sc_setting_game_utama>();
            made.Ending = ar.Scene.CreateObject("ending").AddComponent<EndingProbe>();
            // Props stand 20 units apart along x, so a strike at one leaves its neighbours alone
            // and the break count rises by one at a time.
            for (int i = 0; i < healths.Length; i++) Prop(ar, made, "benda_" + i, new Vector3(i * 20, 0, 1.5f), healths[i]);
        });
        set = made;
        return a;
    }

    /// <summary>
    /// Puts the hero 1.5 units short of the prop along z. With props at z 1.5 he stands at z 0,
    /// level with the prop in x.
    /// </summary>
    private static void StandBefore(Arena a, sc_nyawa_barang p) => a.MoveHero(p.Transform.Position - new Vector3(0, 0, 1.5f));

    [Fact]
    public void A_prop_of_40_shows_each_blow_follows_its_bar_and_breaks_on_the_third_strike_once()
    {
        using Arena a = Props(out Set set, 40);
        // This prop is at x 0, z 1.5 and is struck from the hero's starting place, so no move is
        // needed.
        sc_nyawa_barang p = set.Props[0];
        a.Host.Frames(2);
        a.Strike(15);
        Assert.Equal("benda_0_kena", p.material_benda!.Material!.Name);
        // The hit material lasts less than this 0.3 s, after which the normal one must be back.
        a.Host.RunFor(0.3);
        Assert.Equal("benda_0", p.material_benda.Material!.Name);
        a.Strike(20);
        Assert.Equal(5, p.health);
        // 40 - 15 - 20 leaves 5, and 5 / 40 = 0.125 of the bar.
        Assert.Equal(0.125f, p.healthbar!.FillAmount, 4);
        var labels = p.lokasi_canvas_text_point!.Transform.Children.Select(c => c.GameObject.GetComponent<TextLabel>()!.Text).ToList();
        Assert.Contains("-20", labels);
        Assert.False(p.Broken);

        a.Strike(25);
        Assert.True(p.Broken);
        // Health is not clamped: 5 - 25 = -20. The bar is, and stays at 0.
        Assert.Equal(-20, p.health);
        Assert.Equal(0f, p.healthbar.FillAmount);
        // The mesh, bar and fence go at once, while the object itself lives on for a moment with
        // its sound playing.
        Assert.Null(p.meshFilter!.SharedMesh);
        Assert.True(p.bg_healthbar!.IsDestroyed);
        Assert.True(p.cube_pagar!.IsDestroyed);
        Assert.Single(p.audio_s!.ActiveOneShots, s => s.Clip == p.suara_hancur);
        Assert.Equal(1, set.Manager.jumlah_barang_yg_dihancurkan);

        a.Host.RunFor(0.3);
        a.Strike(15); // its last second: still struck, not broken again
        Assert.Equal(-35, p.health);
        Assert.Equal(1, set.Manager.jumlah_barang_yg_dihancurkan);
        Assert.True(a.Host.RunUntil(() => p.GameObject.IsDestroyed, 1));
    }

    [Fact]
    public void Only_the_second_prop_broken_starts_the_closing_and_a_prop_not_tagged_benda_is_spared()
    {
        using Arena a = Props(out Set set, 10, 10, 10);
        // Added after the arena was built, it becomes index 3, so the loop over the first three
        // props never strikes it.
        sc_nyawa_barang spared = Prop(a, set, "dilindungi", new Vector3(60, 0, 1.5f), 10, "EditorOnly");
        a.Host.Frames(2);
        StandBefore(a, spared);
        a.Host.Frames(2);
        a.Strike(25);
        Assert.Equal(10, spared.health);

        // Expected closing starts after each break: none after the first, one after the second,
        // and still one after the third, so a further break must not start it again.
        int[] startsAfter = { 0, 1, 1 };
        for (int i = 0; i < 3; i++)
        {
            StandBefore(a, set.Props[i]);
            a.Host.Frames(2);
            a.Strike(25);
            Assert.True(set.Props[i].Broken);
            Assert.Equal(i + 1, set.Manager.jumlah_barang_yg_dihancurkan);
            a.Host.Frames(2);
            Assert.Equal(startsAfter[i], set.Ending.Ending2.Count);
        }
    }
}
