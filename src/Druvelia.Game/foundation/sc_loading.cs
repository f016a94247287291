using Druvelia.Engine;

namespace Druvelia.Game.Foundation;

/// <summary>
/// The loading screen: a bar of ten timed steps, a random tip, the rate prompt for seasoned players,
/// and the play button that opens the stage the saved progress names.
/// </summary>
public sealed class sc_loading : Behaviour
{
    /// <summary>The operations its buttons and delayed calls name.</summary>
    protected override void AddOperations(OperationTable table)
    {
        base.AddOperations(table);
        table.Add(nameof(tekan_tombol_play), tekan_tombol_play);
        table.Add(nameof(fungsi_tombol_rate_us), fungsi_tombol_rate_us);
        table.Add(nameof(hilangkan_rate_us), hilangkan_rate_us);
    }

    public static readonly float[] StepLengths = { 0.75f, 0.65f, 0.5f };

    public static readonly string[] tips =
    {
        "Tips : hancurkan kotak-kotak untuk mendapatkan item penting",
        "Tips : kamu bisa membeli berbagai item di warung item",
        "Tips : jika koin habis, datanglah ke atm untuk mendapatkan bonus koin",
        "Tips : kumpulkan koin untuk membeli item di warung item",
    };

    /// <summary>More kills than this (with no rating given yet) bring up the rate prompt.</summary>
    public const int RatePromptKills = 35;

    // set in the scene
    public Image? loading_bar;
    public GameObject? tombol_play;
    public GameObject? bg_rate_us;
    public TextLabel? text_loading;
    public TextLabel? Text_tips_loading;
    public AudioSource? audio_s;
    public AudioClip? suara_tombol;

    // state
    public float loading_persen;
    public float durasi;
    public bool sekali;
    public bool mulai_loading;

    protected override void OnCreate()
    {
        bg_rate_us?.SetActive(false);
        tombol_play?.SetActive(false);
        loading_persen = 0;
        durasi = 1;
        durasi = StepLengths[Random.Range(0, 3)];
        if (Text_tips_loading != null) Text_tips_loading.Text = tips[Random.Range(0, 4)];

        if (Store.GetInt(Keys.rate_us) == 0 && Store.GetInt(Keys.jumlah_musuh_yg_mati) > RatePromptKills)
        {
            if (bg_rate_us != null)
            {
                bg_rate_us.SetActive(true);
                bg_rate_us.GetComponent<UiPreset>()?.Play();
            }
            return;
        }
        mulai_loading = true;
    }

    protected override void OnUpdate()
    {
        if (!sekali && durasi < 1 && mulai_loading)
        {
            sekali = true;
            loadingStep.StartOn(this, durasi);
        }
    }

    /// <summary>Builds one step of the bar, started with its length: after it, ten more percent; full, the play button.</summary>
    public Steps<float> proses_loading()
    {
        var langkah = new Steps<float>();
        langkah.Wait(() => langkah.Arg)
            .Do(() =>
            {
                loading_persen += 10;
                if (loading_bar != null)
                {
                    loading_bar.FillAmount = loading_persen / 100f;
                    if (loading_bar.FillAmount == 1f)
                    {
                        tombol_play?.SetActive(true);
                        if (text_loading != null) text_loading.Text = "Tap to play";
                    }
                }
                sekali = false;
            });
        return langkah;
    }

    // built once: the next step starts only once this one has run out (sekali)
    private Steps<float> loadingStep = null!;

    protected override void BuildSteps() => loadingStep = proses_loading();

    public void fungsi_tombol_rate_us()
    {
        mulai_loading = true;
        audio_s?.PlayOneShot(suara_tombol);
        Store.SetInt(Keys.rate_us, 1);
        bg_rate_us?.SetActive(false);
        string link = "market://details?id=" + Uri.EscapeDataString(Runtime.Device.ApplicationId);
        if (!Runtime.Device.OpenLink(link)) Log.Warn($"rate: the store page could not be opened ({link})");
    }

    public void hilangkan_rate_us()
    {
        audio_s?.PlayOneShot(suara_tombol);
        bg_rate_us?.SetActive(false);
        mulai_loading = true;
    }

    public void tekan_tombol_play()
    {
        int stage = Store.GetInt(Keys.stage);
        if (stage == 2) Runtime.LoadScene(SceneNames.Stage2);
        else if (stage == 1) Runtime.LoadScene(SceneNames.Stage1);
    }
}
