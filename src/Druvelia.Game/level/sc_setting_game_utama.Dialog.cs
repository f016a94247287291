using Druvelia.Engine;

namespace Druvelia.Game.Level;

/// <summary>
/// The dialogue box and the quest line that carry the story. Six dialogues, told apart by
/// <see cref="jenis_dialog"/> and walked step by step by <see cref="id_dialog"/>: an entry opens the box
/// on the first line, every NEXT tap runs one step, and the closing step moves the story on.
///
/// <list type="table">
/// <item>0: Pak Haji's first talk (stage one), steps 1-10</item>
/// <item>1: meeting Banteng Merah (stage two), steps 2-6</item>
/// <item>2: Pak Haji after Banteng Merah falls, steps 2-8</item>
/// <item>3: meeting Gorvan (stage one), steps 1-7</item>
/// <item>4: Pak Haji after Gorvan falls, steps 1-8 (saves stage 2 and leaves for the loading scene)</item>
/// <item>5: Pak Haji at the gate (stage two), step 1</item>
/// </list>
/// </summary>
public sealed partial class sc_setting_game_utama
{
    public IBossMinotor? sc_Minotor;
    public IBossGorvan? sc_Gorvan;
    public IBossMusic? music_Boss;

    public const string SpeakerPakHaji = "Pak Haji";
    public const string SpeakerWirako = "Wirako";
    public const string SpeakerBantengMerah = "Banteng Merah";
    public const string SpeakerGorvan = "Gorvan";

    public const string QuestFindGorvan = "Quest: Cari dan kalahkan Gorvan";
    public const string QuestFightGorvan = "Quest: Kalahkah Gorvan";
    public const string QuestGateMonsters = "Quest: Kalahkan semua monster yang ada di sini";
    public const string QuestFightBantengMerah = "Quest: Kalahkan Banteng Merah";
    public const string QuestDestroySymbols = "Quest: Hancurkan singgasana dan plang DIJUAL";

    /// <summary>Seconds from the last tap of the talk after Gorvan's defeat to the loading scene.</summary>
    public const float DelayToLoading = 2f;

    private readonly record struct DialogLine(string Nama, string Kalimat);

    // Each table starts at the dialogue's first NEXT step; the step after its last line closes it.
    private static readonly DialogLine[] dialog_pak_haji =
    {
        new(SpeakerWirako, "Assalamualaikum. Batuk pak haji ?"),
        new(SpeakerPakHaji, "Waalaikumsalam. Eh, ada nak Wirako. Baru pulang kampung nih ?"),
        new(SpeakerWirako, "Iya pak haji. Ngomong-ngomong pak haji ngapain di sini ?"),
        new(SpeakerPakHaji, "Aduh nak Wirako, semenjak kamu merantau kampung ini dikuasai mahluk-mahluk jahat dan ada preman bernama Gorvan"),
        new(SpeakerPakHaji, "Nak Wirako kan seorang jagoan, cobalah hancurkan mereka dan bebaskan kampung Palokaru"),
        new(SpeakerWirako, "Ok pak Haji, saya merantau memang mencari ilmu di luar sana. Sekarang saya akan mencoba membasmi mereka"),
        new(SpeakerPakHaji, "Baguslah kalau begitu. Jangan lupa baca Bismillah"),
        new(SpeakerWirako, "Ok pak Haji. Doakan saya, Bismillahirrahmanirrahim. Assalamualaikum pak Haji"),
        new(SpeakerPakHaji, "Waalaikumsalam. Hati-hati nak Wirako mereka sangat kuat"),
    };

    private static readonly DialogLine[] dialog_mino =
    {
        new(SpeakerWirako, "Gua Wirako, pemuda dari desa Palokaru"),
        new(SpeakerBantengMerah, "Oh... jadi kau yang sudah membasmi anak buah saya. Apa mau kau sebenarnya ?"),
        new(SpeakerWirako, "Lu sudah sewenang-wenang saat berkuasa di sini ! Gua ingin desa ini kembali damai"),
        new(SpeakerBantengMerah, "Coba saja kalau kau mampu mengalahkan saya. Hahahaha ! *ketawa penjahat"),
    };

