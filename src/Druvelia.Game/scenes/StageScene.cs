using System.Numerics;
using Druvelia.Engine;

namespace Druvelia.Game;

/// <summary>
/// The two stage scenes. For now each is a lit ground with its name on screen and the head-up
/// coin and lives labels that the store fills on a first run; the village and its people come next.
/// </summary>
public static class StageScene
{
    public static void Build(Scene scene, string title)
    {
        GameObject light = scene.CreateObject("lighting");
        light.AddComponent<SceneLighting>();

        GameObject cam = scene.CreateObject("Main Camera");
        cam.Transform.Position = new Vector3(0, 9, -16);
        cam.Transform.LookAt(new Vector3(0, 0, 4));
        cam.AddComponent<Camera>();

        GameObject ground = scene.CreateObject("tanah");
        ground.Transform.LocalScale = new Vector3(140, 1, 140);
        ground.AddComponent<MeshFilter>().SharedMesh = Mesh.Plane;
        MeshRenderer gr = ground.AddComponent<MeshRenderer>();
        gr.Materials = new[] { new Material("rumput", new Color(0.38f, 0.62f, 0.28f)) };
        gr.Static = true;

        GameObject road = scene.CreateObject("jalan");
        road.Transform.Position = new Vector3(0, 0.01f, 0);
        road.Transform.LocalScale = new Vector3(6, 1, 140);
        road.AddComponent<MeshFilter>().SharedMesh = Mesh.Plane;
        MeshRenderer rr = road.AddComponent<MeshRenderer>();
        rr.Materials = new[] { new Material("tanah_jalan", new Color(0.66f, 0.52f, 0.36f)) };
        rr.Static = true;
        if (scene.Name == SceneNames.Stage1) VillageLayout.BuildStage1Scenery(scene);

        Canvas canvas = Ui.ScreenCanvas(scene, "HUD");
        Transform root = canvas.Transform;
        Ui.Label(root, "nama_stage", title, 0.5f, 1f, 0, -50, 800, 60, 44, Color.White);
        Image coinBack = Ui.Panel(root, "koin_latar", 1f, 1f, -120, -50, 200, 56, new Color(0, 0, 0, 0.45f), Ui.Pill);
        TextLabel coins = Ui.Label(coinBack.Transform, "text_koin", "", 0.5f, 0.5f, 12, 0, 170, 50, 32, new Color(1f, 0.88f, 0.3f));
        Ui.Panel(coinBack.Transform, "ikon_koin", 0f, 0.5f, 30, 0, 34, 34, new Color(1f, 0.8f, 0.2f), Ui.Circle);
        Image livesBack = Ui.Panel(root, "nyawa_latar", 0f, 1f, 90, -50, 150, 56, new Color(0, 0, 0, 0.45f), Ui.Pill);
        TextLabel lives = Ui.Label(livesBack.Transform, "text_nyawa", "", 0.5f, 0.5f, 0, 0, 140, 50, 32, Color.White);

        // a stage played on an existing store shows the saved values at once
        coins.Text = Labels.Coins(scene.Runtime.Store.GetInt(Keys.jumlah_uang));
        lives.Text = Labels.Lives(scene.Runtime.Store.GetInt(Keys.jumlah_nyawa));
        CommonScene.Database(scene, coins, null, lives);
        CommonScene.FpsOverlay(root);
    }
}
