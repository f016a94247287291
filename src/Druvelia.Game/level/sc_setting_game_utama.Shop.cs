using Druvelia.Engine;

namespace Druvelia.Game.Level;

/// <summary>The item stall (armour 350, health 250, a life 1000) and the ATM menu.</summary>
public sealed partial class sc_setting_game_utama
{
    public const int ArmourPrice = 350;
    public const int HealthPrice = 250;
    public const int LifePrice = 1000;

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

    /// <summary>
    /// Reads the player's live count, or the stored one when no player is set. A write goes to
    /// both, so the stored balance follows each purchase at once.
    /// </summary>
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
    public const float FullHealth = 100f;
    public const float FullArmour = 50f;

    public Button? BuyArmourButton;
    public Button? BuyHealthButton;
    public Button? BuyLifeButton;
    /// <summary>The stall's line that says why an item cannot be bought.</summary>
    public TextLabel? StallReasonLabel;

    /// <summary>The colour of a buy button that can buy, and of one that cannot.</summary>
    public static readonly Color BuyButtonColour = new(0.30f, 0.66f, 0.27f);
    public static readonly Color GreyButtonColour = new(0.46f, 0.46f, 0.46f);

    public const string HealthFullReason = "Darahmu masih penuh";
    public const string ArmourFullReason = "Zirahmu masih penuh";

    /// <summary>"Koinmu kurang N": what the coins lack for an item.</summary>
    public static string CoinsShortReason(int kurang) => $"Koinmu kurang {kurang} untuk membeli ini";

    /// <summary>
    /// Why an item cannot be bought now, or null when it can: an item that would change nothing
    /// (health or armour already full) is refused before the coins are looked at.
    /// </summary>
    private string? WhyNot(int harga, bool penuh, string alasanPenuh)
    {
        if (penuh) return alasanPenuh;
        int koin = Koin;
        return koin < harga ? CoinsShortReason(harga - koin) : null;
    }

    public string? WhyNotArmour => WhyNot(ArmourPrice, Player_Movement != null && Player_Movement.armor_player >= FullArmour, ArmourFullReason);

    public string? WhyNotHealth => WhyNot(HealthPrice, Player_Movement != null && Player_Movement.nyawa_player >= FullHealth, HealthFullReason);

    public string? WhyNotLife => WhyNot(LifePrice, false, "");

    public void cek_daftar_menu_warung_item()
    {
        Show(image_armor, BuyArmourButton, WhyNotArmour == null, armor_biasa, armor_abu2x);
        Show(image_health, BuyHealthButton, WhyNotHealth == null, health_biasa, health_abu2x);
        Show(image_nyawa, BuyLifeButton, WhyNotLife == null, nyawa_biasa, nyawa_abu2x);
        RefreshCoinLabels();

        static void Show(Image? icon, Button? buy, bool can, Sprite? normal, Sprite? grey)
        {
            if (icon != null) icon.Sprite = can ? normal : grey;
            if (buy?.GameObject.GetComponent<Image>() is Image face) face.Color = can ? BuyButtonColour : GreyButtonColour;
        }
    }

    private void Say(string line)
    {
        if (StallReasonLabel != null) StallReasonLabel.Text = line;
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
        if (!Refused(WhyNotArmour))
        {
            audio_s?.PlayOneShot(suara_dapat_armor);
            Player_Movement?.efek_player_kena_armor();
            Koin -= ArmourPrice;
            RefreshCoinLabels();
        }
        cek_daftar_menu_warung_item();
    }

    public void beli_item_health()
    {
        if (!Refused(WhyNotHealth))
        {
            audio_s?.PlayOneShot(suara_dapat_heal);
            Player_Movement?.efek_player_kena_healing();
            Koin -= HealthPrice;
            RefreshCoinLabels();
        }
        cek_daftar_menu_warung_item();
    }

    public void beli_item_nyawa()
    {
        if (!Refused(WhyNotLife))
        {
            audio_s?.PlayOneShot(suara_dapat_nyawa);
            // coins and the life reach the disk together or not at all
            using (Store.BeginBatch())
            {
                Koin -= LifePrice;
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