    private static readonly DialogLine[] dialog_pak_haji_ending =
    {
        new(SpeakerWirako, "Iya pak haji, alhamdulillah. Kedamaian sudah kembali di desa ini"),
        new(SpeakerPakHaji, "Masih belum nak Wirako"),
        new(SpeakerWirako, "Kenapa belum pak Haji ?"),
        new(SpeakerPakHaji, "Singgasana ini belum hancur. Singgasana ini adalah simbol yang harus kamu hancurkan"),
        new(SpeakerPakHaji, "Selain singgasana ini, kamu juga harus hancurkan plang DIJUAL itu. Karena pulau ini tidak dijual"),
        new(SpeakerWirako, "Ok pak Haji, akan segera saya hancurkan kedua benda itu. EZ"),
    };

    // step 2 is Gorvan's answer, which depends on his seat pose (see GorvanAnswer)
    private static readonly DialogLine[] dialog_gorvan =
    {
        new(SpeakerWirako, "Misi bang mau nanya, tau yang namanya Gorvan ?"),
        new(SpeakerGorvan, ""),
        new(SpeakerWirako, "Jadi elu yang katanya preman sini. By one lah sini"),
        new(SpeakerGorvan, "Songong amat lu bocil. Berani lu sama gua ?"),
        new(SpeakerWirako, "Ah elah, sini share lock. Baku hantam kita"),
        new(SpeakerGorvan, "Ngapain share lock gobl*k ! Langsung gas aja lah !"),
    };

    private static readonly DialogLine[] dialog_ending_gorvan =
    {
        new(SpeakerWirako, "Iya alhamdulillah pak haji. Ternyata EZ juga"),
        new(SpeakerPakHaji, "EZ ? Apa itu nak ?"),
        new(SpeakerWirako, "EZ itu easy Pak Haji alias gampang. Gorvan sudah saya kalahkan, berarti desa ini telah aman dong ?"),
        new(SpeakerPakHaji, "Gorvan bukan pemimpin para monster nak Wirako. Ada sosok yang lebih berkuasa di sini"),
        new(SpeakerWirako, "Siapa dia pak Haji ?"),
        new(SpeakerPakHaji, "Dia adalah sang Banteng Merah. Dia sudah berkuasa selama 10 tahun lebih di sini dan berlaku sewenang-wenang"),
        new(SpeakerWirako, "Baik pak Haji, antarkan saya ke sana sekarang juga. Biar saya kalahkan sekalian"),
    };

    /// <summary>Gorvan's opening line, by his seat pose.</summary>
    public static string? GorvanGreeting(int posisi_duduk) => posisi_duduk switch
    {
        2 => "103, 104, 105, 106...",
        1 => "♫♪ Abang tukang bakso mari-mari sini aku mau beli ♫♪",
        0 => "Tukang baksonya kemana ya ? Laper nih",
        _ => null,
    };

    /// <summary>Gorvan's answer when Wirako asks for him, by the same seat pose.</summary>
    public static string? GorvanAnswer(int posisi_duduk) => posisi_duduk switch
    {
        2 => "Gua yang namanya Gorvan, ada apaan nyari-nyari ?",
        1 => "Gua Gorvan. Kenapa bos ?",
        0 => "Gua Gorvan, ada apa bang nyari gua ?",
        _ => null,
    };

    // The box's texts as the stage built them: the opening of Pak Haji's first talk.
    private bool pembuka_tersimpan;
    /// <summary>Gorvan's meeting has run: the quest line is his from then on, whatever Pak Haji says.</summary>
    public bool MetGorvan;

    private string pembuka_nama = "";
    private string pembuka_kalimat = "";

    // ---- entries ----

    /// <summary>
    /// Pak Haji's first talk. It opens on whatever the box's labels hold from the stage, and counts
    /// on both counters being 0 from the stage start. Should another dialogue have run first (the
    /// hero went round Pak Haji), the counters and the opening are put back, so the talk still
    /// plays through and closes instead of leaving the hero stuck in front of a dead NEXT button.
    /// </summary>
    public void tampilkan_dialog_dengan_pak_haji()
    {
        SimpanPembuka();
        if (jenis_dialog != 0 || id_dialog != 0)
        {
            jenis_dialog = 0;
            id_dialog = 0;
            ShowLine(new DialogLine(pembuka_nama, pembuka_kalimat));
        }
        BukaKotak();
    }

