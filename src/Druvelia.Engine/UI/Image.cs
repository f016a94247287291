using System.Numerics;

namespace Druvelia.Engine.UI;

/// <summary>An image: sprite, tint and a fill amount that is always within 0..1.</summary>
public sealed class Image : Graphic
{
    private float fill = 1f;

    public Sprite? Sprite { get; set; }
    public bool Filled { get; set; }
    public FillMethod FillMethod { get; set; } = FillMethod.Horizontal;

    public float FillAmount
    {
        get => fill;
        set => fill = float.IsNaN(value) ? 0 : MathUtil.Clamp01(value);
    }

    /// <summary>An optional outline colour drawn around the image.</summary>
    public Color? Outline { get; set; }
}

public enum FillMethod { Horizontal, Vertical }
