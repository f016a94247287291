/*
 * Checks the crates, the stored chests and the hero's spear sweep inside the real stage one, not
 * in a small test scene. Each test builds its own headless host, writes the store's values before
 * loading the scene, since the stage is loaded with them in place, and runs a few frames before
 * looking anything up. No state passes between tests.
 */
using System.Numerics;
using Druvelia.Engine;
using Druvelia.Game;

namespace Druvelia.Tests.Props;

public class CrateTests
{
    [Fact]
    public void Stage_one_has_eleven_breakable_crates_and_its_stored_goods_chests_are_solid_and_not_breakable()
    {
        using var host = new HeadlessHost(DruveliaGame.Register);
        host.Store.SetInt(Keys.stage, 1);
        host.Load(SceneNames.Stage1);
        host.Frames(2);
        // An object with several renderers would appear several times, so Distinct keeps the
        // counts below per object.
        var objects = host.Scene.Components.OfType<MeshRenderer>().Select(r => r.GameObject).Distinct().ToList();
        Assert.Equal(11, objects.Count(g => g.Tag == "kotak"));
        List<GameObject> chests = objects.Where(g => g.Name == "peti").ToList();
        Assert.Equal(12, chests.Count);
        foreach (GameObject c in chests)
        {
            Assert.NotEqual("kotak", c.Tag);
            BoxCollider? box = c.GetComponent<BoxCollider>();
            Assert.NotNull(box);
            Assert.False(box!.IsTrigger);
        }
        // a breakable crate's look is planks and a frame, and the frame goes with the break
        GameObject crate = objects.First(g => g.Tag == "kotak");
        // The braces are read as child 4, so the order of a crate's children is part of what this
        // test fixes.
        Assert.Equal(Models.PlankCrate, crate.GetComponent<MeshFilter>()!.SharedMesh);
        Assert.Equal(Models.CrateBraces, crate.Transform.GetChild(4).GameObject.GetComponent<MeshFilter>()!.SharedMesh);
    }

    [Fact]
    public void Each_strike_of_the_combo_sweeps_the_blade_across_once()
    {
        using var host = new HeadlessHost(DruveliaGame.Register);
        host.Store.SetInt(Keys.stage, 1);
        host.Load(SceneNames.Stage1);
        host.Frames(2);
        player_movement hero = host.Scene.FindComponent<player_movement>()!;
        SpearSweep sweep = host.Scene.FindComponent<SpearSweep>()!;
        int starts = 0;
        bool was = false;
        for (int i = 0; i < 180; i++)
        {
            hero.memukul(); // kept pressing, so the combo runs to its third strike
            host.StepFrame();
            bool now = sweep.Shown;
            // Only the change from hidden to shown counts, so a sweep lasting many frames adds
            // one. A sweep that flickered within a strike would push the total past three.
            if (now && !was) starts++;
            was = now;
        }
        Assert.Equal(3, starts);
    }

    [Fact]
    public void Medicine_from_a_crate_the_hero_stands_over_is_taken_without_stepping_out()
    {
        // Whether a crate gives medicine depends on the seed, so seeds 1 to 19 are tried until one
        // does.
        for (int seed = 1; seed < 20; seed++)
        {
            using var host = new HeadlessHost(DruveliaGame.Register, seed);
            host.Store.SetInt(Keys.stage, 1);
            host.Store.SetInt(Keys.jumlah_nyawa, 2);
            host.Load(SceneNames.Stage1);
            host.Frames(2);
            player_movement hero = host.Scene.FindComponent<player_movement>()!;
            // Five children or more guarantees that child 1, the medicine, can be read below.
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
            // Inactive but alive means this crate gave no medicine. A destroyed one goes on to the
            // health check, because it may already have been taken: 50 + 25 = 75.
            if (!medic.ActiveSelf && GameObject.IsAlive(medic)) continue;
            host.Frames(3);
            Assert.Equal(75, hero.nyawa_player);
            return;
        }
        Assert.Fail("no seed showed the medicine");
    }
}
