using System.Numerics;
using Druvelia.Engine;
using Druvelia.Game;
using Druvelia.Tests.Pickups;

namespace Druvelia.Tests.View;

/// <summary>The stall's and the ATM's name boards are read from afar and give way to the view up close.</summary>
public class SignFadeTests
{
    public static IEnumerable<object[]> Cases()
    {
        foreach (int stage in new[] { 1, 2 })
            foreach (string place in new[] { "warung_item", "atm" })
                foreach (int side in new[] { 0, 90, 180, 270 })
                    yield return new object[] { stage, place, side };
    }

    /// <summary>
    /// The hero walks from far off into the place's circle, as he does to shop: from afar the board
    /// shows whole; in the circle it looks no bigger than from 10 m, and where it would be drawn over
    /// him it is faint.
    /// </summary>
    [Theory]
    [MemberData(nameof(Cases))]
    public void A_name_board_shows_from_afar_and_never_covers_the_hero_in_its_circle(int stage, string place, int side)
    {
        using HeadlessHost host = PickupTests.QuietStage(stage);
        player_movement hero = host.Scene.FindComponent<player_movement>()!;
        Transform owner = host.Scene.Find(place)!.Transform;
        Transform board = owner.Find(place == "atm" ? "papan_atm" : "papan_warung_item")!;
        Transform marker = owner.Find(place == "atm" ? "aura_kuning_atm" : "aura_kuning")!;
        Transform eye = host.Scene.FindComponent<Camera>()!.Transform;
        Vector3 circle = marker.Position with { Y = 0 };
        Vector3 dir = Vector3.Transform(Vector3.UnitZ, MathUtil.Euler(0, side, 0));

        // from afar: whole and at its own size
        Put(host, hero, circle - dir * 20f);
        host.RunFor(1);
        float far = Vector3.Distance(eye.Position, board.Position);
        Assert.True(far > SignFade.FullSizeWithin, $"the camera stands {far:0.0} m from the board");
        float ownScale = board.LocalScale.X;
        if (!Covers(eye, board, 230 * board.LocalScale.X, 74 * board.LocalScale.X, hero.Transform.Position + new Vector3(0, 1f, 0)))
            Assert.Equal(1f, Alpha(board), 2);

        // walked into the middle of the circle
        Walk(host, hero, circle);
        host.RunFor(1);
        float d = Vector3.Distance(eye.Position, board.Position);
        float width = 230 * board.LocalScale.X;
        Assert.True(width / d <= 230 * ownScale / SignFade.FullSizeWithin + 1e-3f, $"the board spans {width / d:0.00} rad from {d:0.0} m");
        if (Covers(eye, board, width, 74 * board.LocalScale.X, hero.Transform.Position + new Vector3(0, 1f, 0)))
            Assert.True(Alpha(board) <= 0.5f, $"the board is drawn over the hero at {Alpha(board):0.00} from {d:0.0} m");
        if (d < SignFade.GoneWithin) Assert.Equal(0f, Alpha(board), 2);
    }

    /// <summary>How much of the board is drawn: its canvas group's share, all of it without one.</summary>
    private static float Alpha(Transform board) => board.GameObject.GetComponent<CanvasGroup>()?.Alpha ?? 1f;

    /// <summary>Whether the board, drawn facing the camera, stands before <paramref name="point"/> and over it on the screen.</summary>
    private static bool Covers(Transform eye, Transform board, float width, float height, Vector3 point)
    {
        Vector3 f = eye.Forward, r = eye.Right, u = eye.Up;
        float boardAlong = Vector3.Dot(board.Position - eye.Position, f), pointAlong = Vector3.Dot(point - eye.Position, f);
        if (boardAlong <= 0 || pointAlong <= boardAlong) return false;
        Vector3 onPlane = eye.Position + (point - eye.Position) * (boardAlong / pointAlong);
        Vector3 off = onPlane - board.Position;
        return MathF.Abs(Vector3.Dot(off, r)) < width / 2 && MathF.Abs(Vector3.Dot(off, u)) < height / 2;
    }

    private static void Put(HeadlessHost host, player_movement hero, Vector3 at)
    {
        host.Runtime.Input.MoveAxes = Vector2.Zero;
        hero.controller!.Enabled = false;
        hero.Transform.Position = at;
        hero.controller.Enabled = true;
        host.Frames(2);
    }

    /// <summary>Walks him to <paramref name="to"/> (up to 8 s) by the stick, in the camera's frame.</summary>
    private static void Walk(HeadlessHost host, player_movement hero, Vector3 to)
    {
        for (int f = 0; f < 60 * 8; f++)
        {
            Vector3 d = to - hero.Transform.Position;
            d.Y = 0;
            if (d.Length() < 0.3f) break;
            float yaw = MathF.Atan2(d.X, d.Z) - (hero.cam?.EulerAngles.Y ?? 0) * MathF.PI / 180;
            host.Runtime.Input.MoveAxes = new Vector2(MathF.Sin(yaw), MathF.Cos(yaw));
            host.StepFrame();
        }
        host.Runtime.Input.MoveAxes = Vector2.Zero;
        host.StepFrame();
    }
}
