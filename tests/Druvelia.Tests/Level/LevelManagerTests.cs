/*
 * Checks how the stage manager sets up a stage, randomises plant and tree sizes, restarts, and
 * wipes the saved data. Each test builds a StageFixture, whose extra callback can hand the manager
 * containers full of vegetation before the stage starts. The tests then read the transforms, the
 * store or the name of the current scene, which is "t" until another scene is loaded.
 */
using System.Numerics;
using Druvelia.Engine;
using Druvelia.Game;

namespace Druvelia.Tests.Level;

public class LevelManagerTests
{
    /// <summary>
    /// Height is five times the scale in each pair (0.05 gives 0.25, 0.07 gives 0.35), so a plant's
    /// scale and height must come from the same draw.
    /// </summary>
    private static readonly (float Scale, float Height)[] PlantSizes =
        { (0.05f, 0.25f), (0.055f, 0.275f), (0.06f, 0.3f), (0.065f, 0.325f), (0.07f, 0.35f) };

    /// <summary>
    /// Some of these differ in one axis only, such as (1.25, 1.25, 1.25) and (1.25, 1.25, 1), so a
    /// tree has to be matched on the whole vector.
    /// </summary>
    private static readonly Vector3[] TreeSizes =
    {
        new(1, 1, 1), new(1.1f, 1.1f, 1.1f), new(1.25f, 1.25f, 1.25f), new(1.25f, 1.25f, 1),
        new(1.1f, 1.1f, 1.25f), new(1.2f, 1.1f, 1.1f), new(1, 1.25f, 1.1f), new(1.15f, 1.15f, 1.35f),
    };

    /// <summary>
    /// Spreads the children by index so that a moved plant can be told from its neighbours: child
    /// 10 stands at x = 10 * 0.7 - 3 = 4 and z = 5 - 10 * 0.3 = 2.
    /// </summary>
    private static GameObject Container(Scene s, string name, int children, Vector3 scale, float height)
    {
        GameObject c = s.CreateObject(name);
        for (int i = 0; i < children; i++)
        {
            GameObject child = s.CreateObject(name + "_" + i, c.Transform);
            child.Transform.LocalPosition = new Vector3(i * 0.7f - 3, height, 5 - i * 0.3f);
            child.Transform.LocalScale = scale;
        }
        return c;
    }

    [Fact]
    public void A_stage_starts_with_menus_closed_no_quest_the_saved_lives_and_the_counters_at_zero()
    {
        // Two lives are passed in so that the label "X2" and the manager's count can be traced to
        // the saved value.
        using var f = new StageFixture(lives: 2);
        Assert.False(f.Ui.Stall.Canvas_menu_warung_item.ActiveSelf);
        Assert.False(f.Ui.Atm.Canvas_menu_atm.ActiveSelf);
        Assert.False(f.Ui.Dialog.canvas_dialog.ActiveSelf);
        Assert.False(f.Ui.GameOver.Canvas_game_over.ActiveSelf);
        Assert.Equal("", f.Quest);
        Assert.Equal("X2", f.Ui.Hud.text_jumlah_nyawa.Text);
        Assert.Equal(2, f.Manager.jumlah_nyawa);
        Assert.Equal((0, 0), (f.Manager.jenis_dialog, f.Manager.id_dialog));
    }

    [Fact]
    public void Plants_keep_their_place_on_the_ground_and_about_one_in_six_keeps_its_size()
    {
        // 0.08 is not among the plant sizes, so a plant still at this scale was left alone and
        // cannot be one that happened to draw the same size.
        var start = new Vector3(0.08f, 0.08f, 0.08f);
        var containers = new List<GameObject>();
        using var f = new StageFixture(extra: (s, m) =>
        {
            m.vegetasi_1 = Container(s, "v1", 300, start, 0.4f);
            m.vegetasi_2 = Container(s, "v2", 300, start, 0.4f);
            m.vegetasi_3 = Container(s, "v3", 300, start, 0.4f);
            containers.AddRange(new[] { m.vegetasi_1, m.vegetasi_2, m.vegetasi_3 });
        });

        int untouched = 0, total = 0;
        var seen = new HashSet<int>();
        foreach (GameObject c in containers)
            for (int i = 0; i < c.Transform.ChildCount; i++)
            {
                Transform plant = c.Transform.GetChild(i);
                total++;
                Assert.Equal(i * 0.7f - 3, plant.LocalPosition.X, 5);
                Assert.Equal(5 - i * 0.3f, plant.LocalPosition.Z, 5);
                // Exact comparison is fine here, because an untouched scale has been through no
                // arithmetic. Such a plant must also still have the height it was given.
                if (plant.LocalScale == start)
                {
                    Assert.Equal(0.4f, plant.LocalPosition.Y, 5);
                    untouched++;
                    continue;
                }
                // FindIndex gives -1 when no size lies within the tolerance, which the next
                // assertion turns into a readable failure.
                int draw = Array.FindIndex(PlantSizes, p => MathF.Abs(p.Scale - plant.LocalScale.X) < 1e-5f);
                Assert.True(draw >= 0, $"plant scale {plant.LocalScale} is not one of the sizes");
                Assert.Equal(new Vector3(PlantSizes[draw].Scale), plant.LocalScale);
                Assert.Equal(PlantSizes[draw].Height, plant.LocalPosition.Y, 5);
                seen.Add(draw);
            }
        // With 900 plants, each of the five sizes is expected about 150 times, so a missing one
        // means it cannot be drawn.
        Assert.Equal(5, seen.Count);
        // 900 plants: one in six is 150, and 150 +/- 40 is more than four standard deviations
        Assert.InRange(untouched, 110, 190);
        Assert.Equal(900, total);
    }

