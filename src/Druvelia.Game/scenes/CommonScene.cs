using System.Numerics;
using Druvelia.Engine;

namespace Druvelia.Game.Scenes;

/// <summary>Pieces every scene shares: the frame-rate label, the store defaults.</summary>
internal static class CommonScene
{
    /// <summary>The frame-rate overlay in the bottom-left corner.</summary>
    public static sc_tampil_fps FpsOverlay(Transform canvas)
    {
        TextLabel label = Ui.Label(canvas, "text_fps", "", 0, 0, 90, 16, 170, 26, 18, new Color(1, 1, 1, 0.85f), TextAlign.Left);
        sc_tampil_fps fps = label.GameObject.AddComponent<sc_tampil_fps>();
        fps.display_Text = label;
        return fps;
    }

    /// <summary>An object with the store's first-run rule; labels are optional.</summary>
    public static sc_database Database(Scene scene, TextLabel? coins = null, TextLabel? stallCoins = null, TextLabel? lives = null)
    {
        sc_database db = scene.CreateObject("database").AddComponent<sc_database>();
        db.text_koin_utama = coins;
        db.text_koin_warung_item = stallCoins;
        db.text_jumlah_nyawa = lives;
        return db;
    }

    /// <summary>A flat 2D screen still needs a camera for the window's background colour.</summary>
    public static Camera ScreenCamera(Scene scene, Color background)
    {
        GameObject cam = scene.CreateObject("Main Camera");
        cam.Transform.Position = new Vector3(0, 2, -10);
        Camera c = cam.AddComponent<Camera>();
        c.Background = background;
        return c;
    }
}
