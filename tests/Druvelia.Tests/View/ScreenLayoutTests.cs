/*
 * Opens one screen of stage one, lays out its active screen-space canvases at a given window size
 * and checks the resulting rectangles against each other. Open brings the game into the wanted
 * state, then UiLayout.Walk hands each placed element to a Collector, which sorts them into
 * content boxes and cards in window pixels. The test compares those lists with the window, the
 * banner, the card margins and one another. Canvas sort order decides which overlaps count, since
 * a higher screen may cover a lower one. Faults are gathered and reported together.
 */
using System.Numerics;
using Druvelia.Engine;
using Druvelia.Game;

namespace Druvelia.Tests.View;

/// <summary>
/// Every screen of a stage, laid out at the window sizes players use: each box a player reads or
/// presses is inside the window, none stands on another, none is under the ad banner, a box on a
/// card keeps clear of the card's edge, and what a modal screen shows outside its cards keeps clear
/// of the head-up display it is drawn over.
/// </summary>
public class ScreenLayoutTests
{
    /// <summary>
    /// Nine screens at three sizes make 27 cases. A screen name added here also needs a case in
    /// Open, or it is measured as the bare HUD.
    /// </summary>
    public static readonly TheoryData<string, int, int> Cases = Build();

    private static TheoryData<string, int, int> Build()
    {
        var d = new TheoryData<string, int, int>();
        foreach (string screen in new[] { "hud", "pause", "confirm", "settings", "display", "stall", "atm", "dialog", "gameover" })
            foreach ((int w, int h) in new[] { (1280, 720), (1280, 800), (1920, 1080) })
                d.Add(screen, w, h);
        return d;
    }

    /// <summary>Reference pixels a box on a card keeps from the card's outer edge (the inner line is at 9).</summary>
    private const float CardMargin = 14f;

    /// <summary>
    /// Min and Max are window pixels, Order is the sort order of the element's canvas, and Card is
    /// the nearest enclosing card, null for a loose box.
    /// </summary>
    private sealed record Box(GameObject Element, Vector2 Min, Vector2 Max, int Order, GameObject? Card)
    {
        /// <summary>
        /// Boxes must intrude by more than the slack on both axes, so touching edges and rounding
        /// do not count. If one ends at x = 100, a neighbour starting at 99.6 is clear of it (99.6
        /// is not below 99.5), while one starting at 99 overlaps.
        /// </summary>
        public bool Overlaps(Box o, float slack = 0.5f) =>
            Min.X < o.Max.X - slack && o.Min.X < Max.X - slack && Min.Y < o.Max.Y - slack && o.Min.Y < Max.Y - slack;

        public override string ToString() => $"{Element.Name} [{Min.X:0},{Min.Y:0}..{Max.X:0},{Max.Y:0}]";
    }

    private sealed class Collector(int order, List<Box> boxes, List<Box> cards) : IUiVisitor
    {
        public void Visit(GameObject element, in UiPlacement p)
        {
            if (p.Alpha <= 0.01f) return;
            Vector2 a = Vector2.Transform(p.Min, p.ToScreen), b = Vector2.Transform(p.Max, p.ToScreen);
            // The corners are sorted again because a transform that flips an axis would swap them.
            Vector2 min = Vector2.Min(a, b), max = Vector2.Max(a, b);
            if (IsCard(element)) cards.Add(new Box(element, min, max, order, null));
            if (!IsContent(element)) return;
            boxes.Add(new Box(element, min, max, order, CardOf(element)));
        }
    }

    /// <summary>
    /// The &amp;&amp; binds tighter than the ||, so panel_pengaturan is a card by name alone, while
    /// other panels need both an Image and a garis_dalam child.
    /// </summary>
    private static bool IsCard(GameObject e) => e.Name.StartsWith("panel_", StringComparison.Ordinal) && e.GetComponent<Image>() != null
        && e.Transform.Children.Any(c => c.GameObject.Name == "garis_dalam") || e.Name == "panel_pengaturan";

    private static GameObject? CardOf(GameObject e)
    {
        for (Transform? t = e.Transform.Parent; t != null; t = t.Parent)
            if (IsCard(t.GameObject)) return t.GameObject;
        return null;
    }

    /// <summary>The dialogue's name plate is meant to stand on the box's top edge, like a tab.</summary>
    private static bool OnNamePlate(GameObject e)
    {
        for (Transform? t = e.Transform.Parent; t != null; t = t.Parent)
            if (t.GameObject.Name == "papan_nama") return true;
        return false;
    }

    private static bool InsideButton(GameObject e)
    {
        for (Transform? t = e.Transform.Parent; t != null; t = t.Parent)
            if (IsPressable(t.GameObject)) return true;
        return false;
    }

    private static bool IsPressable(GameObject e) => e.Name.StartsWith("tombol", StringComparison.Ordinal)
        && (e.GetComponent<Button>() != null || e.GetComponent<PointerTarget>() != null);

    /// <summary>What a player reads or presses: buttons, texts that show, and the HUD's framed boxes and stick.</summary>
    private static bool IsContent(GameObject e)
    {
        if (IsPressable(e)) return true;
        if (e.Name is "status_latar" or "koin_latar" or "joystick") return true;
        // A label inside a button is left out because the button's own box already stands for it.
        return e.GetComponent<TextLabel>() is { Text.Length: > 0 } && !InsideButton(e);
    }

    private static bool IsAncestor(GameObject a, GameObject b)
    {
        for (Transform? t = b.Transform.Parent; t != null; t = t.Parent)
            if (t.GameObject == a) return true;
        return false;
    }

