/*
 * Builds the loading screen in code and hands its live parts to sc_loading, which receives the
 * bar, caption, tip, play button and rate prompt. Build lays down the camera, database and canvas,
 * then the scenery through Backdrop, then the controls. RatePrompt returns its overlay and passes
 * out its two buttons, because they can be bound only once the loader exists. The advert banner,
 * share button, frame-rate overlay and version label come last and are not handed to the loader.
 */
using System.Numerics;
using Druvelia.Engine;

namespace Druvelia.Game;

/// <summary>
/// "scene_loading": the title over a village dusk, the loading bar with its caption, a tip, the
/// rate prompt and the play button.
/// </summary>
public static class LoadingScene
{
    public static void Build(Scene scene)
    {
        // One colour serves both the camera and the backdrop's base, so the two match wherever
        // either shows.
        var sky = new Color(0.96f, 0.72f, 0.42f);
        CommonScene.ScreenCamera(scene, sky);
        CommonScene.Database(scene);

        Canvas canvas = Ui.ScreenCanvas(scene, "Canvas");
        Transform root = canvas.Transform;
        Backdrop(root, sky);

        Ui.Label(root, "judul", "Druvelia", 0.5f, 1f, 0, -150, 1000, 150, 120, new Color(1f, 0.95f, 0.80f));
        Ui.Label(root, "subjudul", "Wirako pulang ke Palokaru", 0.5f, 1f, 0, -235, 900, 50, 34, new Color(0.35f, 0.16f, 0.10f));

        // the bar: a dark track with a gold fill, the caption under it
        Image track = Ui.Panel(root, "bar_latar", 0.5f, 0f, 0, 200, 720, 34, new Color(0.18f, 0.10f, 0.07f, 0.85f), Ui.Pill);
        // 708 by 24 inside the 720 by 34 track leaves a dark rim of 6 at the ends and 5 above and
        // below. It is centred on the track, so moving the track carries it along.
        Image fill = Ui.Panel(track.Transform, "loading_bar", 0.5f, 0.5f, 0, 0, 708, 24, new Color(1f, 0.80f, 0.22f), Ui.Pill);
        fill.Filled = true;
        // Starts empty; the loader gets this image and the bar's progress is its FillAmount.
        fill.FillAmount = 0;
        TextLabel caption = Ui.Label(root, "text_loading", "Memuat...", 0.5f, 0f, 0, 150, 720, 40, 30, Color.White);
        // narrow enough to stay clear of the share button in the bottom-right corner; a long tip wraps
        TextLabel tip = Ui.Label(root, "text_tips", "", 0.5f, 0f, 0, 66, 840, 68, 26, new Color(1f, 0.97f, 0.88f));

        Button play = Ui.Button(root, "tombol_play", "MAIN", 0.5f, 0.5f, 0, -10, 300, 96, Ui.ButtonGreen, 44);
        play.IsDefault = true;
        UiPreset pulse = play.GameObject.AddComponent<UiPreset>();
        pulse.Kind = PresetKind.Scale;
        pulse.From = new Vector3(0.6f, 0.6f, 1);
        pulse.To = Vector3.One;
        pulse.Duration = 0.4f;
        // OutBack overshoots its target before settling, so the button grows from 0.6 to slightly
        // past full size and then eases back to 1.
        pulse.Ease = Ease.OutBack;

        // The buttons come back as out parameters because their handlers belong to the loader,
        // which is created below.
        GameObject prompt = RatePrompt(root, out Button rate, out Button close);

        GameObject loaderObj = scene.CreateObject("loading");
        AudioSource audio = loaderObj.AddComponent<AudioSource>();
        sc_loading loader = loaderObj.AddComponent<sc_loading>();
        loader.loading_bar = fill;
        loader.tombol_play = play.GameObject;
        loader.bg_rate_us = prompt;
        loader.text_loading = caption;
        loader.Text_tips_loading = tip;
        loader.audio_s = audio;
        loader.suara_tombol = Clips.Get("klik");

        // Handlers are bound by method name; nameof makes the compiler catch a rename that a plain
        // string would let through.
        play.Bind(loader, nameof(sc_loading.tekan_tombol_play));
        rate.Bind(loader, nameof(sc_loading.fungsi_tombol_rate_us));
        close.Bind(loader, nameof(sc_loading.hilangkan_rate_us));

        AdsScene.Banner(scene);
        AdsScene.ShareButton(root, 1, 0, -100, 50);
        CommonScene.FpsOverlay(root);
        Ui.Label(root, "versi", "v" + GameVersion.Text, 0f, 1f, 110, -22, 200, 28, 18, new Color(1f, 0.97f, 0.88f, 0.75f), TextAlign.Left);
    }

