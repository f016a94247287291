namespace Druvelia.Game.Diagnostics.Scripted;

/// <summary>
/// One part of the scripted player. Every part reads the same whole: the decision clock, the person at
/// the controls and his own random sequence, the run's record, and the pieces of the stage; and it asks
/// the other parts through <see cref="Player"/>.
/// </summary>
internal abstract class Part
{
    protected readonly ScriptedPlayer Player;

    protected Part(ScriptedPlayer player) => Player = player;

    protected double Now => Player.Now;
    protected PlayerMake Make => Player.Setting.Make;
    protected Random Rng => Player.Setting.Rng;
    protected Playthrough Run => Player.Setting.Run;
    protected StagePieces Stage => Player.Stage;

    /// <summary>A number drawn evenly from <paramref name="a"/> to <paramref name="b"/> from the person's own sequence.</summary>
    protected double Draw(double a, double b) => Player.Draw(a, b);
}
