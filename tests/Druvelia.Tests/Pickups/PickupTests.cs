using System.Numerics;
using Druvelia.Engine;
using Druvelia.Game;

namespace Druvelia.Tests.Pickups;

/// <summary>Coins and medicine boxes are taken by walking over them, whichever way the hero comes.</summary>
public class PickupTests
{
    /// <summary>A stage with its fights and talks out of the way, so only the walk and the pickups are left.</summary>
    internal static HeadlessHost QuietStage(int stage)
    {
        var host = new HeadlessHost(DruveliaGame.Register);
        host.Store.SetInt(Keys.stage, stage);
        host.Store.SetInt(Keys.jumlah_nyawa, 2);
        host.Store.SetInt(Keys.jumlah_uang, 400);
        host.Load(stage == 1 ? SceneNames.Stage1 : SceneNames.Stage2);
        host.Frames(2);
        var enemies = new List<EnemyBase>();
        host.Scene.FindComponents(enemies);
        foreach (EnemyBase e in enemies) e.GameObject.SetActive(false);
        var zones = new List<Collider>();
        host.Scene.FindComponents(zones);
        foreach (Collider z in zones)
            if (z.GameObject.Tag is "ketemu_pak_haji" or "portal" or "ketemu_mino" or "aura_kuning" or "aura_atm") z.GameObject.SetActive(false);
        host.StepFrame();
        return host;
    }

