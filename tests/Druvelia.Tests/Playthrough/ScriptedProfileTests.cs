using Druvelia.Engine;
using Druvelia.Game;

namespace Druvelia.Tests.Playthrough;

/// <summary>
/// The scripted player's three kinds of person (skilled, casual, novice): each seed draws its own
/// person within the profile's limits, the stick is held to the profile's hand, and a casual and a
/// novice player each finish the game from a fresh save with the story's milestones in order, within
/// the profile's game overs, and playing the way their profile says.
/// </summary>
public class ScriptedProfileTests
{
    [Theory]
    [InlineData(AutoplayProfile.Skilled, 0.2, 0.3, 0.1, true, true)]
    [InlineData(AutoplayProfile.Casual, 0.4, 0.6, 0.2, false, true)]
    [InlineData(AutoplayProfile.Novice, 0.6, 0.9, 1.0 / 3, false, false)]
    public void Each_seed_draws_its_own_person_within_the_profile(AutoplayProfile profile, double reactMin, double reactMax, double stickGap,
        bool knowsMap, bool shops)
    {
        var makes = Enumerable.Range(1, 30).Select(seed => PlayerMake.For(profile, seed, out _)).ToList();
        foreach (PlayerMake m in makes)
        {
            Assert.Equal(profile, m.Profile);
            Assert.Equal(reactMin, m.ReactionMin, 6);
            Assert.Equal(reactMax, m.ReactionMax, 6);
            Assert.True(m.StickInterval >= stickGap - 1e-9, $"{m.StickInterval} under {stickGap}");
            Assert.Equal(knowsMap, m.KnowsMap);
            Assert.Equal(shops, m.Shops);
            Assert.Contains(m.AroundSide, new[] { -1, 1 });
            Assert.InRange(m.RetreatHealth, 10f, 50f);
        }
        // the same seed is the same person; different seeds are different people
        Assert.Equal(makes[4].RetreatHealth, PlayerMake.For(profile, 5, out _).RetreatHealth);
        Assert.True(makes.Select(m => m.RetreatHealth).Distinct().Count() >= 25);
        Assert.True(makes.Select(m => m.AimError).Distinct().Count() >= 25);
        Assert.Contains(makes, m => m.AroundSide == 1);
        Assert.Contains(makes, m => m.AroundSide == -1);
        if (profile == AutoplayProfile.Casual) Assert.All(makes, m => Assert.True(m.RetreatHealth <= 100f / 3 + 1e-3));
        if (profile == AutoplayProfile.Novice) Assert.All(makes, m => Assert.False(m.SprintsToTravel || m.SprintsToFlee));
    }

    [Theory]
    [InlineData(AutoplayProfile.Skilled, 10)]
    [InlineData(AutoplayProfile.Casual, 5)]
    [InlineData(AutoplayProfile.Novice, 3)]
    public void The_stick_changes_no_more_often_than_the_profile_allows(AutoplayProfile profile, int perSecond)
    {
        var autoplay = new AutoplaySetting { Enabled = true, Profile = profile, Seed = 4 };
        using var host = new HeadlessHost(rt => DruveliaGame.Register(rt, new GameOptions { Autoplay = autoplay }), seed: 4);
        host.Load(SceneNames.Stage1);
        host.Frames(2);
        Joystick stick = host.Scene.FindComponent<Joystick>()!;
        var changes = new List<double>();
        System.Numerics.Vector2 last = stick.Drag;
        // the first minute and a half: the talk, the walk out and the first fights
        host.RunUntil(() =>
        {
            if (stick.Drag != last)
            {
                changes.Add(host.Time);
                last = stick.Drag;
            }
            return false;
        }, 90);
        Assert.True(changes.Count > 10, $"the stick hardly moved ({changes.Count} changes)");
        for (int i = perSecond; i < changes.Count; i++)
            Assert.True(changes[i] - changes[i - perSecond] >= 1 - 1e-6,
                $"{perSecond + 1} changes within {changes[i] - changes[i - perSecond]:0.000} s at {changes[i]:0.00}");
    }

    [Theory]
    [InlineData(AutoplayProfile.Casual, 2, 1)]
    [InlineData(AutoplayProfile.Novice, 7, 3)]
    public void A_player_of_the_profile_finishes_the_game_with_its_milestones_in_order(AutoplayProfile profile, int seed, int maxGameOvers)
    {
        var autoplay = new AutoplaySetting { Enabled = true, Profile = profile, Seed = seed };
        using var host = new HeadlessHost(rt => DruveliaGame.Register(rt, new GameOptions { Autoplay = autoplay }), seed: seed);
        var lines = new List<string>();
        autoplay.Run.Output = lines.Add;
        host.Load(SceneNames.Splash);

        Assert.True(host.RunUntil(() => autoplay.Run.Finished, maxSeconds: 3 * 60 * 60), "the run did not end in three game hours");
        Game.Diagnostics.Scripted.Playthrough run = autoplay.Run;
        Assert.True(run.Complete, run.ClosingLine + "\n" + string.Join("\n", lines.TakeLast(40)));
        string[] story = ScriptedPlaythroughTests.StoryInOrder;
        Assert.Equal(story, run.Milestones.Select(m => m.Name).Where(story.Contains).ToList());
        Assert.InRange(run.GameOvers, 0, maxGameOvers);
        Assert.Contains(" profile=" + PlayerMake.Name(profile) + " ", run.ClosingLine);
        double one = run.Stage1End - run.Stage1Start, two = run.Stage2End - run.Stage2Start;
        if (profile == AutoplayProfile.Casual)
        {
            // a stage takes a casual player six to twenty minutes; he shops only when low
            Assert.InRange(one, 6 * 60, 20 * 60);
            Assert.InRange(two, 6 * 60, 20 * 60);
            Assert.NotEmpty(run.StallTripHealth);
            Assert.All(run.StallTripHealth, h => Assert.True(h < 100f / 3, $"made for the stall with {h} health"));
            Assert.True(run.Combos > 10, "he never got past learning the combo");
        }
        else
        {
            // a novice never sprints and never buys
            Assert.Equal(0, run.Sprints);
            Assert.Equal(0, run.Purchases);
            Assert.True(run.Stage2End <= 3 * 60 * 60);
        }
    }
}
