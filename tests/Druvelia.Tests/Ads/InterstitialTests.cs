/*
 * Checks the interstitial component, its shared slot and the banner against a scripted ad network.
 * Most tests go through Stages, which registers two scenes over one InterstitialSlot, so a scene
 * change brings a new component and label while the held ad stays. The network's events are raised
 * by hand, and a frame is stepped before their effects on the label, the log and the slot are
 * read. Two tests use a bare host instead, for a component that has not started and for banners.
 */
using Druvelia.Engine;
using Druvelia.Game;

namespace Druvelia.Tests.Ads;

public class InterstitialTests
{
    /// <summary>Two stages, each with an inter_admob and its status label; the last built ones are kept.</summary>
    private sealed class Stages : IDisposable
    {
        public readonly HeadlessHost Host;
        public inter_admob Inter = null!;
        public TextLabel Status = null!;

        public Stages(ScriptedAnswer load = ScriptedAnswer.Succeed)
        {
            Host = new HeadlessHost(rt =>
            {
                rt.RegisterScene("stage_1", Build);
                rt.RegisterScene("stage_2", Build);
            });
            // Both answers are set before the scene loads, because the stage_1 component makes its
            // request while starting up; a Fail set later would miss the first ad. With shows held
            // at Never, the tests raise opening and closed themselves.
            Host.Ads.LoadAnswer = load;
            Host.Ads.ShowAnswer = ScriptedAnswer.Never;
            Host.Load("stage_1");
            Host.Frames(2);
        }

        /// <summary>
        /// Runs again at each scene load and overwrites Status and Inter, so a test that needs the
        /// earlier label must copy the reference first. Slot is a field initializer, set before the
        /// constructor body runs, and so is ready here.
        /// </summary>
        private void Build(Scene scene)
        {
            Canvas c = Ui.ScreenCanvas(scene, "HUD");
            Status = Ui.Label(c.Transform, "status", "", 0.5f, 0.5f, 0, 0, 300, 40);
            Inter = AdsScene.Interstitial(scene, Slot, Status);
        }

        public ScriptedAdNetwork Net => Host.Ads;
        /// <summary>The game's one slot, shared by both stages as the game shares it.</summary>
        public readonly InterstitialSlot Slot = new();

        public void Dispose() => Host.Dispose();
    }

    [Fact]
    public void Showing_and_closing_sets_the_status_texts_and_loads_the_next_one_at_once()
    {
        using var s = new Stages();
        InterstitialAd first = s.Slot.interstitial!;
        Assert.True(first.IsLoaded);
        Assert.Equal("inter terload", s.Status.Text);
        Assert.Contains("HandleAdLoaded event received", s.Host.Log.Lines);

        s.Inter.inter_show();
        s.Net.RaiseOpening(first);
        s.Host.StepFrame();
        Assert.Equal("HandleAdOpening event received", s.Status.Text);
        Assert.Contains("HandleAdOpening event received", s.Host.Log.Lines);

        s.Net.LoadAnswer = ScriptedAnswer.Never; // hold the next load back to see the close's own text
        s.Net.RaiseClosed(first);
        s.Host.StepFrame();
        Assert.Contains("HandleAdClosed event received", s.Host.Log.Lines);
        // The closed ad has lost its handlers, so a late event from it cannot start another
        // reload.
        Assert.Equal(0, first.TotalSubscribers);
        InterstitialAd second = s.Slot.interstitial!;
        Assert.NotSame(first, second);
        // One ad from the start-up and one from the close; the test itself never asks for a load.
        Assert.Equal(2, s.Net.Interstitials.Count);
        Assert.Equal(s.Host.Settings.interstitial_ad_id, second.AdUnitId);
        Assert.Empty(second.Request!.Keywords);
        Assert.Equal("HandleOnAdClosed", s.Status.Text); // written after the reload has started
        Assert.Equal(AdState.Loading, second.State);

        s.Net.RaiseLoaded(second);
        s.Host.StepFrame();
        Assert.True(second.IsLoaded);
        Assert.Equal("inter terload", s.Status.Text);
    }