    public static IEnumerable<object[]> Cases()
    {
        foreach (int stage in new[] { 1, 2 })
            foreach (string item in new[] { "koin", "kotak_medic" })
                foreach (int side in new[] { 0, 90, 180, 270 })
                    yield return new object[] { stage, item, side };
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void Every_coin_and_medicine_box_is_taken_walking_in_from_any_side(int stage, string item, int side)
    {
        using HeadlessHost host = QuietStage(stage);
        player_movement hero = host.Scene.FindComponent<player_movement>()!;
        hero.nyawa_player = 50;
        Transform container = host.Scene.Find("item")!.Transform;
        List<GameObject> items = Enumerable.Range(0, container.ChildCount).Select(i => container.GetChild(i).GameObject).Where(o => o.Name == item).ToList();
        Assert.NotEmpty(items);
        Vector3 dir = Vector3.Transform(new Vector3(0, 0, 1), MathUtil.Euler(0, side, 0));
        var missed = new List<string>();
        foreach (GameObject pickup in items)
        {
            Vector3 at = pickup.Transform.Position;
            hero.controller!.Enabled = false;
            hero.Transform.Position = new Vector3(at.X, 0, at.Z) - dir * 2.5f;
            hero.controller.Enabled = true;
            hero.nyawa_player = 50;
            host.Runtime.Input.MoveAxes = Vector2.Zero;
            host.Frames(2);
            if (!WalkUntilTaken(host, hero, at, pickup)) missed.Add($"{pickup.Name} at {at} from {side}: hero stopped at {hero.Transform.Position}");
        }
        Assert.True(missed.Count == 0, string.Join("\n", missed));
    }

    /// <summary>
    /// A pickup floats at hip height; what tells a player where it lies is its shadow on the ground
    /// under it (without one, a coin two metres behind the hero looks as if it were at his side). Every
    /// one of both stages casts one, and it goes with the pickup when the hero takes it.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void Every_pickup_shows_on_the_ground_where_it_lies_until_it_is_taken(int stage)
    {
        using HeadlessHost host = QuietStage(stage);
        player_movement hero = host.Scene.FindComponent<player_movement>()!;
        Transform container = host.Scene.Find("item")!.Transform;
        List<GameObject> items = Enumerable.Range(0, container.ChildCount).Select(i => container.GetChild(i).GameObject).ToList();
        Assert.Contains(items, o => o.Name == "koin");
        var faults = new List<string>();
        foreach (GameObject pickup in items)
        {
            Vector3 at = pickup.Transform.Position;
            var renderers = new List<MeshRenderer>();
            pickup.GetComponentsInChildren(renderers, false);
            MeshRenderer? shadow = renderers.FirstOrDefault(r => r.BlobShadow && r.IsLive);
            if (shadow == null) { faults.Add($"{pickup.Name} at {at} casts no shadow"); continue; }
            Vector3 s = shadow.Transform.Position;
            if (Vector2.Distance(new Vector2(s.X, s.Z), new Vector2(at.X, at.Z)) > 0.05f || s.Y > 0.3f)
                faults.Add($"{pickup.Name} at {at} casts its shadow from {s}");
            hero.nyawa_player = 50;
            Place(host, hero, new Vector3(at.X, 0, at.Z) - new Vector3(0, 0, 2.5f), 0);
            if (!WalkUntilTaken(host, hero, at, pickup)) { faults.Add($"{pickup.Name} at {at} was not taken"); continue; }
            host.StepFrame();
            if (shadow.IsLive) faults.Add($"{pickup.Name} at {at} left its shadow behind");
        }
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    public static IEnumerable<object[]> CrateCases()
    {
        foreach (int stage in new[] { 1, 2 })
            foreach (int child in new[] { 1, 2 })
                foreach (int side in new[] { 0, 90, 180, 270 })
                    yield return new object[] { stage, child, side };
    }

    /// <summary>
    /// A crate broken by the spear shows its medicine (child 1) or its coin (child 2), which the hero
    /// then takes walking in from any side: nothing of the broken crate stands in his way.
    /// </summary>
    [Theory]
    [MemberData(nameof(CrateCases))]
    public void What_a_broken_crate_shows_is_taken_walking_in_from_any_side(int stage, int child, int side)
    {
        using HeadlessHost host = QuietStage(stage);
        player_movement hero = host.Scene.FindComponent<player_movement>()!;
        Transform crates = host.Scene.Find("kotak_kotak")!.Transform;
        Assert.True(crates.ChildCount > 0);
        Vector3 dir = Vector3.Transform(new Vector3(0, 0, 1), MathUtil.Euler(0, side, 0));
        var missed = new List<string>();
        for (int c = 0; c < crates.ChildCount; c++)
        {
            GameObject crate = crates.GetChild(c).GameObject;
            Vector3 at = crate.Transform.Position with { Y = 0 };
            // broken face to face with the spear
            Place(host, hero, at - dir * 1.0f, side);
            hero.memukul();
            Assert.True(host.RunUntil(() => crate.GetComponent<BoxCollider>() == null, 1.5), $"{crate.Name} did not break");
            host.RunFor(0.6);
            for (int k = 1; k <= 3; k++) crate.Transform.GetChild(k).GameObject.SetActive(k == child);
            GameObject item = crate.Transform.GetChild(child).GameObject;

            Place(host, hero, at - dir * 2.5f, side);
            hero.nyawa_player = 50;
            if (!WalkUntilTaken(host, hero, at, item)) missed.Add($"{crate.Name}'s {item.Name} at {at} from {side}: hero stopped at {hero.Transform.Position}");
        }
        Assert.True(missed.Count == 0, string.Join("\n", missed));
    }

    /// <summary>
    /// Walks the hero at <paramref name="at"/> for up to 3 s until <paramref name="pickup"/> is taken (gone, or
    /// its collider gone). The stick pushes him in the camera's frame, so he is steered by the world direction.
    /// </summary>
    private static bool WalkUntilTaken(HeadlessHost host, player_movement hero, Vector3 at, GameObject pickup)
    {
        bool taken = false;
        for (int f = 0; f < 60 * 3 && !taken; f++)
        {
            Vector3 to = at - hero.Transform.Position;
            to.Y = 0;
            host.Runtime.Input.MoveAxes = StickFor(host, to);
            host.StepFrame();
            taken = pickup.IsDestroyed || pickup.GetComponent<Collider>() == null;
        }
        host.Runtime.Input.MoveAxes = Vector2.Zero;
        return taken;
    }

    private static void Place(HeadlessHost host, player_movement hero, Vector3 at, float yaw)
    {
        host.Runtime.Input.MoveAxes = Vector2.Zero;
        hero.controller!.Enabled = false;
        hero.Transform.Position = at;
        hero.Transform.Rotation = MathUtil.Euler(0, yaw, 0);
        hero.controller.Enabled = true;
        host.Frames(2);
    }

    /// <summary>The stick that walks the hero along <paramref name="to"/>, given where the camera looks.</summary>
    private static Vector2 StickFor(HeadlessHost host, Vector3 to)
    {
        player_movement hero = host.Scene.FindComponent<player_movement>()!;
        if (to.LengthSquared() < 1e-6f) return Vector2.Zero;
        float yaw = MathF.Atan2(to.X, to.Z) - (hero.cam?.EulerAngles.Y ?? 0) * MathF.PI / 180;
        return new Vector2(MathF.Sin(yaw), MathF.Cos(yaw));
    }
}
