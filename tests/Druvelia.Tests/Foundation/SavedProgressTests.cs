/*
 * Checks what sc_database writes to the saved integer store and to its three labels when a scene
 * creates it, and that sc_test writes its own key. Most tests go through Stage, which fills the
 * store, loads a scene and steps one frame, then hands back the host for the test to dispose. A
 * store without a stage gets the defaults, while one that has a stage keeps its values apart from
 * the reward flag.
 */
using Druvelia.Engine;
using Druvelia.Game;

namespace Druvelia.Tests.Foundation;

public class SavedProgressTests
{
    private static (HeadlessHost host, sc_database db, TextLabel coins, TextLabel stall, TextLabel lives) Stage(Action<IntStore>? before = null, bool labels = true)
    {
        sc_database db = null!;
        TextLabel coins = null!, stall = null!, lives = null!;
        var host = new HeadlessHost(rt => rt.RegisterScene("t", s =>
        {
            GameObject o = s.CreateObject("db");
            coins = o.AddComponent<TextLabel>();
            GameObject o2 = s.CreateObject("stall");
            stall = o2.AddComponent<TextLabel>();
            GameObject o3 = s.CreateObject("lives");
            lives = o3.AddComponent<TextLabel>();
            // A marker text, so a label that was never written can be told from one set to a zero
            // amount.
            coins.Text = stall.Text = lives.Text = "untouched";
            db = o.AddComponent<sc_database>();
            if (labels)
            {
                db.text_koin_utama = coins;
                db.text_koin_warung_item = stall;
                db.text_jumlah_nyawa = lives;
            }
        }));
        // Must run before the load, because creating the database component is what reads and
        // changes the store.
        before?.Invoke(host.Store);
        host.Load("t");
        host.StepFrame();
        return (host, db, coins, stall, lives);
    }

    [Fact]
    public void An_empty_store_gets_the_first_run_defaults_and_the_labels()
    {
        var (host, _, coins, stall, lives) = Stage();
        using (host)
        {
            var expected = new Dictionary<string, int>
            {
                ["stage"] = 1, ["jumlah_nyawa"] = 2, ["jumlah_uang"] = 0,
                ["reward_berfungsi"] = 0, ["rate_us"] = 0, ["jumlah_musuh_yg_mati"] = 0,
            };
            // Compares the whole store, so a missing key or an extra one fails as well as a wrong
            // value.
            Assert.Equal(expected, host.Store.Snapshot());
            Assert.Equal("X2", lives.Text);
            Assert.Equal("0k", coins.Text);
            Assert.Equal("0k", stall.Text);
        }
    }

    [Fact]
    public void A_store_with_a_stage_is_left_alone_except_the_reward_flag()
    {
        var (host, _, coins, _, lives) = Stage(s => s.SetInt("stage", 2));
        using (host)
        {
            Assert.Equal(2, host.Store.GetInt("stage"));
            Assert.Equal(0, host.Store.GetInt("jumlah_nyawa"));
            Assert.Equal(0, host.Store.GetInt("jumlah_uang"));
            // A missing key also reads as 0, so only HasKey shows that the lives were never
            // written. The reward flag below is the opposite case: a zero that really is stored.
            Assert.False(host.Store.HasKey("jumlah_nyawa"));
            Assert.Equal(0, host.Store.GetInt("reward_berfungsi"));
            Assert.True(host.Store.HasKey("reward_berfungsi"));
            Assert.Equal("untouched", coins.Text);
            Assert.Equal("untouched", lives.Text);
        }
    }

    [Theory]
    [InlineData(3)]
    [InlineData(5)]
    public void The_reward_flag_is_cleared_at_every_creation(int flag)
    {
        var (host, _, _, _, _) = Stage(s =>
        {
            // Having a stage keeps the first-run defaults away, so the money and the kill count
            // must survive while the flag goes from 3 or 5 to 0.
            s.SetInt("stage", 1);
            s.SetInt("jumlah_uang", 4200);
            s.SetInt("jumlah_musuh_yg_mati", 40);
            s.SetInt("reward_berfungsi", flag);
        });
        using (host)
        {
            Assert.Equal(0, host.Store.GetInt("reward_berfungsi"));
            Assert.Equal(4200, host.Store.GetInt("jumlah_uang"));
            Assert.Equal(40, host.Store.GetInt("jumlah_musuh_yg_mati"));
        }
    }

    [Fact]
    public void Without_labels_only_the_store_is_written()
    {
        // The labels exist in the scene but are not assigned to the component, so creation must
        // cope with null fields and still write the defaults.
        var (host, _, coins, stall, lives) = Stage(labels: false);
        using (host)
        {
            Assert.Equal(1, host.Store.GetInt("stage"));
            Assert.All(new[] { coins, stall, lives }, l => Assert.Equal("untouched", l.Text));
        }
    }

    [Fact]
    public void After_a_wipe_every_key_reads_zero_until_the_next_creation_writes_the_defaults()
    {
        // Registers the game's real scenes, so the defaults here come from the loading scene and
        // not from the small one in Stage.
        using var host = new HeadlessHost(DruveliaGame.Register);
        host.Load(SceneNames.Loading);
        host.StepFrame();
        host.Store.SetInt("dpt_reward", 3);
        host.Store.SetInt("jumlah_uang", 777);
        // No frame is stepped between the wipe and the reads, so nothing has had a chance to write
        // the defaults again.
        host.Store.DeleteAll();
        foreach (string k in new[] { "stage", "jumlah_nyawa", "jumlah_uang", "reward_berfungsi", "rate_us", "jumlah_musuh_yg_mati", "dpt_reward" })
            Assert.Equal(0, host.Store.GetInt(k));
        host.Runtime.LoadScene(SceneNames.Loading);
        // Lets the requested load take effect and the new scene's objects be created. Lives
        // reading 2 shows that the first-run path ran again.
        host.Frames(2);
        Assert.Equal(1, host.Store.GetInt("stage"));
        Assert.Equal(2, host.Store.GetInt("jumlah_nyawa"));
        Assert.Equal(0, host.Store.GetInt("jumlah_uang"));
    }

    [Fact]
    public void The_test_hook_writes_its_key()
    {
        using HeadlessHost host = Fixture.With(s => s.CreateObject("hook").AddComponent<sc_test>());
        host.StepFrame();
        // Called directly, since stepping the host is not what writes the key.
        host.Scene.FindComponent<sc_test>()!.test();
        Assert.Equal(3, host.Store.GetInt("dpt_reward"));
    }
}
