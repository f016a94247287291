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
        Canvas_menu_warung_item?.SetActive(true);
        panel_menu_warung_item?.GetComponent<UiPreset>()?.Play();
        cek_daftar_menu_warung_item();
    }

    public void cek_daftar_menu_warung_item()
    {
        int koin = Koin;
        if (image_armor != null) image_armor.Sprite = koin < harga_armor ? armor_abu2x : armor_biasa;
        if (image_health != null) image_health.Sprite = koin < harga_health ? health_abu2x : health_biasa;
        if (image_nyawa != null) image_nyawa.Sprite = koin < harga_nyawa ? nyawa_abu2x : nyawa_biasa;
        RefreshCoinLabels();
    }

    public void tutup_menu_warung_item()
    {
        audio_s?.PlayOneShot(suara_tombol);
        Canvas_menu_warung_item?.SetActive(false);
    }

    public void beli_item_armor()
    {
        if (Koin >= harga_armor)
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
        if (Koin >= harga_health)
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
        if (Koin >= harga_nyawa)
        {
            audio_s?.PlayOneShot(suara_dapat_nyawa);
            // coins and the life reach the disk together or not at all
            using (Store.BeginBatch())
            {
                Koin -= harga_nyawa;
                Store.SetInt(Keys.jumlah_nyawa, MathUtil.AddSaturating(jumlah_nyawa, 1));
            }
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
        Koin = MathUtil.AddSaturating(Koin, 1000);
        RefreshCoinLabels();
        audio_s?.PlayOneShot(suara_uang);
    }
}
