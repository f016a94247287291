using System.Globalization;
using System.Numerics;
using Druvelia.Engine;
using Druvelia.Game;
using Raylib_cs;

namespace Druvelia.Desktop.Platform;

/// <summary>Drawing and input of the house ads, in the 1280x720 reference layout scaled to the window.</summary>
internal sealed partial class HouseAdsOverlay
{
    /// <summary>Seconds before a rewarded ad can be skipped (skipping pays nothing).</summary>
    public const double RewardedSkipAfter = 1.5;

    private static readonly RColor Backdrop = new((byte)8, (byte)6, (byte)4, (byte)215);
    private static readonly RColor CardFace = new((byte)84, (byte)56, (byte)33, (byte)255);
    private static readonly RColor CardEdge = new((byte)242, (byte)178, (byte)46, (byte)255);
    private static readonly RColor Cream = new((byte)255, (byte)247, (byte)224, (byte)255);
    private static readonly RColor Gold = new((byte)255, (byte)210, (byte)70, (byte)255);
    private static readonly RColor Dim = new((byte)150, (byte)140, (byte)125, (byte)255);
    private static readonly RColor Green = new((byte)76, (byte)168, (byte)69, (byte)255);
    private static readonly RColor BannerFace = new((byte)34, (byte)92, (byte)52, (byte)240);

    private bool SkipAllowed => Current is RewardedAd && Elapsed >= RewardedSkipAfter;

    private Scene? checkedScene;
    private double checkedAt;
    private bool sceneHasBanner;
    private bool anyBannerLoaded;

    /// <summary>
    /// Whether the banner shows: the current scene carries a live banner component and some banner
    /// has loaded. The scene is searched again only after a scene change or half a second.
    /// </summary>
    private bool BannerShown(Scene scene)
    {
        double now = network.Now;
        if (scene != checkedScene || now - checkedAt > 0.5)
        {
            checkedScene = scene;
            checkedAt = now;
            sceneHasBanner = scene.FindComponent<banner_iklan>() is { IsLive: true };
            // a banner is never taken down once loaded
            if (!anyBannerLoaded && sceneHasBanner) anyBannerLoaded = network.Banners.Any(b => b.IsLoaded);
        }
        return sceneHasBanner && anyBannerLoaded;
    }

    private static float Scale(Vector2 screen) => MathF.Min(screen.X / Canvas.ReferenceSize.X, screen.Y / Canvas.ReferenceSize.Y);

    private static Rectangle BannerRect(Vector2 screen)
    {
        float k = Scale(screen);
        AdSize s = AdSize.Banner;
        return new Rectangle(screen.X - s.Width * k, 0, s.Width * k, s.Height * k);
    }

    private static Rectangle CardRect(Vector2 screen)
    {
        float k = Scale(screen);
        float w = 760 * k, h = 460 * k;
        return new Rectangle((screen.X - w) / 2, (screen.Y - h) / 2, w, h);
    }

    private static Rectangle ButtonRect(Vector2 screen)
    {
        Rectangle c = CardRect(screen);
        float k = Scale(screen);
        float w = 240 * k, h = 64 * k;
        return new Rectangle(c.X + (c.Width - w) / 2, c.Y + c.Height - h - 28 * k, w, h);
    }

    /// <summary>
    /// Takes the mouse press and the keys before the game. While a card is up every press is the
    /// card's (Esc and Enter close it once they may) and the game sees none of them, so Esc does not
    /// also open the pause menu behind the card; releases still pass, so a held control lets go. Otherwise returns true when the press was on the
    /// banner; the game then does not see it.
    /// </summary>
    public bool HandleInput(Scene? scene, InputFrame frame, InputState input)
    {
        bool pressed = frame.PointerDown;
        Vector2 mouse = frame.Pointer, screen = frame.Screen;
        if (Current != null)
        {
            bool key = input.GetKeyDown(Key.Enter) || input.GetKeyDown(Key.Escape) || input.GetKeyDown(Key.Accept) || input.GetKeyDown(Key.Back);
            bool onButton = pressed && Raylib.CheckCollisionPointRec(mouse, ButtonRect(screen));
            if ((onButton || key) && (CanClose || SkipAllowed)) Close(rewardEarned: false);
            input.DropPresses();
            return false;
        }
        return pressed && scene != null && BannerShown(scene) && Raylib.CheckCollisionPointRec(mouse, BannerRect(screen));
    }

    /// <summary>What the overlay shows over <paramref name="scene"/>: 1 for the banner, 2 for a full-screen card (which counts down).</summary>
    public int Showing(Scene scene) => (BannerShown(scene) ? 1 : 0) | (Current != null ? 2 : 0);

    /// <summary>Draws over the game's screen UI; call once per frame after it.</summary>
    public void Draw(Scene scene, Font font, Vector2 screen)
    {
        float k = Scale(screen);
        if (BannerShown(scene)) DrawBanner(font, screen, k);
        if (Current != null) DrawCard(font, screen, k);
    }

