using System.Collections;
using System.Globalization;
using Druvelia.Engine;

namespace Druvelia.Game.Ads;

/// <summary>
/// The ATM's watch-ad button: checks the connection (and tints the button), requests a rewarded ad
/// and shows it once loaded, pays 1000 coins when it has been watched, and shows short messages.
/// A fallback pays the same 1000 coins 2 s after the application is paused or resumed while a
/// request is unpaid; "reward_berfungsi" remembers which of the two has paid in this run.
/// </summary>
public sealed class reward_admob : Behaviour, IRewardedAds
{
    /// <summary>The operations its buttons and delayed calls name.</summary>
    protected override void AddOperations(OperationTable table)
    {
        base.AddOperations(table);
        // Both operations are reached by name: the button is bound to the first, and
        // OnApplicationPause passes the second to Invoke.
        table.Add(nameof(minta_iklan_reward), minta_iklan_reward);
        table.Add(nameof(dapat_rewardnya_error), dapat_rewardnya_error);
    }

    public const int RewardCoins = 1000;
    public const float NoticeSeconds = 1.5f;
    public const float FallbackRewardDelay = 2f;
    public const int PaidByAd = 3;
    public const int PaidByFallback = 5;
    public const string WaitText = "Tunggu sebentar";
    public const string RewardedText = "Reward berhasil didapatkan";
    public static readonly Color OnlineColour = Color.FromBytes(255, 236, 0, 255);
    public static readonly Color OfflineColour = Color.FromBytes(188, 188, 188, 255);

    public RewardedAd? rewardedAd;
    public player_movement? player_Movement;
    public GameObject? canvas_atm;
    public GameObject? Text_pesan_tidak_terkoneksi;
    public inter_admob? inter_Admob;
    public Image? Image_kuning_button;
    public AudioSource? audio_s;
    public AudioClip? suara_tombol;
    public AudioClip? suara_uang;
    public TextLabel? display_Text_inter;
    public AdRequest? request;
    public bool sekali;
    public bool sudah_minta;
    public bool terkoneksi_internet;
    public bool isPaused;
    public bool isFocus;

    /// <summary>
    /// The panel is taken to be the label's direct parent, so putting another object between them
    /// would show and hide the wrong one.
    /// </summary>
    private GameObject? PanelPesan => display_Text_inter?.Transform.Parent?.GameObject;

    protected override void OnCreate()
    {
        Text_pesan_tidak_terkoneksi?.SetActive(false);
        PanelPesan?.SetActive(false);
        // terkoneksi_internet starts false, so until a probe succeeds a tap only starts another
        // probe.
        StartRoutine(cek_koneksi_internet());
    }

    // ---- connectivity ----

    public void cek_koneksi() => StartRoutine(cek_koneksi_internet());

    /// <summary>A GET of the probe address; every check writes its own result when it finishes.</summary>
    public IEnumerator cek_koneksi_internet()
    {
        if (!Runtime.Ads.NeedsInternet)
        {
            // ads the game carries itself need no connection: the button is ready offline, and no probe is sent
            terkoneksi_internet = true;
            Text_pesan_tidak_terkoneksi?.SetActive(false);
            if (Image_kuning_button != null) Image_kuning_button.Color = OnlineColour;
            yield break;
        }
        WebRequest www = Runtime.Web.Get(Runtime.Settings.url_cek_koneksi);
        yield return new WaitUntil(() => www.IsDone);
        if (www.Error != null)
        {
            terkoneksi_internet = false;
            Text_pesan_tidak_terkoneksi?.SetActive(true);
            if (Image_kuning_button != null) Image_kuning_button.Color = OfflineColour;
        }
        else
        {
            terkoneksi_internet = true;
            Text_pesan_tidak_terkoneksi?.SetActive(false);
            if (Image_kuning_button != null) Image_kuning_button.Color = OnlineColour;
        }
    }

    // ---- messages ----

    /// <summary>Shows the message panel for 1.5 s (a later message does not extend an earlier one's time).</summary>
    public IEnumerator munculkan_pesan()
    {
        GameObject? panel = PanelPesan;
        panel?.SetActive(true);
        panel?.GetComponent<UiPreset>()?.Play();
        yield return Wait.Seconds(NoticeSeconds);
        panel?.SetActive(false);
    }

    private void Pesan(string text)
    {
        if (display_Text_inter != null && GameObject.IsAlive(display_Text_inter.GameObject)) display_Text_inter.Text = text;
        StartRoutine(munculkan_pesan());
    }

    // ---- the request ----

    public void minta_iklan_reward()
    {
        audio_s?.PlayOneShot(suara_tombol);
        if (!terkoneksi_internet)
        {
            StartRoutine(cek_koneksi_internet());
            return;
        }
        Pesan(WaitText);
        if (Store.GetInt(Keys.reward_berfungsi) == PaidByFallback)
        {
            // the rewarded flow has fallen back: the interstitial stands in, its pause and resume pay
            sudah_minta = true;
            inter_Admob?.inter_show();
        }
        else
        {
            RewardedAd ad = Runtime.Ads.CreateRewarded(Runtime.Settings.id_iklan_reward);
            rewardedAd = ad;
            ad.OnAdLoaded += HandleRewardedAdLoaded;
            ad.OnAdFailedToLoad += HandleRewardedAdFailedToLoad;
            ad.OnAdOpening += HandleRewardedAdOpening;
            ad.OnAdFailedToShow += HandleRewardedAdFailedToShow;
            ad.OnUserEarnedReward += HandleUserEarnedReward;
            ad.OnAdClosed += HandleRewardedAdClosed;
            sekali = false;
            sudah_minta = true;
            request = new AdRequest();
            ad.LoadAd(request);
        }
        canvas_atm?.SetActive(false);
    }

