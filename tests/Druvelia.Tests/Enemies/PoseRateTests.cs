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
    public void A_far_carts_wheels_stand_where_a_near_ones_do_whenever_it_is_posed()
    {
        // the hero stands out of the cart's sight either way, so both carts patrol alike
        static (Arena, Transform) Cart(float heroDistance)
        {
            sc_gerobak_minion cart = null!;
            var a = new Arena(ar => cart = EnemyLayout.MakeCart(ar.W, "gerobak_uji", Arena.At(0, 0, 0, 8)), new Vector3(heroDistance, 0, 0));
            return (a, cart.Transform.Find("model")!.Find("as_belakang")!.Find("roda_kiri")!);
        }
        (Arena farArena, Transform farWheel) = Cart(80);
        (Arena nearArena, Transform nearWheel) = Cart(20);
        using (farArena)
        using (nearArena)
        {
            // side by side over stops and starts: each time the far cart is posed its wheels have turned as far
            int compared = 0;
            float worst = 1;
            Quaternion before = farWheel.LocalRotation;
            for (int frame = 0; frame < 900; frame++)
            {
                farArena.Host.StepFrame();
                nearArena.Host.StepFrame();
                if (farWheel.LocalRotation == before) continue;
                before = farWheel.LocalRotation;
                compared++;
                worst = MathF.Min(worst, MathF.Abs(Quaternion.Dot(nearWheel.LocalRotation, farWheel.LocalRotation)));
            }
            Assert.InRange(compared, 100, 900 / EnemyPoser.FarPoseEvery);
            Assert.True(worst > 0.99999f, $"the wheels stood {2 * MathF.Acos(MathF.Min(1, worst)) * 180 / MathF.PI:F1} degrees apart");
        }
    }
}
