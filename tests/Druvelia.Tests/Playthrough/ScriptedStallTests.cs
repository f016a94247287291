using System.Numerics;
using Druvelia.Engine;
using Druvelia.Game;

namespace Druvelia.Tests.Playthrough;

/// <summary>
/// The scripted player and the stall: stepping into the stall's ring opens its menu, so on the way
/// somewhere else he walks round the ring; when he is low and can pay for medicine he goes in and buys,
/// stepping out of the ring first when he already stands in it with the menu shut.
/// </summary>
public class ScriptedStallTests
{
    /// <summary>Stage one with the scripted player a second past setting the quest; the stall's ring and the hero.</summary>
    private static (HeadlessHost, List<string> lines, Collider ring, player_movement hero) StageOneWithTheQuestSet()
    {
        var autoplay = new AutoplaySetting { Enabled = true };
        var lines = new List<string>();
        autoplay.Run.Output = lines.Add;
        var host = new HeadlessHost(rt => DruveliaGame.Register(rt, new GameOptions { Autoplay = autoplay }));
        host.Load(SceneNames.Stage1);
        Assert.True(host.RunUntil(() => autoplay.Run.Has("quest set"), maxSeconds: 60));
        host.RunFor(1);

        var zones = new List<Collider>();
        host.Scene.FindComponents(zones);
        Collider ring = zones.First(c => c.IsTrigger && c.IsLive && c.GameObject.Tag == "aura_kuning");
        player_movement hero = host.Scene.FindComponent<player_movement>()!;
        return (host, lines, ring, hero);
    }

    [Theory]
    [InlineData(3f, 3f, 100f, 0, 0)]
    [InlineData(2f, 4f, 100f, 0, 0)]
    [InlineData(4f, 2f, 100f, 0, 0)]
    [InlineData(3f, 3f, 10f, 600, 1)]
    public void Near_the_stall_the_scripted_player_opens_its_menu_only_to_shop(float east, float north, float health, int coins, int opens)
    {
        var (host, lines, ring, hero) = StageOneWithTheQuestSet();
        using var _ = host;

        // the hero is put down beside the ring, on the side away from where the story sends him
        hero.Transform.Position = ring.Transform.Position + new Vector3(east, 0, north);
        hero.nyawa_player = health;
        host.Store.SetInt(Keys.jumlah_uang, coins);
        hero.update_text_koin();

        host.RunFor(8);
        Assert.Equal(opens, lines.Count(l => l.EndsWith(" stall open", StringComparison.Ordinal)));
        if (opens > 0) Assert.True(host.Store.GetInt(Keys.jumlah_uang) < coins, "he went in and bought nothing");
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.6f, -0.4f)]
    public void Standing_in_the_ring_with_the_menu_shut_he_steps_out_and_back_in_when_he_wants_it(float east, float north)
    {
        var (host, lines, ring, hero) = StageOneWithTheQuestSet();
        using var _ = host;

        sc_setting_game_utama manager = host.Scene.FindComponent<sc_setting_game_utama>()!;
        MenuRing circle = ring.GetComponent<MenuRing>()!;
        Vector3 inside = ring.Transform.Position + new Vector3(east, 0, north);
        // he walked in, the menu opened, he shut it at once and stays in the ring
        hero.Transform.Position = inside;
        host.Frames(1);
        Assert.True(manager.Canvas_menu_warung_item!.ActiveInHierarchy);
        manager.tutup_menu_warung_item();
        Assert.False(manager.Canvas_menu_warung_item!.ActiveInHierarchy);
        Assert.True(circle.HeroInside);
        Assert.False(circle.Armed);
        int before = lines.Count(l => l.EndsWith(" stall open", StringComparison.Ordinal));

        // now he is low and can pay: the menu must open again
        hero.nyawa_player = 10;
        host.Store.SetInt(Keys.jumlah_uang, 600);
        hero.update_text_koin();
        host.RunFor(10);
        Assert.True(lines.Count(l => l.EndsWith(" stall open", StringComparison.Ordinal)) > before, "he stood in the ring and waited");
        Assert.True(host.Store.GetInt(Keys.jumlah_uang) < 600, "he went in and bought nothing");
    }
}
