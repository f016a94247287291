using System.Numerics;
using Druvelia.Engine;

namespace Druvelia.Game.Player;

/// <summary>
/// Keeps the hero's own numbers (the damage he takes, his healing, his armour) on him as the camera
/// sees him: at his head and a little towards the camera, so they are drawn over his body. High
/// over his head they would be drawn over whatever stands beyond him, and a blow taken from the boss
/// in front of him would read as the boss's.
/// </summary>
public sealed class HeroNumberPlace : Behaviour
{
    /// <summary>Height of the numbers' anchor over his feet: his head.</summary>
    public const float Height = 1.75f;

    /// <summary>How far the anchor stands out from him towards the camera, on the ground.</summary>
    public const float TowardCamera = 0.7f;

    public player_movement? Hero;

    /// <summary>The eye the numbers are seen through; the scene's camera when left empty.</summary>
    public Transform? Eye;

    protected override void OnLateUpdate()
    {
        Hero ??= GetComponent<player_movement>();
        GameObject? anchor = Hero?.lokasi_canvas_text_point;
        if (Hero == null || !GameObject.IsAlive(anchor)) return;
        Eye ??= Scene.FindComponent<Camera>()?.Transform;
        anchor!.Transform.Position = Place(Hero.Transform.Position, Eye?.Position);
    }

    /// <summary>Where the anchor goes for a hero standing at <paramref name="feet"/> seen from <paramref name="eye"/>.</summary>
    public static Vector3 Place(Vector3 feet, Vector3? eye)
    {
        Vector3 at = feet + new Vector3(0, Height, 0);
        if (eye is not Vector3 e) return at;
        Vector3 toward = e - feet;
        toward.Y = 0;
        float l = toward.Length();
        return l > 1e-3f ? at + toward / l * MathF.Min(TowardCamera, l * 0.5f) : at;
    }
}
