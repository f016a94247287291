using Druvelia.Engine;
using Druvelia.Game;

namespace Druvelia.Tests.Playthrough;

/// <summary>
/// The scripted player, held to a person's limits, plays the whole game from the splash on the headless
/// host with a fresh save and the default lives: both stages, both bosses, the throne and the sign, and
/// back to the loading screen.
/// </summary>
public class ScriptedPlaythroughTests
{
    /// <summary>The story's milestones, in the order every finished run passes them.</summary>
    internal static readonly string[] StoryInOrder =
    {
        "splash", "loading", "stage1 start", "quest set", "gorvan appears", "gorvan met", "gorvan beaten", "stage1 complete",
        "loading stage two", "stage2 start", "gate quest", "gate open", "banteng merah met", "banteng merah beaten",
        "first prop broken", "stage2 complete", "loading after the story", "complete",
    };

    [Fact]
    public void The_scripted_player_finishes_the_game_from_a_fresh_save_with_its_milestones_in_order()
    {
        var autoplay = new AutoplaySetting { Enabled = true };
        using var host = new HeadlessHost(rt => DruveliaGame.Register(rt, new GameOptions { Autoplay = autoplay }), seed: 3);
        var lines = new List<string>();
        autoplay.Run.Output = lines.Add;
        host.Load(SceneNames.Splash);

        Assert.True(host.RunUntil(() => autoplay.Run.Finished, maxSeconds: 2 * 60 * 60), "the run did not end in two game hours");
        Game.Diagnostics.Scripted.Playthrough run = autoplay.Run;
        Assert.True(run.Complete, run.ClosingLine + "\n" + string.Join("\n", lines));

        List<string> story = run.Milestones.Select(m => m.Name).Where(StoryInOrder.Contains).ToList();
        Assert.Equal(StoryInOrder, story);
        Assert.InRange(run.GameOvers, 0, 1);
        Assert.InRange(run.Stage1End - run.Stage1Start, 4 * 60, 20 * 60);
        Assert.InRange(run.Stage2End - run.Stage2Start, 4 * 60, 20 * 60);
        Assert.StartsWith("playthrough: complete stage1_s=", run.ClosingLine);

        // the story is over: stage one again, with the coins and lives the hero ended with
        Assert.Equal(SceneNames.Loading, host.Scene.Name);
        Assert.Equal(1, host.Store.GetInt(Keys.stage));
        Assert.True(host.Store.GetInt(Keys.jumlah_uang) > 0);
        Assert.InRange(host.Store.GetInt(Keys.jumlah_nyawa), 0, 2);
        // the count takes the snakes, crabs and lizards that fell (not minions or carts); how many of
        // each the hero meets on his way varies with how his fights go, but the story needs at least
        // 8 of them in stage one (Gorvan comes out once 23 of the village's 34 are down, and only 15 of
        // those are minions or carts) and the gate's 4 crabs in stage two
        Assert.True(host.Store.GetInt(Keys.jumlah_musuh_yg_mati) >= 8 + 4, $"kills {host.Store.GetInt(Keys.jumlah_musuh_yg_mati)}");
        // every button press and delayed call on the way found its operation
        Assert.DoesNotContain(host.Log.Lines, l => l.Contains("has no operation"));
    }
}

/// <summary>A full-screen ad card pauses the game: the scripted player closes it from the host's frame, a person's reaction after it may be closed.</summary>
public class ScriptedPlayerAdCardTests
{
    private sealed class CardNetwork : AdNetwork
    {
        public override void Initialize(Action<InitializationStatus> onComplete) => onComplete(new InitializationStatus("card"));
        protected internal override void LoadCore(FullScreenAd ad, AdRequest request) { }
        protected internal override void LoadBannerCore(BannerView banner, AdRequest request) { }
        protected override void ShowCore(FullScreenAd ad) { }

        public bool Closable;
        public int Closed;
        public override bool CanCloseShownAd => Closable;

        public override bool TryCloseShownAd()
        {
            if (!Closable) return false;
            Closable = false;
            Closed++;
            return true;
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_scripted_player_joins_every_scene_only_when_the_game_was_registered_with_it(bool enabled)
    {
        var autoplay = new AutoplaySetting { Enabled = enabled };
        using var host = new HeadlessHost(rt => DruveliaGame.Register(rt, new GameOptions { Autoplay = autoplay }));
        foreach (string scene in new[] { SceneNames.Splash, SceneNames.Stage1 })
        {
            host.Load(scene);
            host.Frames(2);
            Assert.Equal(enabled, host.Scene.FindComponent<ScriptedPlayer>() != null);
        }
        // its record is the one the host holds
        Assert.Equal(enabled, autoplay.Run.Has("stage1 start"));
    }

    [Theory]
    [InlineData(true, 0.20, 0)]
    [InlineData(true, 0.30, 1)]
    [InlineData(false, 5.0, 0)]
    public void The_card_is_closed_once_a_reaction_after_it_can_be(bool autoplay, double after, int closed)
    {
        var ads = new CardNetwork();
        var runtime = new GameRuntime(new RuntimeServices { Store = IntStore.InMemory(), Log = new GameLog(null), Device = new RecordingDevice("id"), Ads = ads });
        var setting = new AutoplaySetting { Enabled = autoplay };
        setting.WhilePaused(runtime, 10.0);
        Assert.Equal(0, ads.Closed);
        ads.Closable = true;
        setting.WhilePaused(runtime, 10.0);
        setting.WhilePaused(runtime, 10.0 + after);
        Assert.Equal(closed, ads.Closed);
        Assert.Equal(closed == 1, setting.Run.Has("ad closed"));
    }
}
