namespace Druvelia.Game.Foundation;

/// <summary>The physics layers of the stages and the masks built from them.</summary>
public static class Layers
{
    public const int Default = 0;
    public const int Player = 8;

    /// <summary>Houses, walls, fences, stalls: block movement, sight and the camera.</summary>
    public const int Buildings = 9;

    /// <summary>Trees, billboards and the gateway: block movement; the see-through volume handles the camera's view of them.</summary>
    public const int SeeThrough = 10;

    /// <summary>Zones and pickups the hero walks into.</summary>
    public const int Zones = 11;

    public const int Enemies = 12;

    public static int Mask(params int[] layers)
    {
        int m = 0;
        foreach (int l in layers) m |= 1 << l;
        return m;
    }

    public static readonly int PlayerMask = Mask(Player);
    public static readonly int ObstacleMask = Mask(Buildings);
    /// <summary>What the camera's line to the hero must not pass through: buildings and the solid props on the default layer.</summary>
    public static readonly int CameraBlockers = Mask(Default, Buildings);

    /// <summary>Where the camera looks for figures and marked things to fade out.</summary>
    public static readonly int Figures = Mask(Default, Buildings, SeeThrough, Enemies);

    /// <summary>What the camera itself must never sit in: every solid thing, see-through scenery and characters included.</summary>
    public static readonly int CameraSolids = Mask(Default, Buildings, SeeThrough, Enemies, Player);
}
