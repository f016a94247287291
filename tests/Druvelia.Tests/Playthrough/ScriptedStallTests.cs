using System.Numerics;
using Druvelia.Engine;
using Druvelia.Game;

namespace Druvelia.Tests.Playthrough;

/// <summary>
/// The scripted player and the stall: stepping into the stall's ring opens its menu, so on the way
/// somewhere else he walks round the ring; when he is low and can pay for medicine he goes in and buys.
/// </summary>
public class ScriptedStallTests
{
    [Theory]
    [InlineData(3f, 3f, 100f, 0, 0)]
    [InlineData(2f, 4f, 100f, 0, 0)]
    [InlineData(4f, 2f, 100f, 0, 0)]
    [InlineData(3f, 3f, 10f, 600, 1)]
    public void Near_the_stall_the_scripted_player_opens_its_menu_only_to_shop(float east, float north, float health, int coins, int opens)
    {
        var autoplay = new AutoplaySetting { Enabled = true };
        var lines = new List<string>();
        autoplay.Run.Output = lines.Add;
        using var host = new HeadlessHost(rt => DruveliaGame.Register(rt, new GameOptions { Autoplay = autoplay }));
        host.Load(SceneNames.Stage1);
        Assert.True(host.RunUntil(() => autoplay.Run.Has("quest set"), maxSeconds: 60));
        host.RunFor(1);

        // the hero is put down beside the ring, on the side away from where the story sends him
        var zones = new List<Collider>();
        host.Scene.FindComponents(zones);
        Collider ring = zones.First(c => c.IsTrigger && c.IsLive && c.GameObject.Tag == "aura_kuning");
        player_movement hero = host.Scene.FindComponent<player_movement>()!;
        hero.Transform.Position = ring.Transform.Position + new Vector3(east, 0, north);
        hero.nyawa_player = health;
        host.Store.SetInt(Keys.jumlah_uang, coins);
        hero.update_text_koin();

        host.RunFor(8);
        Assert.Equal(opens, lines.Count(l => l.EndsWith(" stall open", StringComparison.Ordinal)));
        if (opens > 0) Assert.True(host.Store.GetInt(Keys.jumlah_uang) < coins, "he went in and bought nothing");
    }
}
