namespace Druvelia.Game.Enemies;

/// <summary>
/// What the spear's hit volume needs of anything it can hurt: the hit points it lowers, the red
/// number, and the flash on and off. The dispatch lowers <see cref="health"/> itself before it calls in.
/// </summary>
public interface ISpearTarget
{
    float health { get; set; }

    /// <summary>The red "-N" above the target.</summary>
    void efek_musuh_kena_serang(float kekuatan_serangan);

    /// <summary>Health bar refresh and the hit look on.</summary>
    void musuh_kena_tombak();

    /// <summary>The normal look back.</summary>
    void musuh_material_normal();
}

/// <summary>A fighter the spear can strike: it turns toward the hero when hit and dies below 1 hit point.</summary>
public interface IFighterTarget : ISpearTarget
{
    /// <summary>True makes the fighter turn to face the hero.</summary>
    bool balik_badan_untuk_melihat_player { get; set; }

    void mati();
}

/// <summary>Gorvan, the bandit of stage one (tag "gorvan"). His repeated <c>mati</c> calls are his own business.</summary>
public interface IGorvanTarget : IFighterTarget
{
}

/// <summary>Banteng Merah (tag "mino").</summary>
public interface IMinotorTarget : IFighterTarget
{
}

/// <summary>A destructible prop with hit points (tag "benda"): it never turns, it breaks.</summary>
public interface IPropTarget : ISpearTarget
{
    void hancur();
}
