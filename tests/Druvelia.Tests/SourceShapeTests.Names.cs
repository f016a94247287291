using System.Reflection;
using System.Text.RegularExpressions;

namespace Druvelia.Tests;

/// <summary>
/// Every public or protected name of the engine and the game is English unless the design fixed it:
/// a type's or member's name made of a word of the design's own language is the design's (listed in
/// <see cref="FixedNames"/>) or it is ours and wrong. The check reads names off the assemblies, so a
/// new name in Indonesian fails here whichever file it lands in. It knows the language by the words
/// in <see cref="IndonesianWords"/> (those the design's names are made of and those our names have
/// used): a name made only of words it does not hold passes, so add a word when one slips through.
/// Private members and locals are not read.
/// </summary>
public partial class SourceShapeTests
{
    /// <summary>Words of the design's language that the fixed names are made of, and that English names are not.</summary>
    private static readonly HashSet<string> IndonesianWords = new(StringComparer.Ordinal)
    {
        "abu", "ada", "akan", "akhir", "aktif", "alasan", "atau", "awal", "ayunan", "badan", "baju", "baliho", "balik", "bangun",
        "bangunan", "barang", "batal", "batang", "batas", "beli", "belum", "benda", "berfungsi", "bergerak", "berhasil",
        "bersuara", "bilah", "bisa", "bossnya", "buka", "cadangan", "cari", "cek", "cerita", "cetak", "cincin", "daftar",
        "dalam", "dapat", "darah", "dari", "datar", "daun", "dengan", "denyut", "derajat", "detik", "dibayar", "dijual",
        "diloop", "dorongan", "dpt", "duduk", "durasi", "efek", "fungsi", "gapura", "garis", "gerakan", "gerbang", "gerobak",
        "gonya", "hadap", "halaman", "hancur", "hancurkan", "hapus", "harga", "hidup", "hijau", "hilang", "hilangkan", "iklan",
        "ikon", "ikut", "jarak", "jawaban", "jeda", "jenis", "judul", "jumlah", "kamera", "kapak", "kartu", "ke", "kecepatan",
        "kehalusan", "kejar", "kekuatan", "kelomang", "keluar", "kemunculan", "kena", "kenop", "ketakutan", "ketemu", "kilau",
        "koin", "koneksi", "konfirmasi", "kotak", "kuning", "kurang", "kurangi", "kursi", "lagi", "lagu", "lama", "langkah",
        "lanjutkan", "lari", "latar", "lawan", "layar", "ledakan", "lencana", "lewati", "lg", "lihat", "lok", "lokasi", "ludah",
        "mainkan", "mati", "melihat", "memukul", "mendapatkan", "menekan", "mengeluarkan", "menit", "menuju", "menunggu",
        "menyedang", "menyerang", "minta", "miring", "muka", "mulai", "munculkan", "musik", "musuh", "musuhnya", "naik", "nama",
        "ngomong", "nyawa", "obat", "pagar", "panah", "pandang", "panjang", "patroli", "pedang", "peluru", "pembagian",
        "pemisah", "pengaturan", "pengena", "penghalang", "penuh", "persen", "pesan", "petunjuk", "plang", "pohon", "posisi",
        "proses", "pukul", "pukulan", "puncak", "putar", "rewardnya", "ronda", "rotasi", "samping", "sapaan", "sasaran", "sc",
        "sebelum", "sedang", "sekali", "selesai", "serang", "serangan", "sesudah", "setengah", "silang", "simbol", "singgasana",
        "suara", "subjek", "sudah", "tahan", "tahap", "tambah", "tampak", "tampil", "tampilan", "tampilkan", "tanya", "tegak",
        "tekan", "teks", "tembak", "tembus", "tengah", "terbuka", "terima", "terkoneksi", "terpanjang", "tidak", "tinggi",
        "titik", "toko", "tombak", "tombol", "tonton", "tunggu", "tutup", "uang", "ukuran", "ular", "umur", "untuk", "utama",
        "vegetasi", "wajah", "warna", "warung", "ya", "yang", "yg", "zirah", "zona",
    };