    [Fact]
    public void The_slot_outlives_a_scene_load_and_the_old_status_label_is_left_alone()
    {
        using var s = new Stages();
        InterstitialAd held = s.Slot.interstitial!;
        // Copied now, since loading stage_2 replaces s.Status with the new scene's label.
        TextLabel oldStatus = s.Status;

        s.Host.Load("stage_2");
        s.Host.Frames(2);
        Assert.Same(held, s.Slot.interstitial);
        Assert.Single(s.Net.Interstitials); // stage two requests nothing
        // The slot was already filled, so no load event follows and the label keeps the empty text
        // it was built with.
        Assert.Equal("", s.Status.Text);

        // the stage-two hero asks to show it; its handlers still belong to the stage-one component
        s.Inter.inter_show();
        Assert.Same(held, s.Net.ShowRequests.Single().Ad);
        // Set before the close, because the close itself starts the next load. Never leaves that
        // load pending until Loaded is raised below.
        s.Net.LoadAnswer = ScriptedAnswer.Never;
        s.Net.RaiseOpening(held);
        s.Net.RaiseClosed(held);
        s.Host.StepFrame();
        Assert.Equal("inter terload", oldStatus.Text); // untouched since its scene went away
        Assert.Equal("", s.Status.Text);
        Assert.Equal(2, s.Net.Interstitials.Count); // but the reload happened
        s.Net.RaiseLoaded(s.Slot.interstitial!);
        s.Host.StepFrame();
        Assert.True(s.Slot.interstitial!.IsLoaded);
        Assert.Equal("inter terload", oldStatus.Text);
    }

    [Fact]
    public void A_failed_load_keeps_the_failed_ad_and_nothing_is_requested_or_shown_again()
    {
        using var s = new Stages(ScriptedAnswer.Fail);
        InterstitialAd failed = s.Slot.interstitial!;
        Assert.Equal(AdState.FailedToLoad, failed.State);
        Assert.Contains("HandleFailedToReceiveAd event received with message: No fill.", s.Host.Log.Lines);
        Assert.Equal("inter HandleFailedToReceiveAd", s.Status.Text);
        // A failed load detaches the handlers but leaves the ad in the slot. The slot is therefore
        // not null, and the calls below request nothing.
        Assert.Equal(0, failed.TotalSubscribers);

        s.Inter.minta_iklan_inter();
        s.Inter.inter_show();
        s.Host.Load("stage_2");
        s.Host.Frames(3);
        s.Inter.inter_show();
        s.Host.Frames(2);

        Assert.Same(failed, s.Slot.interstitial);
        Assert.Single(s.Net.Interstitials);
        Assert.DoesNotContain("HandleAdOpening event received", s.Host.Log.Lines);
        // This is the text minta_iklan_inter writes when it does request. By now s.Status is the
        // stage_2 label, so the check covers the second component too.
        Assert.NotEqual("mmintah iklan lg", s.Status.Text);
    }

    [Fact]
    public void Asking_for_an_interstitial_requests_one_only_into_an_empty_slot()
    {
        using var s = new Stages();
        InterstitialAd held = s.Slot.interstitial!;
        s.Inter.minta_iklan_inter();
        Assert.Same(held, s.Slot.interstitial);
        Assert.Equal("inter terload", s.Status.Text);

        s.Slot.interstitial = null; // as before the first request of the process
        s.Inter.minta_iklan_inter();
        Assert.NotNull(s.Slot.interstitial);
        Assert.NotSame(held, s.Slot.interstitial);
        // Read before a frame is stepped: once the scripted load is delivered, the Loaded handler
        // would replace this text with "inter terload".
        Assert.Equal("mmintah iklan lg", s.Status.Text);
    }

    [Fact]
    public void Showing_before_anything_was_requested_does_nothing()
    {
        using var host = new HeadlessHost(rt => rt.RegisterScene("t", sc => sc.CreateObject("x")));
        host.Load("t");
        var inter = host.Scene.CreateObject("inter").AddComponent<inter_admob>(); // not created yet: no request
        inter.inter_show();
        // No request has been made, so there is no ad to show, and inter_show must return without
        // throwing.
        Assert.Empty(host.Ads.ShowRequests);
    }

    [Fact]
    public void Each_banner_starts_the_network_and_adds_one_standard_banner_top_right()
    {
        using var host = new HeadlessHost(rt =>
        {
            rt.RegisterScene("a", sc => AdsScene.Banner(sc));
            rt.RegisterScene("b", sc => AdsScene.Banner(sc));
        });
        host.Load("a");
        host.Frames(2);
        host.Load("b");
        host.Frames(2);

        Assert.Equal(2, host.Ads.Initializations);
        Assert.Equal(2, host.Ads.Banners.Count);
        Assert.All(host.Ads.Banners, b =>
        {
            Assert.Equal(AdSize.Banner, b.Size);
            // Pins the dimensions as well as the name, so a changed AdSize.Banner constant fails
            // here although the line above would still pass.
            Assert.Equal(new AdSize(320, 50), b.Size);
            Assert.Equal(AdPosition.TopRight, b.Position);
            Assert.Equal(host.Settings.banner_ad_id, b.AdUnitId);
            Assert.True(b.IsLoaded);
        });
    }
}
