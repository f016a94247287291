/*
 * Follows a rewarded ad from the tap on the ATM button to the coins in the purse, using the scene
 * built by AdsFixture. A tap marks a request in sudah_minta; then either the earned-reward event
 * or the delayed fallback dapat_rewardnya_error pays 1000 coins and ends that request. The stored
 * reward_berfungsi key steers this: an earned reward leaves it at 3, which disarms the fallback,
 * and a paying fallback leaves it at 5. Raised events take effect on the next StepFrame, and
 * LeaveAndReturn is what schedules the fallback, so the order of these calls decides which path
 * wins.
 */
using Druvelia.Engine;
using Druvelia.Game;

namespace Druvelia.Tests.Ads;

public class RewardedAdTests
{
    [Fact]
    public void A_watched_ad_pays_1000_coins_once_and_disarms_the_fallback()
    {
        using var f = new AdsFixture(coins: 500);
        Assert.Equal(reward_admob.OnlineColour, f.Atm.Image_kuning_button.Color);

        double tappedAt = f.Host.Time;
        f.Tap();
        Assert.False(f.AtmCanvas.ActiveSelf);
        Assert.Equal("Tunggu sebentar", f.Message);
        Assert.True(f.MessagePanel.ActiveSelf);
        f.Host.StepFrame(); // loaded -> shown -> opening, earned reward, closed

        // 500 coins at the start plus 1000 for the reward. The store, the hero's count and the
        // three labels must agree; the labels add a "k" to the number.
        Assert.Equal(1500, f.Coins);
        Assert.Equal(1500, f.Hero.jumlah_koin);
        Assert.All(f.CoinLabels, l => Assert.Equal("1500k", l.Text));
        Assert.Equal(3, f.RewardBerfungsi);
        Assert.Equal("Reward berhasil didapatkan", f.Message);
        Assert.Equal(1, f.Sounds(AdsFixture.Coin));

        // the panel goes 1.5 s after the first message, the second one does not extend it
        f.Host.RunUntil(() => !f.MessagePanel.ActiveSelf, 5);
        // Measured from the tap, which started the timer. The range around 1.5 s leaves room for
        // the frame step in which the timer falls due.
        Assert.InRange(f.Host.Time - tappedAt, 1.49, 1.52);

        // with the key at 3 leaving and coming back schedules nothing, and nothing more is paid
        f.LeaveAndReturn();
        Assert.False(f.Reward.IsInvoking(nameof(reward_admob.dapat_rewardnya_error)));
        f.Host.RunFor(3);
        Assert.Equal(1500, f.Coins);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Each_request_pays_once_whichever_of_event_and_fallback_comes_first(bool eventFirst)
    {
        using var f = new AdsFixture();
        // The ad is asked to show but sends no events of its own, so the request stays open until
        // the test or the fallback ends it.
        f.Net.ShowAnswer = ScriptedAnswer.Never;
        f.Tap();
        f.Host.StepFrame();
        RewardedAd ad = f.Reward.rewardedAd!;
        f.LeaveAndReturn(); // two fallback runs scheduled, 2 s after the pause and after the resume

        if (eventFirst)
        {
            // 1 s is inside the fallback's 2 s wait, so the event pays first. The next 2 s let
            // both scheduled runs pass, and they find no open request.
            f.Host.RunFor(1);
            f.Net.RaiseEarnedReward(ad, 10, "coins");
            f.Host.RunFor(2);
            Assert.Equal(3, f.RewardBerfungsi);
        }
        else
        {
            // Past both scheduled runs, yet only 1000 is paid: the first run closes the request
            // and the second finds nothing to do. The late event then neither pays nor moves the
            // key from 5 to 3.
            f.Host.RunFor(2.1);
            Assert.Equal(1000, f.Coins);
            f.Net.RaiseEarnedReward(ad, 10, "coins");
            f.Host.RunFor(1);
            Assert.Equal(5, f.RewardBerfungsi);
        }
        Assert.Equal(1000, f.Coins);
        Assert.False(f.Reward.sudah_minta);
    }

    /// <summary>
    /// From 0, a rewarded ad is requested, the fallback pays and the key becomes 5. From 3, the ad
    /// is requested as well, but the fallback is disarmed and pays nothing. From 5, the tap shows
    /// the interstitial instead of requesting a rewarded ad, and the fallback pays.
    /// </summary>
    [Theory]
    // start value, coins paid, value after, rewarded ads requested, interstitials shown
    [InlineData(0, 1000, 5, 1, 0)]
    [InlineData(3, 0, 3, 1, 0)]
    [InlineData(5, 1000, 5, 0, 1)]
    public void A_request_whose_video_never_pays_follows_reward_berfungsi(int start, int paid, int after, int rewardedAds, int interstitialShows)
    {
        using var f = new AdsFixture(rewardBerfungsi: start);
        f.Net.RewardOnShow = false; // the video is closed early: opening and closed, no reward
        f.Net.ShowAnswer = ScriptedAnswer.Never;
        f.Tap();
        f.Host.StepFrame();
        Assert.Equal("Tunggu sebentar", f.Message);
        Assert.False(f.AtmCanvas.ActiveSelf);
        Assert.True(f.Reward.sudah_minta);
        Assert.Equal(rewardedAds, f.Net.RewardedAds.Count);
        // Filtered by type because a loaded rewarded ad adds its own entry to ShowRequests.
        Assert.Equal(interstitialShows, f.Net.ShowRequests.Count(s => s.Ad is InterstitialAd));

        f.LeaveAndReturn();
        f.Host.RunFor(1.9);
        Assert.Equal(0, f.Coins); // the fallback waits 2 s of game time after the resume
        f.Host.RunFor(0.2);
        Assert.Equal(paid, f.Coins);
        Assert.Equal(after, f.RewardBerfungsi);
        if (paid > 0) Assert.Equal("Reward berhasil didapatkan", f.Message);
        // Runs on well past the second scheduled fallback, so a repeated payment would show up
        // here.
        f.Host.RunFor(3);
        Assert.Equal(paid, f.Coins);
    }

    [Fact]
    public void The_fallback_asks_for_an_interstitial_only_when_the_slot_is_empty()
    {
        using var f = new AdsFixture();
        InterstitialAd held = f.Inter.interstitial!;
        f.Net.ShowAnswer = ScriptedAnswer.Never;
        f.Tap();
        f.LeaveAndReturn();
        f.Host.RunFor(2.1);
        // The slot was filled when the scene started, so the fallback, which has run by 2.1 s,
        // must leave that ad alone and request no second one.
        Assert.Same(held, f.Inter.interstitial);
        Assert.NotEqual("mmintah iklan lg", f.InterStatus.Text);
        Assert.Single(f.Net.Interstitials);
    }

    [Fact]
    public void Offline_a_tap_only_clicks_and_checks_again()
    {
        using var f = new AdsFixture(online: false);
        Assert.Equal(reward_admob.OfflineColour, f.Atm.Image_kuning_button.Color);
        Assert.True(f.Atm.Text_pesan_tidak_terkoneksi.ActiveSelf);

        f.Tap();
        Assert.Equal(1, f.Sounds(AdsFixture.Click));
        Assert.False(f.MessagePanel.ActiveSelf);
        Assert.True(f.AtmCanvas.ActiveSelf);
        Assert.Empty(f.Net.RewardedAds);
        // Without a connection the tap opens no request, which is also why the fallback below has
        // nothing to pay for.
        Assert.False(f.Reward.sudah_minta);

        // with no connection the fallback does not pay either
        f.LeaveAndReturn();
        f.Host.RunFor(2.5);
        Assert.Equal(0, f.Coins);
    }

    [Theory]
    [InlineData(false)] // offline
    [InlineData(true)]  // online: still nothing is asked of the network
    public void With_the_games_own_ads_the_atm_pays_without_a_connection_check(bool online)
    {
        using var f = new AdsFixture(online: online, coins: 200, ownAds: true);
        Assert.Equal(reward_admob.OnlineColour, f.Atm.Image_kuning_button.Color);
        Assert.False(f.Atm.Text_pesan_tidak_terkoneksi.ActiveSelf);
        // Runs cek_koneksi once more, so the zero probe count below covers a repeated check as
        // well as the first.
        f.ReopenAtm();
        f.Tap();
        f.Host.StepFrame();
        Assert.Equal(1200, f.Coins);
        // The count carries weight in the online case, where a server is listening; offline there
        // is no server and ProbeRequests is 0 by definition.
        Assert.Equal(0, f.ProbeRequests);
    }

    [Fact]
    public void A_reward_on_a_nearly_full_purse_stops_at_the_largest_count()
    {
        // 2147483600 + 1000 is 2147484600, which is 953 above int.MaxValue. A plain int addition
        // would wrap to a negative purse, so the sum has to be capped.
        using var f = new AdsFixture(coins: 2147483600);
        f.Tap();
        f.Host.StepFrame();
        Assert.Equal(int.MaxValue, f.Coins);
        Assert.Equal(int.MaxValue, f.Hero.jumlah_koin);
    }

    [Fact]
    public void A_second_message_is_cut_short_by_the_first_ones_timer()
    {
        using var f = new AdsFixture();
        f.Net.LoadAnswer = ScriptedAnswer.Never;
        f.Tap();
        double first = f.Host.Time;
        f.Host.RunFor(1.0);
        f.Net.RaiseEarnedReward(f.Reward.rewardedAd!, 10, "coins");
        f.Host.StepFrame();
        Assert.Equal("Reward berhasil didapatkan", f.Message);

        f.Host.RunUntil(() => !f.MessagePanel.ActiveSelf, 5);
        // The second message appears 1.0 s after the first. With a timer of its own it would stay
        // until 2.5 s, but the panel closes at 1.5 s.
        Assert.InRange(f.Host.Time - first, 1.49, 1.52);
    }

    [Fact]
    public void With_two_requests_in_flight_the_first_loaded_event_shows_the_newer_ad()
    {
        using var f = new AdsFixture();
        f.Net.LoadAnswer = ScriptedAnswer.Never;
        f.Tap();
        RewardedAd older = f.Reward.rewardedAd!;
        // The first tap hid the canvas, so the ATM is opened again before the second tap. The
        // first request is still open at that point.
        f.ReopenAtm();
        f.Tap();
        RewardedAd newer = f.Reward.rewardedAd!;
        Assert.NotSame(older, newer);

        f.Net.RaiseLoaded(older);
        f.Host.StepFrame();
        // The Loaded handler shows the ad held in rewardedAd, not the one that raised the event,
        // and the second tap has replaced that field.
        Assert.Same(newer, Assert.Single(f.Net.ShowRequests).Ad);
    }

    /// <summary>
    /// One row per event: the event, then the two log lines its handler writes, in order. The
    /// message, amount and unit must match the values raised in the switch of the test below,
    /// including the decimal point in 2.5.
    /// </summary>
    public static TheoryData<AdEvent, string, string> Lines => new()
    {
        { AdEvent.Loaded, "handlerewardadloaded 1", "HandleRewardedAdLoaded event received" },
        { AdEvent.FailedToLoad, "handlerewardfailedtoload 2", "HandleRewardedAdFailedToLoad event received with message: No fill." },
        { AdEvent.Opening, "handlerewardadopening 3", "HandleRewardedAdOpening event received" },
        { AdEvent.FailedToShow, "handlerewardedadfailedtoshow 4", "HandleRewardedAdFailedToShow event received with message: No fill." },
        { AdEvent.Closed, "handlerewardedadclosed 5", "HandleRewardedAdClosed event received" },
        { AdEvent.EarnedReward, "handleuserearnedreward 6", "HandleRewardedAdRewarded event received qww for 2.5 koin emas" },
    };

    [Theory]
    [MemberData(nameof(Lines))]
    public void Every_handler_writes_its_two_lines_and_keeps_the_right_subscriptions(AdEvent e, string first, string second)
    {
        using var f = new AdsFixture();
        f.Net.LoadAnswer = ScriptedAnswer.Never;
        f.Net.ShowAnswer = ScriptedAnswer.Never;
        f.Tap();
        RewardedAd ad = f.Reward.rewardedAd!;
        // A request attaches one handler for each of the six events before anything is raised; the
        // counts expected further down start from this.
        Assert.Equal(6, ad.TotalSubscribers);
        Assert.All(Enum.GetValues<AdEvent>(), k => Assert.Equal(1, ad.Subscribers(k)));
        // Marks the end of what the fixture and the tap have logged, so that Skip leaves only
        // lines written by the event.
        int before = f.Host.Log.Lines.Count;

        switch (e)
        {
            case AdEvent.Loaded: f.Net.RaiseLoaded(ad); break;
            case AdEvent.FailedToLoad: f.Net.RaiseFailedToLoad(ad, "No fill."); break;
            case AdEvent.Opening: f.Net.RaiseOpening(ad); break;
            case AdEvent.FailedToShow: f.Net.RaiseFailedToShow(ad, "No fill."); break;
            case AdEvent.Closed: f.Net.RaiseClosed(ad); break;
            case AdEvent.EarnedReward: f.Net.RaiseEarnedReward(ad, 2.5, "koin emas"); break;
        }
        f.Host.StepFrame();

        Assert.Equal(new[] { first, second }, f.Host.Log.Lines.Skip(before).Take(2));
        // The handler kept after Closed lets a reward that arrives after the close still pay. The
        // one dropped after EarnedReward keeps the same ad from paying twice.
        int expectedLeft = e switch
        {
            AdEvent.FailedToLoad => 0,
            AdEvent.Closed => 1,       // only the earned-reward handler stays
            AdEvent.EarnedReward => 5, // only the earned-reward handler goes
            _ => 6,
        };
        Assert.Equal(expectedLeft, ad.TotalSubscribers);
        if (e == AdEvent.Closed) Assert.Equal(1, ad.Subscribers(AdEvent.EarnedReward));
        if (e == AdEvent.Loaded) Assert.Same(ad, Assert.Single(f.Net.ShowRequests).Ad);
        // The payment is the game's own 1000, whatever amount the event carries (2.5 here).
        Assert.Equal(e == AdEvent.EarnedReward ? 1000 : 0, f.Coins);
    }

    [Fact]
    public void A_failed_load_leaves_the_request_to_the_fallback()
    {
        using var f = new AdsFixture();
        f.Net.LoadAnswer = ScriptedAnswer.Fail;
        f.Tap();
        f.Host.StepFrame();
        Assert.Equal(0, f.Reward.rewardedAd!.TotalSubscribers);
        // The failure ends the ad but not the request. The flag stays set, and that is what lets
        // the fallback pay later.
        Assert.True(f.Reward.sudah_minta);
        f.Host.RunFor(1.6);
        Assert.False(f.MessagePanel.ActiveSelf);

        f.LeaveAndReturn();
        f.Host.RunFor(2.1);
        Assert.Equal(1000, f.Coins);
        Assert.Equal(5, f.RewardBerfungsi);
    }

    [Fact]
    public void Events_raised_on_another_thread_reach_the_handlers_on_the_main_thread()
    {
        using var f = new AdsFixture();
        f.Net.LoadAnswer = ScriptedAnswer.Never;
        f.Net.ShowAnswer = ScriptedAnswer.Never;
        f.Tap();
        RewardedAd ad = f.Reward.rewardedAd!;
        int main = Environment.CurrentManagedThreadId;

        var worker = new Thread(() =>
        {
            f.Net.RaiseLoaded(ad);
            f.Net.RaiseEarnedReward(ad, 10, "coins");
        });
        worker.Start();
        // Join makes sure both events have been raised before the checks, so the empty list and
        // the zero purse mean the events are queued for the main loop.
        worker.Join();
        Assert.Empty(f.Net.ShowRequests);
        Assert.Equal(0, f.Coins);

        f.Host.StepFrame();
        (FullScreenAd shown, int thread) = Assert.Single(f.Net.ShowRequests);
        Assert.Same(ad, shown);
        // The network records the thread each show was asked on; it has to be the one stepping the
        // host, not the worker.
        Assert.Equal(main, thread);
        Assert.Equal(1000, f.Coins);
        Assert.Equal("1000k", f.CoinLabels[0].Text);
    }
}
