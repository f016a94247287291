/*
 * Kills one enemy of a given kind at z 2.5, then checks that its health bar is hidden and its body
 * blocks nobody. The bar must first be seen on, so its absence after mati means something. The
 * hero's own mover then drives him across the spot, one move a frame.
 */
using System.Numerics;
using Druvelia.Engine;
using Druvelia.Game;

namespace Druvelia.Tests.Enemies;

/// <summary>A dead enemy is no obstacle and shows no bar.</summary>
public class BodyTests
{
    [Theory]
    [InlineData("ular")]
    [InlineData("kelomang")]
    [InlineData("minion")]
    [InlineData("gerobak")]
    public void The_hero_walks_straight_through_a_body_and_its_bar_went_with_the_death(string kind)
    {
        EnemyBase? made = null;
        using var a = new Arena(ar =>
        {
            Vector2[] at = Arena.At(0, 2.5f);
            made = kind switch
            {
                "ular" => EnemyLayout.MakeSnake(ar.W, "ular_uji", at),
                "kelomang" => EnemyLayout.MakeCrab(ar.W, "kelomang_uji", at),
                "minion" => EnemyLayout.MakeMinion(ar.W, "minion_uji", at),
                _ => EnemyLayout.MakeCart(ar.W, "gerobak_uji", at),
            };
            Arena.Face(made, 0);
        });
        EnemyBase e = made!;
        a.Host.Frames(2);
        // ActiveInHierarchy also turns false when a parent is switched off, so the check holds
        // whichever level the death hides.
        GameObject bar = e.healthbar!.Transform.Parent!.Parent!.GameObject;
        Assert.True(bar.ActiveInHierarchy);
        e.health = 0;
        ((IFighterTarget)e).mati();
        a.Host.StepFrame();
        Assert.False(bar.ActiveInHierarchy);

        // he walks through where it lies, and nothing turns him aside
        CharacterMover mover = a.Hero.controller!;
        // Sixty moves at 5 m/s lead past the body at z 2.5; being stopped or pushed aside would
        // fail the limits of z 4.8 and x 0.05.
        for (int f = 0; f < 60; f++)
        {
            mover.Move(new Vector3(0, 0, 5f * HeadlessHost.Step));
            a.Host.StepFrame();
        }
        Vector3 p = a.HeroObj.Transform.Position;
        Assert.True(p.Z > 4.8f && MathF.Abs(p.X) < 0.05f, $"the hero ended at {p}, the body lies at {e.Transform.Position}");
    }
}
