using Druvelia.Engine;

namespace Druvelia.Game.Level;

/// <summary>
/// The settings' assist group, for players who need the game a little easier without changing it
/// for anyone else: the game's speed (100, 80 or 60 %) and the damage the hero takes (100 or 50 %).
/// Both are off (100 %) unless the player picks otherwise; they live in the settings file.
/// </summary>
public static class Assist
{
    public static readonly int[] Speeds = { 100, 80, 60 };
    public static readonly int[] DamagesTaken = { 100, 50 };

    /// <summary>The game clock's scale for the chosen speed (1 when the file holds something else).</summary>
    public static float Speed(GameSettings s) => Array.IndexOf(Speeds, s.assist_game_speed) >= 0 ? s.assist_game_speed / 100f : 1f;

    /// <summary>What the hero's blows taken are multiplied by.</summary>
    public static float DamageTaken(GameSettings s) => Array.IndexOf(DamagesTaken, s.assist_damage_taken) >= 0 ? s.assist_damage_taken / 100f : 1f;

    public static bool IsOn(GameSettings s) => Speed(s) < 1f || DamageTaken(s) < 1f;

    /// <summary>As the scripted player's record names it: "off", or the settings that are on ("speed80,damage50").</summary>
    public static string Tag(GameSettings s)
    {
        if (!IsOn(s)) return "off";
        var parts = new List<string>(2);
        if (Speed(s) < 1f) parts.Add("speed" + s.assist_game_speed);
        if (DamageTaken(s) < 1f) parts.Add("damage" + s.assist_damage_taken);
        return string.Join(",", parts);
    }
}

/// <summary>
/// Keeps a stage's clock at the assist speed: while the game runs (the pause menu stops it at 0 and
/// gives back what it found), and back to full speed when the stage goes, so the loading screen and
/// the splash run as they always do.
/// </summary>
public sealed class AssistSpeed : Behaviour
{
    protected override void OnUpdate()
    {
        float speed = Assist.Speed(Runtime.Settings);
        if (Time.TimeScale > 0 && Time.TimeScale != speed) Time.TimeScale = speed;
    }

    protected override void OnDestroy()
    {
        if (Time.TimeScale > 0) Time.TimeScale = 1f;
    }
}
