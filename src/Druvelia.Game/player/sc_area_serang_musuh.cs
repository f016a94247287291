using System.Globalization;
using Druvelia.Engine;

namespace Druvelia.Game.Player;

/// <summary>
/// An enemy's attack area: every time the hero walks in, the owner's attack plays and 0.25 s later
/// he loses <see cref="kekuatan_serangan"/> health, armour or not, with no number and no flash.
/// </summary>
public sealed class sc_area_serang_musuh : Behaviour
{
    public player_movement? player_Movement;
    public Animator? anim_cc_musuh;
    public bool serang;
    public float kekuatan_serangan = 5;

    protected override void OnTriggerEnter(Component other)
    {
        if (other.GameObject.Tag != "Player") return;
        // a hero held by a dialogue or menu, or just back from a respawn, is not struck
        if (player_Movement != null && !player_Movement.CanBeHurt) return;
        serang = true;
        strikes.Free().StartOn(this);
    }

    // the hero may step out and in again before a strike lands: each strike under way has its own copy
    private StepsPool<Steps> strikes;

    public sc_area_serang_musuh() => strikes = new StepsPool<Steps>(proses_serang_player);

    private Steps proses_serang_player() => new Steps()
        .Do(() =>
        {
            serang = false;
            anim_cc_musuh?.SetInteger("aksi", 2);
        })
        .Wait(0.25f)
        .Do(() =>
        {
            if (player_Movement != null && player_Movement.CanBeHurt)
            {
                player_Movement.nyawa_player -= kekuatan_serangan * player_Movement.DamageTakenShare;
                Log.Info("nyawa player:" + player_Movement.nyawa_player.ToString("G", CultureInfo.InvariantCulture));
            }
            anim_cc_musuh?.SetInteger("aksi", 0);
        });

    /// <summary>A copy strikes with its own steps: the original's are bound to the original.</summary>
    protected override void OnCopied(CloneMap map)
    {
        base.OnCopied(map);
        strikes = new StepsPool<Steps>(proses_serang_player);
    }
}
