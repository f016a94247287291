namespace Druvelia.Game.Enemies;

/// <summary>
/// The fixed knobs that tell one enemy kind's ways from another's, in one place: a kind gives its
/// own through <see cref="EnemyBase"/>'s <c>Traits</c>; what it leaves out is the common way.
/// </summary>
public sealed record EnemyTraits
{
    /// <summary>Every kind's ways unless it says otherwise.</summary>
    public static readonly EnemyTraits Common = new();

    /// <summary>The "aksi" of a dead body.</summary>
    public int DeadPose { get; init; } = 3;

    /// <summary>The arrival of a chase counts only while a path is left (some kinds ignore a zero-length path).</summary>
    public bool ArrivalNeedsPath { get; init; }

    /// <summary>
    /// The respawn reset looks at the hero only inside his respawn window (false: on every frame
    /// once the enemy has struck, which frees a second swing right after the first).
    /// </summary>
    public bool ResetInRespawnWindowOnly { get; init; } = true;

    /// <summary>
    /// The release runs once in the enemy's life (the minion's overlapping second swing): a respawn
    /// does not re-arm it. False: each respawn window re-arms it, so a hold never outlasts the hero's return.
    /// </summary>
    public bool ReleaseOnceInALife { get; init; }

    /// <summary>A kind that keeps chasing (and shooting) with no hit points left.</summary>
    public bool ChasesWhenDead { get; init; }

    /// <summary>Bosses are never kept waiting for a slot.</summary>
    public bool IsBoss { get; init; }
}
