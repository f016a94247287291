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

    public const string nama_pak_haji = "Pak Haji";
    public const string nama_wirako = "Wirako";
    public const string nama_banteng_merah = "Banteng Merah";
    public const string nama_gorvan = "Gorvan";

    public const string quest_cari_gorvan = "Quest: Cari dan kalahkan Gorvan";
    public const string quest_lawan_gorvan = "Quest: Kalahkah Gorvan";
    public const string quest_monster_gerbang = "Quest: Kalahkan semua monster yang ada di sini";
    public const string quest_lawan_banteng_merah = "Quest: Kalahkan Banteng Merah";
    public const string quest_hancurkan_simbol = "Quest: Hancurkan singgasana dan plang DIJUAL";

    /// <summary>Seconds from the last tap of the talk after Gorvan's defeat to the loading scene.</summary>
    public const float jeda_ke_loading = 2f;

    private readonly record struct DialogLine(string Nama, string Kalimat);

    // Each table starts at the dialogue's first NEXT step; the step after its last line closes it.
    private static readonly DialogLine[] dialog_pak_haji =
    {
        new(nama_wirako, "Assalamualaikum. Batuk pak haji ?"),
        new(nama_pak_haji, "Waalaikumsalam. Eh, ada nak Wirako. Baru pulang kampung nih ?"),
        new(nama_wirako, "Iya pak haji. Ngomong-ngomong pak haji ngapain di sini ?"),
        new(nama_pak_haji, "Aduh nak Wirako, semenjak kamu merantau kampung ini dikuasai mahluk-mahluk jahat dan ada preman bernama Gorvan"),
        new(nama_pak_haji, "Nak Wirako kan seorang jagoan, cobalah hancurkan mereka dan bebaskan kampung Palokaru"),
        new(nama_wirako, "Ok pak Haji, saya merantau memang mencari ilmu di luar sana. Sekarang saya akan mencoba membasmi mereka"),
        new(nama_pak_haji, "Baguslah kalau begitu. Jangan lupa baca Bismillah"),
        new(nama_wirako, "Ok pak Haji. Doakan saya, Bismillahirrahmanirrahim. Assalamualaikum pak Haji"),
        new(nama_pak_haji, "Waalaikumsalam. Hati-hati nak Wirako mereka sangat kuat"),
    };

    private static readonly DialogLine[] dialog_mino =
    {
        new(nama_wirako, "Gua Wirako, pemuda dari desa Palokaru"),
        new(nama_banteng_merah, "Oh... jadi kau yang sudah membasmi anak buah saya. Apa mau kau sebenarnya ?"),
        new(nama_wirako, "Lu sudah sewenang-wenang saat berkuasa di sini ! Gua ingin desa ini kembali damai"),
        new(nama_banteng_merah, "Coba saja kalau kau mampu mengalahkan saya. Hahahaha ! *ketawa penjahat"),
    };

    private static readonly DialogLine[] dialog_pak_haji_ending =
    {
        new(nama_wirako, "Iya pak haji, alhamdulillah. Kedamaian sudah kembali di desa ini"),
        new(nama_pak_haji, "Masih belum nak Wirako"),
        new(nama_wirako, "Kenapa belum pak Haji ?"),
        new(nama_pak_haji, "Singgasana ini belum hancur. Singgasana ini adalah simbol yang harus kamu hancurkan"),
        new(nama_pak_haji, "Selain singgasana ini, kamu juga harus hancurkan plang DIJUAL itu. Karena pulau ini tidak dijual"),
        new(nama_wirako, "Ok pak Haji, akan segera saya hancurkan kedua benda itu. EZ"),
    };

    // step 2 is Gorvan's answer, which depends on his seat pose (see JawabanGorvan)
    private static readonly DialogLine[] dialog_gorvan =
    {
        new(nama_wirako, "Misi bang mau nanya, tau yang namanya Gorvan ?"),
        new(nama_gorvan, ""),
        new(nama_wirako, "Jadi elu yang katanya preman sini. By one lah sini"),
        new(nama_gorvan, "Songong amat lu bocil. Berani lu sama gua ?"),
        new(nama_wirako, "Ah elah, sini share lock. Baku hantam kita"),
        new(nama_gorvan, "Ngapain share lock gobl*k ! Langsung gas aja lah !"),
    };

    private static readonly DialogLine[] dialog_ending_gorvan =
    {
        new(nama_wirako, "Iya alhamdulillah pak haji. Ternyata EZ juga"),
        new(nama_pak_haji, "EZ ? Apa itu nak ?"),
        new(nama_wirako, "EZ itu easy Pak Haji alias gampang. Gorvan sudah saya kalahkan, berarti desa ini telah aman dong ?"),
        new(nama_pak_haji, "Gorvan bukan pemimpin para monster nak Wirako. Ada sosok yang lebih berkuasa di sini"),
        new(nama_wirako, "Siapa dia pak Haji ?"),
        new(nama_pak_haji, "Dia adalah sang Banteng Merah. Dia sudah berkuasa selama 10 tahun lebih di sini dan berlaku sewenang-wenang"),
        new(nama_wirako, "Baik pak Haji, antarkan saya ke sana sekarang juga. Biar saya kalahkan sekalian"),
    };

    /// <summary>Gorvan's opening line, by his seat pose.</summary>
    public static string? SapaanGorvan(int posisi_duduk) => posisi_duduk switch
    {
        2 => "103, 104, 105, 106...",
        1 => "♫♪ Abang tukang bakso mari-mari sini aku mau beli ♫♪",
        0 => "Tukang baksonya kemana ya ? Laper nih",
        _ => null,
    };

    /// <summary>Gorvan's answer when Wirako asks for him, by the same seat pose.</summary>
    public static string? JawabanGorvan(int posisi_duduk) => posisi_duduk switch
    {
        2 => "Gua yang namanya Gorvan, ada apaan nyari-nyari ?",
        1 => "Gua Gorvan. Kenapa bos ?",
        0 => "Gua Gorvan, ada apa bang nyari gua ?",
        _ => null,
    };

    // The box's texts as the stage built them: the opening of Pak Haji's first talk.
    private bool pembuka_tersimpan;
    /// <summary>Gorvan's meeting has run: the quest line is his from then on, whatever Pak Haji says.</summary>
    public bool sudah_ketemu_gorvan;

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
        TulisQuest(quest_monster_gerbang);
        BukaKotak();
        ShowLine(new DialogLine(nama_pak_haji, "Kamu harus memusnahkan semua monster di sini sebelum ketemu raja terakhir"));
        id_dialog = 0;
        jenis_dialog = 5;
    }

    public void tampilkan_dialog_dengan_mino()
    {
        SimpanPembuka();
        TulisQuest("");
        BukaKotak();
        ShowLine(new DialogLine(nama_banteng_merah, "Siapa kau berani mendatangi tempat ini ?"));
        id_dialog = 1;
        jenis_dialog = 1;
    }

    public void tampilkan_dialog_dengan_gorvan()
    {
        SimpanPembuka();
        sudah_ketemu_gorvan = true;
        TulisQuest("");
        BukaKotak();
        if (Text_nama_player != null) Text_nama_player.Text = nama_gorvan;
        string? sapaan = sc_Gorvan == null ? null : SapaanGorvan(sc_Gorvan.posisi_duduk);
        if (sapaan != null && Text_dialog != null) Text_dialog.Text = sapaan;
        id_dialog = 0;
        jenis_dialog = 3;
    }

    public void tampilkan_ending_dialog_dengan_gorvan()
    {
        SimpanPembuka();
        TulisQuest("");
        BukaKotak();
        ShowLine(new DialogLine(nama_pak_haji, "Alhamdulillah nak Wirako, kamu berhasil mengalahkan preman Gorvan"));
        id_dialog = 0;
        jenis_dialog = 4;
    }

    public void tampilkan_dialog_dengan_pak_haji_ending()
    {
        SimpanPembuka();
        TulisQuest("");
        BukaKotak();
        id_dialog = 1;
        ShowLine(new DialogLine(nama_pak_haji, "Alhamdulillah nak Wirako, kamu berhasil mengalahkan Banteng Merah"));
        jenis_dialog = 2;
    }

    /// <summary>The NEXT button: a click, one step on, and that step of the running dialogue.</summary>
    public void fungsi_tombol_next_dialog()
    {
        audio_s?.PlayOneShot(suara_tombol);
        NextStep();
    }

    /// <summary>Holding Enter this long over a talk already heard skips it.</summary>
    public const float tahan_enter_lewati = 0.6f;

    /// <summary>The line on the dialogue box that says a heard talk may be skipped.</summary>
    public TextLabel? text_lewati_dialog;

    /// <summary>Whether the talk in the box was heard to its end before (in this or an earlier play).</summary>
    public bool DialogHeard => canvas_dialog != null && canvas_dialog.ActiveSelf && (Store.GetInt(Keys.talks_heard) & (1 << jenis_dialog)) != 0;

    /// <summary>
    /// Skips the talk in the box to its end, if it was heard before: every step runs at once, so the
    /// story moves on exactly as if NEXT had been tapped through it. False (nothing done) otherwise.
    /// </summary>
    public bool lewati_dialog()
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
        if (text_lewati_dialog != null && text_lewati_dialog.GameObject.ActiveSelf != DialogHeard) text_lewati_dialog.GameObject.SetActive(DialogHeard);
        enterHeld = Input.GetKey(Key.Enter) ? enterHeld + Time.UnscaledDeltaTime : 0;
        if (enterHeld >= tahan_enter_lewati && lewati_dialog()) enterHeld = 0;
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
                if (Text_nama_player != null) Text_nama_player.Text = nama_gorvan;
                string? jawaban = sc_Gorvan == null ? null : JawabanGorvan(sc_Gorvan.posisi_duduk);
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
        if (!sudah_ketemu_gorvan) TulisQuest(quest_cari_gorvan);
        canvas_dialog?.SetActive(false);
        LepaskanPlayer();
    }

    private void penutup_dialog_mino()
    {
        TulisQuest(quest_lawan_banteng_merah);
        canvas_dialog?.SetActive(false);
        sc_Minotor?.mino_menuju_wirako();
        LepaskanPlayer();
        music_Boss?.mainkan_lagu_boss();
    }

    private void penutup_dialog_pak_haji_ending()
    {
        TulisQuest(quest_hancurkan_simbol);
        canvas_dialog?.SetActive(false);
        LepaskanPlayer();
    }

    private void penutup_dialog_gorvan()
    {
        TulisQuest(quest_lawan_gorvan);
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
        Invoke(nameof(menuju_scene_loading), jeda_ke_loading);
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