    /// <summary>Sunset sky in bands, a low sun, layered hills with a row of stilt houses, and the field below.</summary>
    private static void Backdrop(Transform root, Color sky)
    {
        Image bg = Ui.Stretch(root, "langit").AddComponent<Image>();
        bg.Color = sky;
        bg.Sprite = Ui.Square;
        // Three strips of height 120, centred at -60, -180 and -300 from the top edge, so they
        // meet without gaps and cover the top 360 units. Their tones step towards the sky colour
        // below them; a new height must also go into the offset formula.
        Color[] bands = { new(0.80f, 0.45f, 0.42f), new(0.88f, 0.55f, 0.42f), new(0.93f, 0.64f, 0.42f) };
        for (int i = 0; i < bands.Length; i++)
        {
            Image band = Ui.Panel(root, "langit_pita", 0.5f, 1f, 0, -60 - i * 120, 4000, 120, bands[i], Ui.Square);
            // Scenery is taken out of raycasts so that it can't catch taps meant for the controls.
            band.RaycastTarget = false;
        }
        Ui.Panel(root, "matahari", 0.5f, 0f, 300, 300, 200, 200, new Color(1f, 0.90f, 0.58f), Ui.Circle).RaycastTarget = false;
        Ui.Panel(root, "bukit_jauh", 0.5f, 0f, -380, 190, 1400, 300, new Color(0.47f, 0.55f, 0.36f), Ui.Circle).RaycastTarget = false;
        Ui.Panel(root, "bukit_dekat", 0.5f, 0f, 460, 160, 1500, 260, new Color(0.36f, 0.48f, 0.28f), Ui.Circle).RaycastTarget = false;
        // Six houses 225 apart, from x -560 to 565, with every second one raised by 12 (250, 262,
        // 250 and so on) so the row looks uneven. Stilts, wall and roof are all placed from x and
        // baseY, so each house moves as a whole.
        for (int i = 0; i < 6; i++)
        {
            float x = -560 + i * 225;
            float baseY = 250 + (i % 2) * 12;
            var wall = new Color(0.52f, 0.34f, 0.20f);
            Ui.Panel(root, "tiang", 0.5f, 0f, x - 26, baseY - 34, 6, 24, wall, Ui.Square).RaycastTarget = false;
            Ui.Panel(root, "tiang", 0.5f, 0f, x + 26, baseY - 34, 6, 24, wall, Ui.Square).RaycastTarget = false;
            Ui.Panel(root, "rumah", 0.5f, 0f, x, baseY, 70, 44, wall, Ui.Square).RaycastTarget = false;
            Ui.Panel(root, "atap", 0.5f, 0f, x, baseY + 30, 92, 44, new Color(0.60f, 0.18f, 0.13f), Ui.Diamond()).RaycastTarget = false;
        }
        Image ground = Ui.Panel(root, "sawah", 0.5f, 0f, 0, 0, 4000, 230, new Color(0.24f, 0.36f, 0.19f), Ui.Square);
        // With the pivot on its lower edge, the field rises the full 230 from the bottom of the
        // screen instead of being placed by its middle.
        ground.GameObject.GetComponent<UiRect>()!.Pivot = new Vector2(0.5f, 0f);
        ground.RaycastTarget = false;
    }

    /// <summary>
    /// Builds a full-screen dimming layer with the card inside it, so showing, hiding or fading the
    /// returned overlay affects the whole prompt. It neither hides the overlay nor starts its fade;
    /// both are left to whoever holds it.
    /// </summary>
    private static GameObject RatePrompt(Transform root, out Button rate, out Button close)
    {
        GameObject overlay = Ui.Stretch(root, "bg_rate_us");
        Image dim = overlay.AddComponent<Image>();
        dim.Color = new Color(0, 0, 0, 0.55f);
        dim.Sprite = Ui.Square;

        Image card = Ui.Panel(overlay.Transform, "kartu", 0.5f, 0.5f, 0, 0, 640, 340, Ui.PanelBrown);
        card.Outline = new Color(1f, 0.8f, 0.3f, 0.9f);
        UiPreset show = overlay.AddComponent<UiPreset>();
        show.Kind = PresetKind.CanvasGroupFade;
        show.From = Vector3.Zero;
        show.To = Vector3.One;
        show.Duration = 0.3f;
        show.Realtime = true;
        // Enabling the overlay does not start the fade by itself; it has to be played explicitly.
        show.PlayOnEnable = false;
        // The fade preset works on a CanvasGroup, so the overlay needs one; it carries the
        // dimming, card and buttons together.
        overlay.AddComponent<CanvasGroup>();

        Ui.Label(card.Transform, "judul", "Suka main Druvelia?", 0.5f, 1f, 0, -55, 600, 60, 40, new Color(1f, 0.85f, 0.4f));
        Ui.Label(card.Transform, "isi", "Beri kami nilai di toko aplikasi, supaya Wirako makin dikenal!", 0.5f, 0.5f, 0, 20, 560, 100, 28, Ui.Cream);
        // Offsets of -140 and 140 with a width of 240 leave a gap of 40 between the two buttons
        // and 60 to each side of the 640 card.
        rate = Ui.Button(card.Transform, "tombol_rate", "Beri Nilai", 0.5f, 0f, -140, 70, 240, 72, Ui.ButtonGold, 30);
        close = Ui.Button(card.Transform, "tombol_tutup", "Nanti Saja", 0.5f, 0f, 140, 70, 240, 72, Ui.ButtonRed, 30);
        // Enter answers "later": the prompt comes back next time, nothing is opened
        close.IsDefault = true;
        close.IsCancel = true;
        return overlay;
    }
}
