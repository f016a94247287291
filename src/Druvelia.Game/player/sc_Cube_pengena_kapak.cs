using Druvelia.Engine;

namespace Druvelia.Game.Player;

/// <summary>
/// An enemy's weapon volume (a minion's sword, a boss's axe), switched on by its owner for the length
/// of a swing. Each time the hero enters it he takes its damage through his armour, and a hero left
/// below 1 health starts dying at once.
/// </summary>
public sealed class sc_Cube_pengena_kapak : Behaviour
{
    public ParticleBurst? efek_ledakan_pukulan;
    public float kekuatan_serangan;

    protected override void OnTriggerEnter(Component other)
    {
        GameObject o = other.GameObject;
        if (o.Tag != "Player") return;
        efek_ledakan_pukulan?.Play();
        player_movement? hero = o.GetComponent<player_movement>();
        if (hero == null) return;
        hero.TakeHit(kekuatan_serangan);
        if (hero.nyawa_player < 1) hero.player_mati();
    }
}
