/*
 * Breaks a stage one crate with the hero standing close against it and checks that the medicine
 * inside heals him where he stands. What a crate gives depends on the seed, so seeds 1 to 19 are
 * tried until one shows the medicine.
 */
using System.Numerics;
using Druvelia.Engine;
using Druvelia.Game;

namespace Druvelia.Tests.Props;

public class CratePickupTests
{
    [Fact]
    public void Medicine_from_a_crate_the_hero_stands_over_is_taken_without_stepping_out()
    {
        for (int seed = 1; seed < 20; seed++)
        {
            using var host = new HeadlessHost(DruveliaGame.Register, seed);
            host.Store.SetInt(Keys.stage, 1);
            host.Store.SetInt(Keys.jumlah_nyawa, 2);
            host.Load(SceneNames.Stage1);
            host.Frames(2);
            player_movement hero = host.Scene.FindComponent<player_movement>()!;
            GameObject crate = host.Scene.Components.OfType<BoxCollider>().Select(c => c.GameObject).First(g => g.Tag == "kotak" && g.Transform.ChildCount >= 5);
            hero.controller!.Enabled = false;
            hero.Transform.Position = crate.Transform.Position with { Y = 0 } + new Vector3(0, 0, -0.5f);
            hero.Transform.Rotation = Quaternion.Identity;
            hero.controller.Enabled = true;
            host.Frames(30);
            hero.nyawa_player = 50;
            hero.memukul();
            host.RunFor(1.5);
            GameObject medic = crate.Transform.GetChild(1).GameObject;
            // Inactive but still alive means this crate did not bring out its medicine, so the
            // next seed is tried. A destroyed one passes, since it may already have been taken.
            if (!medic.ActiveSelf && GameObject.IsAlive(medic)) continue;
            host.Frames(3);
            // 50 + 25, so it was taken exactly once.
            Assert.Equal(75, hero.nyawa_player);
            return;
        }
        Assert.Fail("no seed showed the medicine");
    }
}
