using Druvelia.Engine;

namespace Druvelia.Game.Level;

/// <summary>The item stall (armour 350, health 250, a life 1000) and the ATM menu.</summary>
public sealed partial class sc_setting_game_utama
{
    public const int harga_armor = 350;
    public const int harga_health = 250;
    public const int harga_nyawa = 1000;

    public Image? image_armor;
    public Image? image_health;
    public Image? image_nyawa;
    public Sprite? armor_biasa;
    public Sprite? armor_abu2x;
    public Sprite? health_biasa;
    public Sprite? health_abu2x;
    public Sprite? nyawa_biasa;
    public Sprite? nyawa_abu2x;
    public AudioClip? suara_dapat_armor;
    public AudioClip? suara_dapat_heal;
    public AudioClip? suara_dapat_nyawa;
    public AudioClip? suara_uang;
    public IRewardedAds? reward_Admob;

    private int Koin
    {
        get => Player_Movement?.jumlah_koin ?? Store.GetInt(Keys.jumlah_uang);
        set
        {
            if (Player_Movement != null) Player_Movement.jumlah_koin = value;
            Store.SetInt(Keys.jumlah_uang, value);
        }
    }

    private void RefreshCoinLabels()
    {
        string text = Labels.Coins(Koin);
        if (text_koin_utama != null) text_koin_utama.Text = text;
        if (text_koin_warung_item != null) text_koin_warung_item.Text = text;
    }

    public void fungsi_munculkan_menu_warung_item()
    {
        RefreshCoinLabels();
        Say("");
        Canvas_menu_warung_item?.SetActive(true);
        panel_menu_warung_item?.GetComponent<UiPreset>()?.Play();
        cek_daftar_menu_warung_item();
    }

    /// <summary>The health and armour the stall fills up to.</summary>
    public const float darah_penuh = 100f;
    public const float zirah_penuh = 50f;

    public Button? tombol_beli_armor;
    public Button? tombol_beli_health;
    public Button? tombol_beli_nyawa;
    /// <summary>The stall's line that says why an item cannot be bought.</summary>
    public TextLabel? text_alasan_warung;

    /// <summary>The colour of a buy button that can buy, and of one that cannot.</summary>
    public static readonly Color warna_tombol_beli = new(0.30f, 0.66f, 0.27f);
    public static readonly Color warna_tombol_abu = new(0.46f, 0.46f, 0.46f);

    public const string alasan_darah_penuh = "Darahmu masih penuh";
    public const string alasan_zirah_penuh = "Zirahmu masih penuh";

    /// <summary>"Koinmu kurang N": what the coins lack for an item.</summary>
    public static string AlasanKoinKurang(int kurang) => $"Koinmu kurang {kurang} untuk membeli ini";

    /// <summary>
    /// Why an item cannot be bought now, or null when it can: an item that would change nothing
    /// (health or armour already full) is refused before the coins are looked at.
    /// </summary>
    private string? WhyNot(int harga, bool penuh, string alasanPenuh)
    {
        if (penuh) return alasanPenuh;
        int koin = Koin;
        return koin < harga ? AlasanKoinKurang(harga - koin) : null;
    }

    public string? AlasanArmor => WhyNot(harga_armor, Player_Movement != null && Player_Movement.armor_player >= zirah_penuh, alasan_zirah_penuh);

    public string? AlasanHealth => WhyNot(harga_health, Player_Movement != null && Player_Movement.nyawa_player >= darah_penuh, alasan_darah_penuh);

    public string? AlasanNyawa => WhyNot(harga_nyawa, false, "");

    public void cek_daftar_menu_warung_item()
    {
        Show(image_armor, tombol_beli_armor, AlasanArmor == null, armor_biasa, armor_abu2x);
        Show(image_health, tombol_beli_health, AlasanHealth == null, health_biasa, health_abu2x);
        Show(image_nyawa, tombol_beli_nyawa, AlasanNyawa == null, nyawa_biasa, nyawa_abu2x);
        RefreshCoinLabels();

        static void Show(Image? icon, Button? buy, bool can, Sprite? normal, Sprite? grey)
        {
            if (icon != null) icon.Sprite = can ? normal : grey;
            if (buy?.GameObject.GetComponent<Image>() is Image face) face.Color = can ? warna_tombol_beli : warna_tombol_abu;
        }
    }

    private void Say(string line)
    {
        if (text_alasan_warung != null) text_alasan_warung.Text = line;
    }

    public void tutup_menu_warung_item()
    {
        audio_s?.PlayOneShot(suara_tombol);
        Canvas_menu_warung_item?.SetActive(false);
    }

    /// <summary>A buy that the coins do not cover or that would change nothing says why and takes nothing.</summary>
    private bool Refused(string? why)
    {
        Say(why ?? "");
        return why != null;
    }

    public void beli_item_armor()
    {
        if (!Refused(AlasanArmor))
        {
            audio_s?.PlayOneShot(suara_dapat_armor);
            Player_Movement?.efek_player_kena_armor();
            Koin -= harga_armor;
            RefreshCoinLabels();
        }
        cek_daftar_menu_warung_item();
    }

    public void beli_item_health()
    {
        if (!Refused(AlasanHealth))
        {
            audio_s?.PlayOneShot(suara_dapat_heal);
            Player_Movement?.efek_player_kena_healing();
            Koin -= harga_health;
            RefreshCoinLabels();
        }
        cek_daftar_menu_warung_item();
    }

    public void beli_item_nyawa()
    {
        if (!Refused(AlasanNyawa))
        {
            audio_s?.PlayOneShot(suara_dapat_nyawa);
            Koin -= harga_nyawa;
            Store.SetInt(Keys.jumlah_nyawa, jumlah_nyawa + 1);
            update_jumlah_nyawa();
        }
        cek_daftar_menu_warung_item();
    }

    public void fungsi_munculkan_menu_atm()
    {
        reward_Admob?.cek_koneksi();
        RefreshCoinLabels();
        Canvas_menu_atm?.SetActive(true);
        panel_menu_atm?.GetComponent<UiPreset>()?.Play();
    }

    public void tutup_menu_atm() => Canvas_menu_atm?.SetActive(false);

    public void mendapatkan_uang_1000()
    {
        Koin += 1000;
        RefreshCoinLabels();
        audio_s?.PlayOneShot(suara_uang);
    }
}