    /// <summary>
    /// The design's fixed names with a word of its language in them: its components, their fields and
    /// operations, the objects other parts look up and the saved keys. They stay as written.
    /// </summary>
    private static readonly HashSet<string> FixedNames = new(StringComparer.Ordinal)
    {
        "ada", "ada_peluru", "ada_Peluru", "aktif", "anim_cc_musuh", "armor_abu2x", "audio_awal", "audio_kena_serang",
        "aura_kuning", "aura_kuning_atm", "awal", "balik_badan_untuk_melihat_player", "bangun_dari_duduk", "banner_iklan",
        "batang_portal", "batang_portal_miring", "beli_item_armor", "beli_item_health", "beli_item_nyawa", "bisa_bersuara",
        "buka_portal", "Canvas_menu_warung_item", "cek_daftar_menu_warung_item", "cek_koneksi", "cek_koneksi_internet",
        "cetak_fps", "cube_ngomong_pak_haji", "cube_pagar", "cube_pengena_kapak", "cube_pengena_kapak_2", "cube_pengena_pedang",
        "Cube_pengena_tombak", "dapat_armor", "dapat_health", "dapat_rewardnya", "dapat_rewardnya_error", "diloop", "dpt_reward",
        "duduk", "durasi", "durasi_serang", "efek_dapat_gold", "efek_hancur", "efek_healing", "efek_kemunculan_hitpoint",
        "efek_ledakan_armor", "efek_ledakan_dapat_koin", "efek_ledakan_healing", "efek_ledakan_peluru", "efek_ledakan_pukulan",
        "efek_musuh_healing", "efek_musuh_kena_serang", "efek_player_kena_armor", "efek_player_kena_healing",
        "efek_player_kena_serang", "efek_pukul", "efek_ulti", "fade_out_music_bossnya", "fungsi_munculkan_menu_atm",
        "fungsi_munculkan_menu_warung_item", "fungsi_tombol_next_dialog", "fungsi_tombol_next_dialog_ending",
        "fungsi_tombol_rate_us", "fungsi_tombol_restart", "fungsi_tombol_share", "gonya", "gorvan_bangun", "gorvan_duduk",
        "hancur", "health_abu2x", "health_bar_plang", "health_bar_singgasana", "hilangkan_game_over", "hilangkan_rate_us",
        "id_iklan_inter", "id_iklan_reward", "iklan_saat_wirako_mati", "Image_kuning_button", "image_nyawa", "jenis_dialog",
        "jumlah_barang_yg_dihancurkan", "jumlah_gold", "jumlah_koin", "jumlah_mati", "jumlah_musuh_yg_mati", "jumlah_nyawa",
        "jumlah_pukulan", "jumlah_uang", "kecepatan_anim_jalan", "kecepatan_anim_lari", "kejar", "kekuatan_serangan",
        "kekuatan_serangan_wirako", "lg_respawn", "lg_serang", "loading_persen", "lok_pak_haji", "lok_wirako",
        "lokasi_canvas_text_point", "mainkan_lagu_boss", "material_baliho_normal", "material_baliho_transparan",
        "material_batang_pohon", "material_batang_pohon_transparan", "material_benda", "material_daun_pohon_1_normal",
        "material_daun_pohon_1_transparan", "material_daun_pohon_2_normal", "material_daun_pohon_2_transparan",
        "material_gapura_normal", "material_gapura_transparan", "material_kena", "material_musuh", "mati", "memukul",
        "mendapatkan_uang_1000", "menekan_combo", "mengeluarkan_suara", "menuju_loading_screen", "menuju_scene_loading",
        "menyedang_memukul", "mino_mati", "mino_menuju_wirako", "minta_iklan_inter", "minta_iklan_reward", "mulai_loading",
        "munculkan_game_over", "munculkan_pesan", "music_loop_mulai", "music_selesai", "musuh", "musuh_kena_tombak",
        "musuh_material_normal", "musuhnya", "musuhnya2x", "nyawa_abu2x", "nyawa_biasa", "nyawa_player", "panah_tembak",
        "Panel_cerita_ending", "panel_menu_warung_item", "panel_tombol2x_gameover", "peluru", "pembagian_fill_health",
        "plang_dijual", "player_kena_pukul", "player_kena_serang", "player_mati", "pohon_1", "pohon_2", "posisi_duduk",
        "proses_ending_1", "proses_ending_2", "proses_fade_out", "proses_kena_tombak", "proses_kena_tombak_benda",
        "proses_kena_tombak_gerobak_minion", "proses_kena_tombak_gorvan", "proses_kena_tombak_minion", "proses_kena_tombak_mino",
        "proses_loading", "proses_musuh_mati", "proses_serang_player", "reward_berfungsi", "rotasi_musuh",
        "sc_area_serang_musuh", "sc_Cube_pengena_kapak", "sc_cube_pengena_tombak", "sc_Cube_Pengena_Tombak", "sc_database",
        "sc_Ending", "sc_ending", "sc_Ending_Level_1", "sc_ending_level_1", "sc_gerakan_lizard", "sc_gerobak_minion",
        "sc_gorvan", "sc_Gorvan", "sc_hold_button", "sc_ketemu_gorvan", "sc_loading", "sc_looping_music", "sc_minion",
        "sc_Minotor", "sc_minotor", "sc_music_boss", "sc_nyawa_barang", "sc_peluru", "sc_pembuat_transparan", "sc_portal",
        "sc_Setting_Game_Utama", "sc_setting_game_utama", "sc_splashcreen", "sc_status_musuh", "sc_tampil_fps", "sc_test",
        "sedang_memukul", "sekali", "sekali1", "sekali2", "sekali2_ke_false", "sekali3", "sekali_ke_false", "serang",
        "serangan_awal", "singgasana", "stop_bergerak", "suara_attack", "suara_attack1", "suara_attack2", "suara_attack3",
        "suara_attack_1", "suara_attack_2", "suara_dapat_armor", "suara_dapat_heal", "suara_dapat_healing", "suara_dapat_nyawa",
        "suara_efek_healing", "suara_hancur", "suara_healing", "suara_kelomang", "suara_kena", "suara_kena_pedang",
        "suara_kena_serang", "suara_kotak", "suara_ludah", "suara_mati", "suara_music_awal", "suara_music_loop", "suara_tombol",
        "suara_uang", "suara_ular", "suara_ulti", "suara_wuz", "sudah_minta", "tampilkan_dialog_dengan_gorvan",
        "tampilkan_dialog_dengan_mino", "tampilkan_dialog_dengan_pak_haji", "tampilkan_dialog_dengan_pak_haji_ending",
        "tampilkan_dialog_dengan_pak_haji_portal", "tampilkan_ending_dialog_dengan_gorvan", "tekan_tombol_play", "tembak_wirako",
        "terkoneksi_internet", "text_cerita", "text_jumlah_koin", "Text_jumlah_koin_game_over", "Text_jumlah_koin_warung_item",
        "text_jumlah_nyawa", "Text_koin_tidak_cukup", "text_koin_utama", "text_koin_warung_item", "Text_nama_player",
        "Text_pesan_tidak_terkoneksi", "tidak", "tombol_continue", "tombol_play", "trail_peluru", "tutup_menu_atm",
        "tutup_menu_warung_item", "update_jumlah_nyawa", "update_text_koin", "url_cek_koneksi", "url_halaman_toko", "vegetasi_1",
        "vegetasi_2", "vegetasi_3",
    };

