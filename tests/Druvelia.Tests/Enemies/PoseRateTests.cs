using System.Numerics;
using Druvelia.Engine;
using Druvelia.Game;
using Druvelia.Game.Enemies;

namespace Druvelia.Tests.Enemies;

/// <summary>Bodies near the hero are posed every frame; far ones take turns, and lose no motion by it.</summary>
public class PoseRateTests
{
    private static Transform Leg(Component enemy) => enemy.Transform.Find("model")!.Find("kaki_0")!;

    [Fact]
    public void A_far_body_is_posed_one_frame_in_four_a_near_one_every_frame()
    {
        sc_status_musuh near = null!, far = null!;
        using var a = new Arena(ar =>
        {
            near = EnemyLayout.MakeCrab(ar.W, "kelomang_dekat", Arena.At(20, 0));
            far = EnemyLayout.MakeCrab(ar.W, "kelomang_jauh", Arena.At(60, 0));
        }, new Vector3(0, 0, 0), 180);
        a.Host.RunFor(1);
        int nearChanges = 0, farChanges = 0;
        Quaternion n0 = Leg(near).LocalRotation, f0 = Leg(far).LocalRotation;
        for (int i = 0; i < 40; i++)
        {
            a.Host.StepFrame();
            if (Leg(near).LocalRotation != n0) nearChanges++;
            if (Leg(far).LocalRotation != f0) farChanges++;
            n0 = Leg(near).LocalRotation;
            f0 = Leg(far).LocalRotation;
        }
        Assert.Equal(40, nearChanges);
        Assert.Equal(40 / EnemyPoser.FarPoseEvery, farChanges);
    }

    [Fact]
    public void A_far_carts_wheels_turn_as_far_as_a_near_ones_over_the_same_time()
    {
        // the hero stands out of the cart's sight either way, so both carts patrol alike
        static (Arena, Transform) Cart(float heroDistance)
        {
            sc_gerobak_minion cart = null!;
            var a = new Arena(ar => cart = EnemyLayout.MakeCart(ar.W, "gerobak_uji", Arena.At(0, 0, 0, 8)), new Vector3(heroDistance, 0, -20));
            return (a, cart.Transform.Find("model")!.Find("as_belakang")!.Find("roda_kiri")!);
        }
        (Arena farArena, Transform farWheel) = Cart(80);
        (Arena nearArena, Transform nearWheel) = Cart(18);
        using (farArena)
        using (nearArena)
        {
            // to a frame on which the far cart was posed, after it has rolled a while
            farArena.Host.Frames(600);
            int frames = 600;
            for (Quaternion before = farWheel.LocalRotation; farWheel.LocalRotation == before; frames++) farArena.Host.StepFrame();
            nearArena.Host.Frames(frames);
            Assert.NotEqual(Quaternion.Identity, nearWheel.LocalRotation);
            float apart = MathF.Abs(Quaternion.Dot(nearWheel.LocalRotation, farWheel.LocalRotation));
            Assert.True(apart > 0.9999f, $"the wheels stand {2 * MathF.Acos(MathF.Min(1, apart)) * 180 / MathF.PI:F1} degrees apart");
        }
    }
}
