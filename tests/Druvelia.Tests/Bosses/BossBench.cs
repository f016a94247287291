using System.Numerics;
using Druvelia.Engine;
using Druvelia.Game;
using Druvelia.Tests.Enemies;

namespace Druvelia.Tests.Bosses;

public enum Boss { Gorvan, BantengMerah }

/// <summary>
/// Either boss on his seat with the hero close in front of him, as each one's own tests set him up,
/// for the rules both keep: what rouses him, what his axe is, what it takes to bring the hero down.
/// </summary>
internal sealed class BossBench : IDisposable
{
    private readonly IDisposable owner;
    public readonly HeadlessHost Host;
    public readonly player_movement Hero;
    public readonly BossBase Foe;
    /// <summary>The animator's action while seated: Gorvan has three seated poses, Banteng Merah one.</summary>
    public readonly (int Low, int High) SeatedAction;
    /// <summary>What leaves the hero at exactly 0 after one of the boss's blows.</summary>
    public readonly float LethalHealth;
    private readonly Action<float> strike;
    private readonly Action rouse;

    private BossBench(IDisposable owner, HeadlessHost host, player_movement hero, BossBase foe, (int, int) seated, float lethal,
        Action<float> strike, Action rouse)
    {
        this.owner = owner;
        Host = host;
        Hero = hero;
        Foe = foe;
        SeatedAction = seated;
        LethalHealth = lethal;
        this.strike = strike;
        this.rouse = rouse;
    }

    /// <summary>The boss seated 2.4-2.5 m in front of the hero, the hero facing him, after his first frames; Gorvan's axe does 22.</summary>
    public static BossBench Seat(Boss boss, float gorvanUltimate = 15)
    {
        if (boss == Boss.Gorvan)
        {
            // both first seats at the origin, so whichever pose he takes he sits there
            var both = new[] { new Vector3(0, 0, 0), new Vector3(0, 0, 0), new Vector3(6, 0, 8) };
            var g = new GorvanArena(heroAt: new Vector3(0, 0, 2.4f), heroYaw: 180, axe: 22, ulti: gorvanUltimate, seats: both);
            g.Host.StepFrame();
            return new BossBench(g, g.Host, g.Hero, g.G, (5, 7), 22, d => g.A.Strike(d), g.G.gorvan_bangun);
        }
        Arena a = MinotorTests.Throne(out sc_minotor mino, out _, out _);
        a.Host.Frames(2);
        return new BossBench(a, a.Host, a.Hero, mino, (6, 6), 2 * MinotorSetup.AxeDamage, d => a.Strike(d), mino.mino_menuju_wirako);
    }

    public int Action => Foe.anim_cc_musuh!.GetInteger("aksi");
    public bool AxeLive => Foe.cube_pengena_kapak!.ActiveSelf;

    /// <summary>A strike of the hero's spear with damage <paramref name="d"/>.</summary>
    public void Strike(float d) => strike(d);

    /// <summary>What stands him up: Gorvan's rising, Banteng Merah's walk to the hero after his talk.</summary>
    public void Rouse() => rouse();

    public void Dispose() => owner.Dispose();
}
