using System.Numerics;

namespace Druvelia.Engine.UI;

/// <summary>A text label.</summary>
public sealed class TextLabel : Graphic
{
    public string Text { get; set; } = "";
    public float FontSize { get; set; } = 28;
    public TextAlign Align { get; set; } = TextAlign.Center;

    /// <summary>Vertical placement in the rectangle: 0 top, 0.5 middle, 1 bottom.</summary>
    public float VerticalAlign { get; set; } = 0.5f;

    /// <summary>Draws a dark shadow behind the glyphs so they read on any background.</summary>
    public bool Shadow { get; set; } = true;

    public bool WordWrap { get; set; } = true;

    /// <summary>Draws the text smaller where it would not fit its box otherwise (a sign's lettering, whatever the language).</summary>
    public bool ShrinkToFit { get; set; }

    /// <summary>
    /// The text as the player reads it: <see cref="Text"/> in the language the settings choose
    /// (the game itself always writes and reads <see cref="Text"/> in its own language).
    /// </summary>
    public string ShownText
    {
        get
        {
            GameRuntime? runtime = GameObject.Scene?.Runtime;
            return runtime == null ? Text : runtime.ShowText(Text);
        }
    }

    public TextLabel() => RaycastTarget = false;
}

public enum TextAlign { Left, Center, Right }