    [Fact]
    public void Every_tree_gets_one_of_the_eight_sizes_and_all_eight_occur()
    {
        var containers = new List<GameObject>();
        using var f = new StageFixture(extra: (s, m) =>
        {
            m.pohon_1 = Container(s, "p1", 100, new Vector3(3, 3, 3), 0);
            m.pohon_2 = Container(s, "p2", 100, new Vector3(3, 3, 3), 0);
            containers.AddRange(new[] { m.pohon_1, m.pohon_2 });
        });
        var seen = new HashSet<int>();
        foreach (GameObject c in containers)
            foreach (Transform tree in c.Transform.Children)
            {
                // Trees start at scale 3, which is not in the table, so a tree that was skipped
                // fails here instead of passing as a size.
                int draw = Array.FindIndex(TreeSizes, v => Vector3.Distance(v, tree.LocalScale) < 1e-5f);
                Assert.True(draw >= 0, $"tree scale {tree.LocalScale} is not one of the sizes");
                seen.Add(draw);
            }
        Assert.Equal(8, seen.Count);
    }

    [Fact]
    public void Sizes_differ_from_one_stage_start_to_the_next()
    {
        // ToArray copies the scales while the fixture is alive. A lazy sequence would read the
        // transforms only after the fixture had been disposed.
        Vector3[] Sizes(int seed)
        {
            GameObject? trees = null;
            using var f = new StageFixture(seed: seed, extra: (s, m) => m.pohon_1 = trees = Container(s, "p1", 30, Vector3.One, 0));
            return trees!.Transform.Children.Select(t => t.LocalScale).ToArray();
        }
        Assert.NotEqual(Sizes(1), Sizes(2));
    }

    [Theory]
    [InlineData(1, SceneNames.Stage1)]
    [InlineData(2, SceneNames.Stage2)]
    [InlineData(0, null)]
    [InlineData(3, null)]
    public void Restart_writes_two_lives_and_reloads_the_saved_stage(int stage, string? scene)
    {
        // Starting at zero lives makes the two read back below proof of a write.
        using var f = new StageFixture(stage: stage, lives: 0);
        f.Manager.fungsi_tombol_restart();
        f.Host.StepFrame();
        Assert.Equal(2, f.Store.GetInt(Keys.jumlah_nyawa));
        // Stages 0 and 3 have no scene to load, so the expected name falls back to "t", the scene
        // the fixture is already in.
        Assert.Equal(scene ?? "t", f.Scene.Name);
    }

    [Fact]
    public void The_wipe_zeroes_every_key_and_the_loading_scene_follows_one_second_later()
    {
        using var f = new StageFixture(stage: 2, coins: 900, lives: 4);
        // The stage, coins and lives are non-zero from the constructor; these four keys get a 7 so
        // that a zero afterwards means they were wiped.
        foreach (string k in new[] { Keys.reward_berfungsi, Keys.rate_us, Keys.jumlah_musuh_yg_mati, Keys.dpt_reward })
            f.Store.SetInt(k, 7);
        f.Manager.delete_data();
        foreach (string k in new[] { Keys.stage, Keys.jumlah_nyawa, Keys.jumlah_uang, Keys.reward_berfungsi, Keys.rate_us, Keys.jumlah_musuh_yg_mati, Keys.dpt_reward })
            Assert.Equal(0, f.Store.GetInt(k));
        // The two runs bracket the one-second delay: still in the old scene at 0.95 s, in the
        // loading scene at 1.05 s.
        f.Host.RunFor(0.95);
        Assert.Equal("t", f.Scene.Name);
        f.Host.RunFor(0.1);
        Assert.Equal(SceneNames.Loading, f.Scene.Name);
    }
}