    private static void Open(HeadlessHost host, string screen)
    {
        sc_setting_game_utama m = host.Scene.FindComponent<sc_setting_game_utama>()!;
        PauseMenu pause = host.Scene.FindComponent<PauseMenu>()!;
        player_movement hero = host.Scene.FindComponent<player_movement>()!;
        // the longest texts each screen may show
        m.text_quest!.Text = sc_setting_game_utama.QuestGateMonsters;
        m.text_quest_hint!.Text = sc_ketemu_gorvan.HintFor(27);
        host.Store.SetInt(Keys.jumlah_uang, 123456);
        hero.update_text_koin();
        // "hud" has no case: nothing is opened over the stage.
        switch (screen)
        {
            case "pause": pause.Open(); break;
            case "confirm": pause.Open(); pause.AskWipe(); break;
            case "settings": pause.Open(); pause.Settings!.Open(); pause.Settings.status_text!.Text = "Tekan tombol gamepad untuk Kamera kanan (Esc: batal)"; break;
            case "display":
                pause.Open();
                pause.Settings!.Open();
                pause.Settings.over_page!.Open();
                break;
            case "stall":
                m.fungsi_munculkan_menu_warung_item();
                m.StallReasonLabel!.Text = sc_setting_game_utama.CoinsShortReason(1000);
                break;
            case "atm": m.fungsi_munculkan_menu_atm(); break;
            case "dialog":
                host.Store.SetInt(Keys.talks_heard, 1); // heard before: the skip line shows
                m.tampilkan_dialog_dengan_pak_haji();
                break;
            case "gameover":
                hero.Canvas_game_over!.SetActive(true);
                hero.panel_tombol2x_gameover!.SetActive(true);
                hero.Text_koin_tidak_cukup!.SetActive(true);
                break;
        }
        host.RunFor(0.6);
        // Guards the setup: without the skip line showing, the dialog case would pass without
        // having measured it.
        if (screen == "dialog") Assert.True(m.SkipHintLabel!.GameObject.ActiveInHierarchy);
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void Every_box_of_a_screen_is_in_the_window_apart_from_the_others_and_clear_of_the_banner(string screen, int width, int height)
    {
        using HeadlessHost host = SeeThroughStageTests.Stage(1);
        Open(host, screen);
        var size = new Vector2(width, height);
        var boxes = new List<Box>();
        var cards = new List<Box>();
        var canvases = new List<Canvas>();
        host.Scene.FindComponents(canvases);
        foreach (Canvas c in canvases.Where(c => c.Mode == CanvasMode.ScreenSpace && c.GameObject.ActiveInHierarchy).OrderBy(c => c.SortOrder))
            UiLayout.Walk(c, size, new Collector(c.SortOrder, boxes, cards));
        float k = UiLayout.ScaleFor(size);
        // The banner takes 320 by 50 reference pixels in the corner at the right edge and y = 0.
        // It stays out of the boxes list, so the pairwise check below does not see it.
        var banner = new Box(host.Scene.CreateObject("iklan_banner"), new Vector2(width - 320 * k, 0), new Vector2(width, 50 * k), int.MaxValue, null);
        int hudOrder = boxes.First(b => b.Element.Name == "status_latar").Order;
        // Highest order holding any content; it equals hudOrder when nothing is open above the
        // HUD.
        int top = boxes.Max(b => b.Order);
        var faults = new List<string>();

        foreach (Box b in boxes)
        {
            if (b.Min.X < -0.5f || b.Min.Y < -0.5f || b.Max.X > width + 0.5f || b.Max.Y > height + 0.5f) faults.Add($"{b} is not wholly in the window");
            if (b.Overlaps(banner)) faults.Add($"{b} is under the ad banner");
            if (b.Card != null && !OnNamePlate(b.Element))
            {
                Box card = cards.First(c => c.Element == b.Card);
                // The margin scales with the layout: at k = 1.5 it is 21 pixels, so on a card
                // starting at x = 100 a box may start no further left than 120.5, given the
                // half-pixel tolerance.
                float m = CardMargin * k;
                if (b.Min.X < card.Min.X + m - 0.5f || b.Min.Y < card.Min.Y + m - 0.5f || b.Max.X > card.Max.X - m + 0.5f || b.Max.Y > card.Max.Y - m + 0.5f)
                    faults.Add($"{b} sits on the edge of its card {card}");
            }
        }
        foreach (Box c in cards)
            if (c.Overlaps(banner)) faults.Add($"the card {c} is under the ad banner");

        // boxes on the same screen stand apart; the top screen's loose boxes stay off the HUD's
        for (int i = 0; i < boxes.Count; i++)
            for (int j = i + 1; j < boxes.Count; j++)
            {
                Box a = boxes[i], b = boxes[j];
                // A box lying within its own ancestor overlaps it by design, so such pairs are
                // skipped.
                if (IsAncestor(a.Element, b.Element) || IsAncestor(b.Element, a.Element) || !a.Overlaps(b)) continue;
                bool sameScreen = a.Order == b.Order;
                bool looseOverHud = (a.Order == hudOrder && b.Order == top && b.Card == null) || (b.Order == hudOrder && a.Order == top && a.Card == null);
                if (sameScreen && a.Order != hudOrder && a.Order != top) continue; // a screen under the top one is covered
                // Boxes of different orders may overlap unless one belongs to the HUD and the
                // other is a loose box of the top screen; a box on a card may cover the HUD.
                if (sameScreen || looseOverHud) faults.Add($"{a} and {b} overlap");
            }
        Assert.True(faults.Count == 0, $"{screen} at {width}x{height}:\n" + string.Join("\n", faults.Distinct()));
    }
}