    public void tampilkan_dialog_dengan_pak_haji_portal()
    {
        SimpanPembuka();
        TulisQuest(QuestGateMonsters);
        BukaKotak();
        ShowLine(new DialogLine(SpeakerPakHaji, "Kamu harus memusnahkan semua monster di sini sebelum ketemu raja terakhir"));
        id_dialog = 0;
        jenis_dialog = 5;
    }

    public void tampilkan_dialog_dengan_mino()
    {
        SimpanPembuka();
        TulisQuest("");
        BukaKotak();
        ShowLine(new DialogLine(SpeakerBantengMerah, "Siapa kau berani mendatangi tempat ini ?"));
        id_dialog = 1;
        jenis_dialog = 1;
    }

    public void tampilkan_dialog_dengan_gorvan()
    {
        SimpanPembuka();
        MetGorvan = true;
        TulisQuest("");
        BukaKotak();
        if (Text_nama_player != null) Text_nama_player.Text = SpeakerGorvan;
        string? sapaan = sc_Gorvan == null ? null : GorvanGreeting(sc_Gorvan.posisi_duduk);
        if (sapaan != null && Text_dialog != null) Text_dialog.Text = sapaan;
        id_dialog = 0;
        jenis_dialog = 3;
    }

    public void tampilkan_ending_dialog_dengan_gorvan()
    {
        SimpanPembuka();
        TulisQuest("");
        BukaKotak();
        ShowLine(new DialogLine(SpeakerPakHaji, "Alhamdulillah nak Wirako, kamu berhasil mengalahkan preman Gorvan"));
        id_dialog = 0;
        jenis_dialog = 4;
    }

    public void tampilkan_dialog_dengan_pak_haji_ending()
    {
        SimpanPembuka();
        TulisQuest("");
        BukaKotak();
        id_dialog = 1;
        ShowLine(new DialogLine(SpeakerPakHaji, "Alhamdulillah nak Wirako, kamu berhasil mengalahkan Banteng Merah"));
        jenis_dialog = 2;
    }

    /// <summary>The NEXT button: a click, one step on, and that step of the running dialogue.</summary>
    public void fungsi_tombol_next_dialog()
    {
        audio_s?.PlayOneShot(suara_tombol);
        NextStep();
    }

    /// <summary>Holding Enter this long over a talk already heard skips it.</summary>
    public const float SkipHoldSeconds = 0.6f;

    /// <summary>The line on the dialogue box that says a heard talk may be skipped.</summary>
    public TextLabel? SkipHintLabel;

    /// <summary>Whether the talk in the box was heard to its end before (in this or an earlier play).</summary>
    public bool DialogHeard => canvas_dialog != null && canvas_dialog.ActiveSelf && (Store.GetInt(Keys.talks_heard) & (1 << jenis_dialog)) != 0;

    /// <summary>
    /// Skips the talk in the box to its end, if it was heard before: every step runs at once, so the
    /// story moves on exactly as if NEXT had been tapped through it. False (nothing done) otherwise.
    /// </summary>
    public bool SkipDialog()
    {
        if (!DialogHeard) return false;
        audio_s?.PlayOneShot(suara_tombol);
        for (int guard = 0; guard < 32 && canvas_dialog!.ActiveSelf; guard++) NextStep();
        return true;
    }

    private float enterHeld;

    protected override void OnUpdate()
    {
        if (!(canvas_dialog?.ActiveSelf ?? false))
        {
            enterHeld = 0;
            return;
        }
        if (SkipHintLabel != null && SkipHintLabel.GameObject.ActiveSelf != DialogHeard) SkipHintLabel.GameObject.SetActive(DialogHeard);
        enterHeld = Input.GetKey(Key.Enter) ? enterHeld + Time.UnscaledDeltaTime : 0;
        if (enterHeld >= SkipHoldSeconds && SkipDialog()) enterHeld = 0;
    }

