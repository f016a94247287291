using System.Numerics;

namespace Druvelia.Engine.UI;

/// <summary>A visible UI element with a colour.</summary>
public abstract class Graphic : Component
{
    public Color Color { get; set; } = Color.White;

    /// <summary>Whether pointer clicks stop at this element.</summary>
    public bool RaycastTarget { get; set; } = true;
}

/// <summary>A procedural picture an image can show (the host draws it by its kind).</summary>
public sealed class Sprite(string name, SpriteShape shape = SpriteShape.Rounded, float roundness = 0.25f)
{
    public string Name { get; } = name;
    public SpriteShape Shape { get; } = shape;
    public float Roundness { get; } = roundness;

    /// <summary>How much of the image's colour shows: 1 as it is, 0 its grey (a greyed-out look of the same picture).</summary>
    public float Saturation { get; init; } = 1f;

    /// <summary>Multiplies the image's colour after <see cref="Saturation"/> (white leaves it alone).</summary>
    public Color Tint { get; init; } = Color.White;

    /// <summary>The image's colour as this sprite shows it.</summary>
    public Color Apply(Color c)
    {
        if (Saturation >= 1f && Tint == Color.White) return c;
        float grey = 0.299f * c.R + 0.587f * c.G + 0.114f * c.B;
        float s = MathUtil.Clamp01(Saturation);
        return new Color((grey + (c.R - grey) * s) * Tint.R, (grey + (c.G - grey) * s) * Tint.G, (grey + (c.B - grey) * s) * Tint.B, c.A * Tint.A);
    }

    public override string ToString() => Name;
}

public enum SpriteShape { Rectangle, Rounded, Circle, Ring, Diamond }