    // ---- the network's events (delivered on the main thread) ----

    public void HandleRewardedAdLoaded(object? sender, EventArgs args)
    {
        Log.Info("handlerewardadloaded 1");
        Log.Info("HandleRewardedAdLoaded event received");
        rewardedAd?.Show();
    }

    public void HandleRewardedAdFailedToLoad(object? sender, AdFailedToLoadEventArgs args)
    {
        Log.Info("handlerewardfailedtoload 2");
        Log.Info("HandleRewardedAdFailedToLoad event received with message: " + args.Message);
        // Only the handlers go; sudah_minta stays set, so the pause fallback can still pay this
        // request.
        UnsubscribeAll();
    }

    public void HandleRewardedAdOpening(object? sender, EventArgs args)
    {
        Log.Info("handlerewardadopening 3");
        Log.Info("HandleRewardedAdOpening event received");
    }

    public void HandleRewardedAdFailedToShow(object? sender, AdErrorEventArgs args)
    {
        Log.Info("handlerewardedadfailedtoshow 4");
        Log.Info("HandleRewardedAdFailedToShow event received with message: " + args.Message);
    }

    /// <summary>
    /// Unlike UnsubscribeAll, this leaves OnUserEarnedReward attached, so a reward reported after
    /// the close is still paid. HandleUserEarnedReward detaches itself.
    /// </summary>
    public void HandleRewardedAdClosed(object? sender, EventArgs args)
    {
        Log.Info("handlerewardedadclosed 5");
        Log.Info("HandleRewardedAdClosed event received");
        RewardedAd? ad = rewardedAd;
        if (ad == null) return;
        ad.OnAdLoaded -= HandleRewardedAdLoaded;
        ad.OnAdFailedToLoad -= HandleRewardedAdFailedToLoad;
        ad.OnAdOpening -= HandleRewardedAdOpening;
        ad.OnAdFailedToShow -= HandleRewardedAdFailedToShow;
        ad.OnAdClosed -= HandleRewardedAdClosed;
    }

    /// <summary>
    /// The network's amount and type are only logged; the sum paid is jumlah_reward.
    /// </summary>
    public void HandleUserEarnedReward(object? sender, Reward args)
    {
        Log.Info("handleuserearnedreward 6");
        Log.Info("HandleRewardedAdRewarded event received qww for " + args.Amount.ToString(CultureInfo.InvariantCulture) + " " + args.Type);
        if (rewardedAd != null) rewardedAd.OnUserEarnedReward -= HandleUserEarnedReward;
        dapat_rewardnya();
    }

    private void UnsubscribeAll()
    {
        RewardedAd? ad = rewardedAd;
        if (ad == null) return;
        ad.OnAdLoaded -= HandleRewardedAdLoaded;
        ad.OnAdFailedToLoad -= HandleRewardedAdFailedToLoad;
        ad.OnAdOpening -= HandleRewardedAdOpening;
        ad.OnAdFailedToShow -= HandleRewardedAdFailedToShow;
        ad.OnUserEarnedReward -= HandleUserEarnedReward;
        ad.OnAdClosed -= HandleRewardedAdClosed;
    }

    // ---- payment ----

    /// <summary>The earned-reward event pays the pending request.</summary>
    public void dapat_rewardnya()
    {
        if (!sudah_minta) return;
        Store.SetInt(Keys.reward_berfungsi, PaidByAd);
        BayarKoin();
        sudah_minta = false;
        Pesan(RewardedText);
        audio_s?.PlayOneShot(suara_uang);
    }

    /// <summary>The fallback: pays a pending request while the last check found a connection.</summary>
    public void dapat_rewardnya_error()
    {
        if (!sudah_minta || !terkoneksi_internet) return;
        audio_s?.PlayOneShot(suara_uang);
        BayarKoin();
        inter_Admob?.minta_iklan_inter();
        Store.SetInt(Keys.reward_berfungsi, PaidByFallback);
        sudah_minta = false;
        Pesan(RewardedText);
    }

    private void BayarKoin()
    {
        int koin = MathUtil.AddSaturating(player_Movement?.jumlah_koin ?? Store.GetInt(Keys.jumlah_uang), RewardCoins);
        if (player_Movement != null) player_Movement.jumlah_koin = koin;
        Store.SetInt(Keys.jumlah_uang, koin);
        player_Movement?.update_text_koin();
    }

    protected override void OnApplicationPause(bool paused)
    {
        isPaused = paused;
        if (Store.GetInt(Keys.reward_berfungsi) != PaidByAd) Invoke(nameof(dapat_rewardnya_error), FallbackRewardDelay);
    }

    protected override void OnApplicationFocus(bool focused) => isFocus = focused;
}
