using System.Numerics;
using Druvelia.Engine;
using Druvelia.Game;

namespace Druvelia.Tests.Story;

/// <summary>The story's last props give way to a person's strikes from where he would stand to strike them.</summary>
public class ThroneStrikeTests
{
    [Theory]
    [InlineData("singgasana", 1.2f)]
    [InlineData("singgasana", 2.0f)]
    [InlineData("singgasana", 2.4f)]
    [InlineData("plang_dijual", 1.2f)]
    [InlineData("plang_dijual", 2.0f)]
    public void Struck_from_in_front_after_the_boss_the_prop_wears_down(string name, float distance)
    {
        // stage two with its fights and talks out of the way, as after Banteng Merah
        using HeadlessHost host = Pickups.PickupTests.QuietStage(2);
        var endings = new List<sc_ending>();
        host.Scene.FindComponents(endings);
        sc_ending ending = endings.Single(e => e.singgasana != null);
        ending.ending_1();
        Assert.True(host.RunUntil(() => ending.singgasana!.Tag == "benda", 10), "the props become strikable");

        GameObject prop = host.Scene.Find(name)!;
        var life = prop.GetComponent<sc_nyawa_barang>()!;
        player_movement hero = host.Scene.FindComponent<player_movement>()!;
        host.RunFor(3);
        // on the dais (or the hall's floor) in front of it, facing it, as a person walks up to strike
        Vector3 front = Vector3.Transform(new Vector3(0, 0, 1), prop.Transform.Rotation);
        hero.controller!.Enabled = false;
        hero.Transform.Position = (prop.Transform.Position + front * distance) with { Y = 0 };
        hero.Transform.LookAt(prop.Transform.Position with { Y = 0 });
        hero.controller.Enabled = true;
        host.Frames(10);
        float before = life.health;
        for (int i = 0; i < 8; i++)
        {
            host.Runtime.Input.Tap(Key.J);
            host.RunFor(0.45);
        }
        Assert.True(life.health < before, $"{name} from {distance} m: health {before} -> {life.health}, hero at {hero.Transform.Position}");
    }
}
