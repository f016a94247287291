using Druvelia.Engine;

namespace Druvelia.Game.Foundation;

/// <summary>
/// Writes the first-run defaults of the saved progress when the store has no stage yet, and clears
/// the rewarded-ad flag at every creation. With the head-up labels set, it also fills them.
/// </summary>
public sealed class sc_database : Behaviour
{
    public TextLabel? text_koin_utama;
    public TextLabel? text_koin_warung_item;
    public TextLabel? text_jumlah_nyawa;

    protected override void OnCreate()
    {
        if (Store.GetInt(Keys.stage) == 0) load_database();
        Store.SetInt(Keys.reward_berfungsi, 0);
    }

    public void load_database()
    {
        // the defaults reach the disk as one: a save holding the stage but not the lives would keep
        // a new player at no spare lives for good, since the defaults are written only without a stage
        using (Store.BeginBatch())
        {
            Store.SetInt(Keys.stage, 1);
            Store.SetInt(Keys.jumlah_nyawa, 2);
            Store.SetInt(Keys.jumlah_uang, 0);
            Store.SetInt(Keys.reward_berfungsi, 0);
            Store.SetInt(Keys.rate_us, 0);
            Store.SetInt(Keys.jumlah_musuh_yg_mati, 0);
        }

        if (text_jumlah_nyawa == null) return;
        text_jumlah_nyawa.Text = Labels.Lives(Store.GetInt(Keys.jumlah_nyawa));
        if (text_koin_utama != null) text_koin_utama.Text = Labels.Coins(Store.GetInt(Keys.jumlah_uang));
        if (text_koin_warung_item != null) text_koin_warung_item.Text = Labels.Coins(Store.GetInt(Keys.jumlah_uang));
    }
}
