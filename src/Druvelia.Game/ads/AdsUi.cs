using System.Numerics;
using Druvelia.Engine;

namespace Druvelia.Game.Ads;

/// <summary>The pieces of the ATM's watch-ad corner made by <see cref="AtmAdUi.Build"/>.</summary>
public sealed class AtmAdParts
{
    public required Button WatchButton { get; init; }

    /// <summary>The button's face, tinted by the connectivity check.</summary>
    public required Image Image_kuning_button { get; init; }

    /// <summary>The notice that the network is unreachable (inside the ATM panel).</summary>
    public required GameObject Text_pesan_tidak_terkoneksi { get; init; }

    /// <summary>The message panel (outside the ATM panel, so it stays visible once the ATM closes).</summary>
    public required GameObject MessagePanel { get; init; }

    public required TextLabel display_Text_inter { get; init; }
}

/// <summary>The ATM's watch-ad button, its offline notice and the message panel, and their wiring.</summary>
public static class AtmAdUi
{
    public const string ButtonText = "TONTON IKLAN\n+1000 koin";
    public const string OfflineText = "Tidak ada koneksi internet. Periksa koneksimu, lalu coba lagi.";

    /// <summary>
    /// Puts the watch-ad button and the offline notice into <paramref name="atmPanelSlot"/> (a 1280x720
    /// reference layout: the button at the slot's centre, 360x110, the notice under it) and the
    /// message panel into <paramref name="messageSlot"/>, which must not be inside the ATM canvas
    /// (the ATM closes as the request goes out, while "Tunggu sebentar" is still showing).
    /// </summary>
    public static AtmAdParts Build(Transform atmPanelSlot, Transform messageSlot)
    {
        Button button = Ui.Button(atmPanelSlot, "tombol_tonton_iklan", ButtonText, 0.5f, 0.5f, 0, 10, 360, 110,
            reward_admob.OfflineColour, 30);
        Image face = button.GameObject.GetComponent<Image>()!;
        // the face is tinted yellow or grey; the caption stays readable on both
        TextLabel caption = button.GameObject.Transform.GetChild(0).GameObject.GetComponent<TextLabel>()!;
        caption.Color = Ui.Ink;
        caption.Shadow = false;

        TextLabel notice = Ui.Label(atmPanelSlot, "Text_pesan_tidak_terkoneksi", OfflineText, 0.5f, 0.5f, 0, -90, 520, 70, 24,
            new Color(1f, 0.55f, 0.45f));
        notice.GameObject.SetActive(false);

        Image panel = Ui.Panel(messageSlot, "panel_pesan", 0.5f, 0.5f, 0, 160, 560, 90, Ui.PanelBrown, Ui.Pill);
        panel.Outline = new Color(1f, 0.85f, 0.35f, 0.9f);
        panel.RaycastTarget = false;
        TextLabel message = Ui.Label(panel.Transform, "display_Text_inter", "", 0.5f, 0.5f, 0, 0, 520, 80, 34, Ui.Cream);
        UiPreset pop = panel.GameObject.AddComponent<UiPreset>();
        pop.Kind = PresetKind.Scale;
        pop.From = new Vector3(0.5f, 0.5f, 1);
        pop.To = Vector3.One;
        pop.Duration = 0.3f;
        pop.Ease = Ease.OutBack;
        pop.Realtime = true;
        panel.GameObject.SetActive(false);

        return new AtmAdParts
        {
            WatchButton = button,
            Image_kuning_button = face,
            Text_pesan_tidak_terkoneksi = notice.GameObject,
            MessagePanel = panel.GameObject,
            display_Text_inter = message,
        };
    }

    /// <summary>
    /// Makes the scene's <see cref="reward_admob"/> on an object of its own (its routines must
    /// survive the ATM canvas being hidden), wires it to the parts and binds the button to
    /// <see cref="reward_admob.minta_iklan_reward"/>. Give the result to the level manager's
    /// <c>reward_Admob</c>.
    /// </summary>
    public static reward_admob Wire(Scene scene, AtmAdParts ui, GameObject canvasAtm, player_movement? hero, inter_admob? inter,
        AudioSource? audio = null, AudioClip? clickClip = null, AudioClip? coinClip = null)
    {
        GameObject host = scene.CreateObject("reward_admob");
        audio ??= host.AddComponent<AudioSource>();
        reward_admob r = host.AddComponent<reward_admob>();
        r.player_Movement = hero;
        r.canvas_atm = canvasAtm;
        r.Text_pesan_tidak_terkoneksi = ui.Text_pesan_tidak_terkoneksi;
        r.inter_Admob = inter;
        r.Image_kuning_button = ui.Image_kuning_button;
        r.audio_s = audio;
        r.suara_tombol = clickClip ?? Clips.Get("klik");
        r.suara_uang = coinClip;
        r.display_Text_inter = ui.display_Text_inter;
        ui.WatchButton.Bind(r, nameof(reward_admob.minta_iklan_reward));
        return r;
    }
}

/// <summary>Scene pieces of the ad and share components.</summary>
public static class AdsScene
{
    /// <summary>
    /// An <see cref="inter_admob"/> on its own object, keeping its ad in <paramref name="shared"/> (the
    /// game's one slot, so the ad outlives the scene); <paramref name="status"/> is its optional status label.
    /// </summary>
    public static inter_admob Interstitial(Scene scene, InterstitialSlot shared, TextLabel? status = null)
    {
        inter_admob inter = scene.CreateObject("inter_admob").AddComponent<inter_admob>();
        inter.shared = shared;
        inter.display_Text_inter = status;
        return inter;
    }

    /// <summary>A <see cref="banner_iklan"/>: one more standard banner in the top-right corner.</summary>
    public static banner_iklan Banner(Scene scene)
    {
        banner_iklan b = scene.CreateObject("banner_iklan").AddComponent<banner_iklan>();
        b.adUnitId = scene.Runtime.Settings.banner_ad_id;
        return b;
    }

    /// <summary>
    /// A share button ("BAGIKAN", 150x64 reference pixels) anchored at (ax, ay) of <paramref name="parent"/>
    /// and moved by (x, y), with its <see cref="ShareButton"/> bound to it.
    /// </summary>
    public static ShareButton ShareButton(Transform parent, float ax, float ay, float x, float y, AudioSource? audio = null)
    {
        Button button = Ui.Button(parent, "tombol_share", "BAGIKAN", ax, ay, x, y, 150, 64, new Color(0.22f, 0.52f, 0.85f), 24);
        audio ??= button.GameObject.AddComponent<AudioSource>();
        ShareButton share = button.GameObject.AddComponent<ShareButton>();
        share.audio_s = audio;
        share.suara_tombol = Clips.Get("klik");
        button.Bind(share, nameof(Game.Ads.ShareButton.fungsi_tombol_share));
        return share;
    }
}