    /// <summary>
    /// Names we gave in Indonesian that still wait for English ones, by type. The list only shrinks: a
    /// name renamed must leave it (the test says so), and a new name may not join it.
    /// </summary>
    private static readonly HashSet<string> NotYetEnglish = new(StringComparer.Ordinal)
    {
    };

    [GeneratedRegex(@"[A-Z]+(?![a-z])|[A-Z]?[a-z]+|[0-9]+")]
    private static partial Regex NameWord();

    private static bool InIndonesian(string name) => NameWord().Matches(name).Any(w => IndonesianWords.Contains(w.Value.ToLowerInvariant()));

    private static bool Open(MethodBase? m) => m != null && (m.IsPublic || m.IsFamily || m.IsFamilyOrAssembly);

    /// <summary>A member a caller outside the assembly names; an override is named by the member it overrides.</summary>
    private static bool Named(MemberInfo m) => m switch
    {
        FieldInfo f => !f.IsSpecialName && (f.IsPublic || f.IsFamily || f.IsFamilyOrAssembly),
        MethodInfo mi => !mi.IsSpecialName && Open(mi) && mi.GetBaseDefinition() == mi,
        PropertyInfo p => (p.GetMethod ?? p.SetMethod) is MethodInfo a && Open(a) && a.GetBaseDefinition() == a,
        EventInfo e => Open(e.AddMethod),
        _ => false, // constructors have the type's name; nested types are read as types
    };

    /// <summary>Each public type as its name, each of its open members as type.member.</summary>
    private static IEnumerable<(string Entry, string Name)> OpenNames()
    {
        foreach (Assembly assembly in new[] { typeof(Scene).Assembly, typeof(player_movement).Assembly })
            foreach (Type t in assembly.GetTypes().Where(t => t.IsVisible))
            {
                string type = t.Name.Split('`')[0];
                yield return (type, type);
                foreach (MemberInfo m in t.GetMembers(BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance |
                                                      BindingFlags.Static | BindingFlags.DeclaredOnly))
                    if (Named(m)) yield return (type + "." + m.Name, m.Name);
            }
    }

    [Fact]
    public void Every_open_name_we_invented_is_English()
    {
        var names = OpenNames().ToList();
        Assert.True(names.Count > 2000, $"only {names.Count} names read");
        List<string> indonesian = names.Where(n => InIndonesian(n.Name) && !FixedNames.Contains(n.Name))
            .Select(n => n.Entry).Distinct().ToList();

        List<string> wrong = indonesian.Where(e => !NotYetEnglish.Contains(e)).Order().ToList();
        Assert.True(wrong.Count == 0, "names of ours in Indonesian (give them English ones):\n" + string.Join("\n", wrong));

        var still = new HashSet<string>(indonesian);
        List<string> gone = NotYetEnglish.Where(e => !still.Contains(e)).Order().ToList();
        Assert.True(gone.Count == 0, "renamed or gone, so off the lists:\n" + string.Join("\n", gone));
    }
}
