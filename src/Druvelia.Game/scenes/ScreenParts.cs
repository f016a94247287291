using System.Numerics;
using Druvelia.Engine;

namespace Druvelia.Game.Scenes;

/// <summary>One screen of a stage: the object that holds it, shown or hidden as a whole.</summary>
public interface IStageScreen
{
    /// <summary>The screen's canvas object.</summary>
    GameObject Root { get; }
}

/// <summary>
/// What the stage screens share: their palette, the modal canvas with its full-screen shade, the
/// brown card with its gold edge that pops in when shown, and the coin icon.
/// </summary>
public static class ScreenParts
{
    public static readonly Color Gold = new(1f, 0.82f, 0.30f);
    public static readonly Color Shade = new(0.24f, 0.14f, 0.07f, 0.72f);
    private static readonly Color CardBrown = new(0.46f, 0.32f, 0.19f, 1f);
    public static readonly Color GoldEdge = new(1f, 0.80f, 0.30f, 0.9f);

    public static void CoinIcon(Transform parent, float size)
    {
        Image coin = Ui.Panel(parent, "ikon_koin", 0, 0.5f, size * 0.5f + 10, 0, size, size, new Color(0.62f, 0.38f, 0.06f), Ui.Circle);
        Ui.Panel(coin.Transform, "muka", 0.5f, 0.5f, 0, 0, size * 0.82f, size * 0.82f, new Color(1f, 0.78f, 0.18f), Ui.Circle);
        Ui.Panel(coin.Transform, "tengah", 0.5f, 0.5f, 0, 0, size * 0.42f, size * 0.42f, new Color(1f, 0.92f, 0.55f), Ui.Circle);
    }

    /// <summary>A screen canvas over the stage with a full-screen shade that keeps taps from what lies under it.</summary>
    public static Canvas ModalCanvas(Scene scene, string name, int sortOrder, Color shade)
    {
        Canvas canvas = Ui.ScreenCanvas(scene, name, sortOrder);
        Blocker(canvas.Transform, shade);
        return canvas;
    }

    /// <summary>A <see cref="Card"/> that pops in each time it is shown.</summary>
    public static Image PoppingCard(Transform parent, string name, float x, float y, float w, float h)
    {
        Image card = Card(parent, name, x, y, w, h);
        ShowPreset(card.GameObject);
        return card;
    }

    /// <summary>A centred brown card with a gold edge.</summary>
    private static Image Card(Transform parent, string name, float x, float y, float w, float h)
    {
        Image card = Ui.Panel(parent, name, 0.5f, 0.5f, x, y, w, h, CardBrown, Ui.Rounded);
        card.Outline = GoldEdge;
        // taps on the card stop here instead of reaching the controls under it
        card.GameObject.AddComponent<Button>();
        Ui.Panel(card.Transform, "garis_dalam", 0.5f, 0.5f, 0, 0, w - 18, h - 18, new Color(0, 0, 0, 0), Ui.Rounded).Outline =
            new Color(0.2f, 0.12f, 0.06f, 0.5f);
        return card;
    }

    /// <summary>A full-screen shade that takes the taps meant for what lies under a modal screen.</summary>
    private static void Blocker(Transform parent, Color shade)
    {
        GameObject go = Ui.Stretch(parent, "penghalang");
        Image img = go.AddComponent<Image>();
        img.Color = shade;
        img.Sprite = Ui.Square;
        go.AddComponent<Button>();
    }

    /// <summary>The show animation of a menu panel: a quick pop in real time (it also plays while the game is paused).</summary>
    private static void ShowPreset(GameObject panel)
    {
        UiPreset show = panel.AddComponent<UiPreset>();
        show.Kind = PresetKind.Scale;
        show.From = new Vector3(0.7f, 0.7f, 1);
        show.To = Vector3.One;
        show.Duration = 0.28f;
        show.Ease = Ease.OutBack;
        show.Realtime = true;
    }
}
