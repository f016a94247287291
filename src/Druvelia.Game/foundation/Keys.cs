namespace Druvelia.Game.Foundation;

/// <summary>The keys of the saved progress.</summary>
public static class Keys
{
    public const string stage = "stage";
    public const string jumlah_nyawa = "jumlah_nyawa";
    public const string jumlah_uang = "jumlah_uang";
    public const string reward_berfungsi = "reward_berfungsi";
    public const string rate_us = "rate_us";
    public const string jumlah_musuh_yg_mati = "jumlah_musuh_yg_mati";
    public const string dpt_reward = "dpt_reward";

    /// <summary>The talks the player has heard to their end, one bit per dialogue kind: those may be skipped.</summary>
    public const string talks_heard = "talks_heard";

    /// <summary>
    /// What each saved value may hold: a value read from the save outside it (or not a number at all)
    /// takes the first-run default, and no write takes a count below zero or a stage that does not exist.
    /// </summary>
    public static void Constrain(IntStore store)
    {
        store.Constrain(stage, 1, 2, 1);
        store.Constrain(jumlah_nyawa, 0, int.MaxValue, 2);
        store.Constrain(jumlah_uang, 0, int.MaxValue, 0);
        store.Constrain(jumlah_musuh_yg_mati, 0, int.MaxValue, 0);
        store.Constrain(rate_us, 0, 1, 0);
    }
}

/// <summary>The scene names the game loads.</summary>
public static class SceneNames
{
    /// <summary>The first scene; the game never loads it by name, the host starts in it.</summary>
    public const string Splash = "splash";
    public const string Loading = "scene_loading";
    public const string Stage1 = "stage_1";
    public const string Stage2 = "stage_1 1";
}

/// <summary>How coins and lives read on labels: 1500 coins read "1500k", two spare lives "X2".</summary>
public static class Labels
{
    // the last text of each kind is kept, so setting a label again with an unchanged count makes no new text
    [ThreadStatic] private static (int Count, string? Text) lastCoins, lastLives;

    public static string Coins(int coins)
    {
        if (lastCoins.Text == null || lastCoins.Count != coins)
            lastCoins = (coins, coins.ToString(System.Globalization.CultureInfo.InvariantCulture) + "k");
        return lastCoins.Text;
    }

    public static string Lives(int lives)
    {
        if (lastLives.Text == null || lastLives.Count != lives)
            lastLives = (lives, "X" + lives.ToString(System.Globalization.CultureInfo.InvariantCulture));
        return lastLives.Text;
    }
}