    private void NextStep()
    {
        id_dialog += 1;
        switch (jenis_dialog)
        {
            case 0:
                Advance(dialog_pak_haji, 1, penutup_dialog_pak_haji);
                break;
            case 1:
                Advance(dialog_mino, 2, penutup_dialog_mino);
                break;
            case 2:
                Advance(dialog_pak_haji_ending, 2, penutup_dialog_pak_haji_ending);
                break;
            case 3 when id_dialog == 2:
                if (Text_nama_player != null) Text_nama_player.Text = SpeakerGorvan;
                string? jawaban = sc_Gorvan == null ? null : GorvanAnswer(sc_Gorvan.posisi_duduk);
                if (jawaban != null && Text_dialog != null) Text_dialog.Text = jawaban;
                break;
            case 3:
                Advance(dialog_gorvan, 1, penutup_dialog_gorvan);
                break;
            case 4:
                Advance(dialog_ending_gorvan, 1, penutup_ending_dialog_gorvan);
                break;
            case 5:
                Advance(System.Array.Empty<DialogLine>(), 1, penutup_dialog_pak_haji_portal);
                break;
        }
    }

    // ---- closing steps ----

    private void penutup_dialog_pak_haji()
    {
        // met after Gorvan, Pak Haji's talk would send the hero looking for a bandit already found
        if (!MetGorvan) TulisQuest(QuestFindGorvan);
        canvas_dialog?.SetActive(false);
        LepaskanPlayer();
    }

    private void penutup_dialog_mino()
    {
        TulisQuest(QuestFightBantengMerah);
        canvas_dialog?.SetActive(false);
        sc_Minotor?.mino_menuju_wirako();
        LepaskanPlayer();
        music_Boss?.mainkan_lagu_boss();
    }

    private void penutup_dialog_pak_haji_ending()
    {
        TulisQuest(QuestDestroySymbols);
        canvas_dialog?.SetActive(false);
        LepaskanPlayer();
    }

    private void penutup_dialog_gorvan()
    {
        TulisQuest(QuestFightGorvan);
        canvas_dialog?.SetActive(false);
        sc_Gorvan?.gorvan_bangun();
        LepaskanPlayer();
        music_Boss?.mainkan_lagu_boss();
    }

    /// <summary>End of stage one: an interstitial, stage two saved, and the loading scene 2 s later. The hero stays as he is.</summary>
    private void penutup_ending_dialog_gorvan()
    {
        inter_Admob?.inter_show();
        Store.SetInt(Keys.stage, 2);
        canvas_dialog?.SetActive(false);
        Invoke(nameof(menuju_scene_loading), DelayToLoading);
    }

    private void penutup_dialog_pak_haji_portal()
    {
        canvas_dialog?.SetActive(false);
        LepaskanPlayer();
    }

    // ---- helpers ----

    /// <summary>Runs step <see cref="id_dialog"/> of a dialogue whose lines start at step <paramref name="langkah_pertama"/>.</summary>
    private void Advance(DialogLine[] baris, int langkah_pertama, System.Action penutup)
    {
        int i = id_dialog - langkah_pertama;
        if (i >= 0 && i < baris.Length) ShowLine(baris[i]);
        else if (i == baris.Length)
        {
            Store.SetInt(Keys.talks_heard, Store.GetInt(Keys.talks_heard) | (1 << jenis_dialog));
            penutup();
        }
    }

    private void ShowLine(DialogLine b)
    {
        if (Text_nama_player != null) Text_nama_player.Text = b.Nama;
        if (Text_dialog != null) Text_dialog.Text = b.Kalimat;
    }

    private void TulisQuest(string quest)
    {
        if (text_quest != null) text_quest.Text = quest;
    }

    private void BukaKotak()
    {
        enterHeld = 0;
        canvas_dialog?.SetActive(true);
        panel_dialog?.GetComponent<UiPreset>()?.Play();
    }

    private void LepaskanPlayer() => Player_Movement?.menyedang_memukul(false);

    private void SimpanPembuka()
    {
        if (pembuka_tersimpan) return;
        pembuka_tersimpan = true;
        pembuka_nama = Text_nama_player?.Text ?? "";
        pembuka_kalimat = Text_dialog?.Text ?? "";
    }
}
