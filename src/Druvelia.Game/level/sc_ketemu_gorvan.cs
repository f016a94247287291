using Druvelia.Engine;

namespace Druvelia.Game.Level;

/// <summary>
/// Gorvan's camp entrance. Gorvan stays hidden and this volume inert ("EditorOnly") until the
/// village's enemy container is down to 11 or fewer; then he shows up and the volume goes live
/// ("ketemu_gorvan"). The hero's first walk into the live volume holds him, opens the meeting
/// dialogue and makes the volume inert for good.
/// </summary>
public sealed class sc_ketemu_gorvan : Behaviour
{
    /// <summary>Gorvan shows up once the container holds this many enemies or fewer.</summary>
    public const int DefeatsBeforeGorvan = 11;

    public const string InertTag = "EditorOnly";
    public const string LiveTag = "ketemu_gorvan";

    public GameObject? gorvan;
    public GameObject? musuhnya2x;
    public sc_setting_game_utama? sc_Setting_Game_Utama;
    public player_movement? player_Movement;

    public bool sekali;

    protected override void OnCreate()
    {
        GameObject.Tag = InertTag;
        gorvan?.SetActive(false);
        // every count the line can show from here down is written now, so a kill in the fight makes no text
        int most = musuhnya2x == null ? 0 : Math.Max(0, musuhnya2x.Transform.ChildCount - DefeatsBeforeGorvan);
        hints = new string[most + 1];
        for (int i = 0; i <= most; i++) hints[i] = HintFor(i);
    }

    private string[] hints = [];

    /// <summary>The line under the quest while the hero looks for Gorvan: how many enemies are left to bring him out.</summary>
    public static string HintFor(int left) => left > 0
        ? $"Sisa monster sebelum Gorvan keluar: {left}"
        : "Gorvan sudah keluar! Cari dia";

    private int hintShown = int.MinValue;

    private void ShowHint()
    {
        TextLabel? line = sc_Setting_Game_Utama?.text_quest_hint;
        if (line == null || musuhnya2x == null) return;
        bool looking = !sc_Setting_Game_Utama!.MetGorvan && sc_Setting_Game_Utama.text_quest?.Text == sc_setting_game_utama.QuestFindGorvan;
        int left = looking ? Math.Max(0, musuhnya2x.Transform.ChildCount - DefeatsBeforeGorvan) : -1;
        if (left == hintShown) return;
        hintShown = left;
        line.Text = !looking ? "" : left < hints.Length ? hints[left] : HintFor(left);
    }

    protected override void OnUpdate()
    {
        ShowHint();
        if (sekali || musuhnya2x == null || musuhnya2x.Transform.ChildCount > DefeatsBeforeGorvan) return;
        GameObject.Tag = LiveTag;
        gorvan?.SetActive(true);
        sekali = true;
    }

    protected override void OnTriggerEnter(Component other)
    {
        if (other.GameObject.Tag != "Player" || GameObject.Tag != LiveTag) return;
        player_Movement?.menyedang_memukul(true);
        sc_Setting_Game_Utama?.tampilkan_dialog_dengan_gorvan();
        GameObject.Tag = InertTag;
    }
}