    private void DrawBanner(Font font, Vector2 screen, float k)
    {
        Rectangle r = BannerRect(screen);
        Raylib.DrawRectangleRec(r, BannerFace);
        Raylib.DrawRectangleLinesEx(r, MathF.Max(1, 2 * k), Gold);
        var tag = new Rectangle(r.X + 6 * k, r.Y + 6 * k, 46 * k, 18 * k);
        Raylib.DrawRectangleRec(tag, Gold);
        Text(font, HostTexts.AdTag, new Vector2(tag.X + tag.Width / 2, tag.Y + tag.Height / 2), 14 * k, CardFace);
        Text(font, "Druvelia", new Vector2(r.X + r.Width / 2 + 18 * k, r.Y + 16 * k), 22 * k, Gold);
        Text(font, HostTexts.BannerLine, new Vector2(r.X + r.Width / 2 + 18 * k, r.Y + 36 * k), 15 * k, Cream);
    }

    private void DrawCard(Font font, Vector2 screen, float k)
    {
        Raylib.DrawRectangle(0, 0, (int)screen.X + 1, (int)screen.Y + 1, Backdrop);
        Rectangle c = CardRect(screen);
        Raylib.DrawRectangleRounded(c, 0.08f, 12, CardFace);
        Raylib.DrawRectangleRoundedLinesEx(c, 0.08f, 12, 4 * k, CardEdge);
        float cx = c.X + c.Width / 2;

        var tag = new Rectangle(c.X + 20 * k, c.Y + 20 * k, 70 * k, 26 * k);
        Raylib.DrawRectangleRec(tag, Gold);
        Text(font, HostTexts.AdTag, new Vector2(tag.X + tag.Width / 2, tag.Y + tag.Height / 2), 18 * k, CardFace);

        Text(font, "Druvelia", new Vector2(cx, c.Y + 100 * k), 84 * k, Gold);
        Text(font, HostTexts.CardTitle, new Vector2(cx, c.Y + 175 * k), 30 * k, Cream);
        Text(font, HostTexts.CardLine, new Vector2(cx, c.Y + 215 * k), 26 * k, Cream);

        Rectangle b = ButtonRect(screen);
        if (Current is RewardedAd)
        {
            double left = Math.Max(0, HouseAdNetwork.RewardedLength - Elapsed);
            float done = (float)Math.Clamp(Elapsed / HouseAdNetwork.RewardedLength, 0, 1);
            var track = new Rectangle(c.X + 80 * k, c.Y + 270 * k, c.Width - 160 * k, 18 * k);
            Raylib.DrawRectangleRec(track, new RColor((byte)40, (byte)26, (byte)15, (byte)255));
            Raylib.DrawRectangleRec(track with { Width = track.Width * done }, Gold);
            Text(font, RewardIn(left), new Vector2(cx, c.Y + 320 * k), 28 * k, Cream);
            Button(font, b, HostTexts.Skip, SkipAllowed, k);
        }
        else
        {
            double left = Math.Max(0, HouseAdNetwork.InterstitialCloseAfter - Elapsed);
            Button(font, b, CanClose ? HostTexts.Close : CloseIn(left), CanClose, k);
        }
    }

    private static readonly string[] SecondTexts = Enumerable.Range(0, 100).Select(i => i.ToString(CultureInfo.InvariantCulture)).ToArray();

    /// <summary>UTF-8 copies of the overlay's texts, so drawing them allocates nothing per frame.</summary>
    private static readonly TextCache TextBytes = new();

    // the count-downs, made once for each second they show
    private static readonly string?[] RewardInTexts = new string?[SecondTexts.Length];
    private static readonly string?[] CloseInTexts = new string?[SecondTexts.Length];

    private static string RewardIn(double left)
    {
        int s = (int)Math.Ceiling(left);
        return s >= 0 && s < RewardInTexts.Length ? RewardInTexts[s] ??= HostTexts.RewardIn(SecondTexts[s]) : HostTexts.RewardIn(Seconds(s));
    }

    private static string CloseIn(double left)
    {
        int s = (int)Math.Ceiling(left);
        return s >= 0 && s < CloseInTexts.Length ? CloseInTexts[s] ??= HostTexts.CloseIn(SecondTexts[s]) : HostTexts.CloseIn(Seconds(s));
    }

    private static string Seconds(int s) => s >= 0 && s < SecondTexts.Length ? SecondTexts[s] : s.ToString(CultureInfo.InvariantCulture);

    private void Button(Font font, Rectangle r, string caption, bool enabled, float k)
    {
        Raylib.DrawRectangleRounded(r, 1f, 7, enabled ? Green : Dim);
        Text(font, caption, new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2), 28 * k, enabled ? RColor.White : Cream);
    }

    /// <summary>Text centred on a point, in the language the player chose.</summary>
    private unsafe void Text(Font font, string text, Vector2 center, float size, RColor color)
    {
        text = network.ShowText(text);
        float spacing = size * 0.02f;
        fixed (byte* s = TextBytes.Encode(text, 0, text.Length))
        {
            Vector2 m = Raylib.MeasureTextEx(font, (sbyte*)s, size, spacing);
            Raylib.DrawTextEx(font, (sbyte*)s, center - m / 2, size, spacing, color);
        }
    }
}
