using System.Collections;
using System.Globalization;
using System.Numerics;
using Druvelia.Engine;

namespace Druvelia.Game.Foundation;

/// <summary>
/// The rising "-N" / "+N" above a fighter or a prop, and the swap of its surface to the hit look.
/// Every fighter class keeps its own operations under the shared names and calls these helpers.
/// </summary>
public static class FloatingNumber
{
    public const float Lifetime = 0.75f;
    public const float RiseSeconds = 0.25f;
    public static readonly Vector3 RiseTop = new(0, 15, 0);

    public static readonly Color merah = new(1, 0, 0, 1);
    public static readonly Color Green = new(0, 1, 0, 1);
    public static readonly Color Grey = new(0.5f, 0.5f, 0.5f, 1);
    public static readonly Color Yellow = new(1f, 0.92f, 0.016f, 1);

    /// <summary>A damage or healing amount as text: whole numbers without decimals, fractions with them.</summary>
    public static string Amount(float value) => value.ToString("G", CultureInfo.CurrentCulture);

    /// <summary>"-" then <see cref="Amount"/>: the text of a damage number, made once for each amount.</summary>
    public static string Minus(float value) => Texts.Get('-', value);

    /// <summary>"+" then <see cref="Amount"/>: the text of a healing number, made once for each amount.</summary>
    public static string Plus(float value) => Texts.Get('+', value);

    /// <summary>"+" then a whole number (a coin reward), made once for each amount.</summary>
    public static string Plus(int value) => Texts.Get('#', value);

    /// <summary>
    /// The number texts already made, by sign and amount: a fight deals the same few amounts over and
    /// over. Kept for the thread that runs the game and the culture it was made in; past a few hundred
    /// amounts it starts over, so it stays small and keeps serving the amounts of the moment.
    /// </summary>
    private static class Texts
    {
        private const int MostCached = 512;
        [ThreadStatic] private static Dictionary<(char, float), string>? made;
        [ThreadStatic] private static CultureInfo? madeIn;

        public static string Get(char sign, float value)
        {
            CultureInfo culture = CultureInfo.CurrentCulture;
            if (made == null || !ReferenceEquals(madeIn, culture))
            {
                made = new Dictionary<(char, float), string>();
                madeIn = culture;
            }
            if (made.TryGetValue((sign, value), out string? text)) return text;
            text = sign == '#'
                ? "+" + ((int)value).ToString(CultureInfo.InvariantCulture)
                : sign + Amount(value);
            if (made.Count >= MostCached) made.Clear();
            made[(sign, value)] = text;
            return text;
        }
    }

    /// <summary>
    /// Steps 1 to 3 of showing a number: a copy of the template, under the anchor, at the template's
    /// local place and unit scale. Returns the copy's label, or null when the scene gave no template.
    /// </summary>
    public static TextLabel? Copy(Component owner, TextLabel? template, GameObject? anchor)
    {
        if (template == null || anchor == null) return null;
        CopyPool pool = owner.Scene.GetSystem<CopyPool>();
        GameObject copy = pool.Take(template.GameObject, out _);
        Fresh(copy, template, anchor);
        copy.SetActive(true);
        StackApart(anchor, copy);
        // whatever becomes of its owner (a death cut short, a blow on a dying boss), a copy is handed
        // back by the time its longest life is over: up to 0.75 s waiting for its text, 0.75 s shown
        pool.Return(copy, LongestLifetime);
        return copy.GetComponent<TextLabel>();
    }

    /// <summary>The longest a copy stays out: the wait for its text (a death's reward comes 0.75 s after the blow) and its life.</summary>
    public const float LongestLifetime = 2 * Lifetime;

    /// <summary>
    /// Puts a copy, new or handed back, in the state a fresh copy of the template has: under the
    /// anchor with the template's world turn, its local place and unit scale, the template's text,
    /// colour and box, its fade stopped.
    /// </summary>
    private static void Fresh(GameObject copy, TextLabel template, GameObject anchor)
    {
        Transform t = copy.Transform;
        t.SetParent(anchor.Transform, true);
        t.Rotation = template.Transform.Rotation;
        t.LocalPosition = template.Transform.LocalPosition;
        t.LocalScale = Vector3.One;
        TextLabel? label = copy.GetComponent<TextLabel>();
        if (label != null)
        {
            label.Text = template.Text;
            label.Color = template.Color;
        }
        UiRect? rect = copy.GetComponent<UiRect>();
        UiRect? shape = template.GetComponent<UiRect>();
        if (rect != null && shape != null)
        {
            rect.AnchorMin = shape.AnchorMin;
            rect.AnchorMax = shape.AnchorMax;
            rect.Pivot = shape.Pivot;
            rect.Size = shape.Size;
        }
        copy.GetComponent<UiPreset>()?.Stop();
    }

    /// <summary>How far apart numbers shown together stand, as a share of a label's height.</summary>
    public const float StackStep = 0.85f;

    /// <summary>
    /// Numbers that are up together (an armour hit and a health hit, two blows in a row) would be
    /// drawn over one another; each new one takes the lowest row that no shown number holds. The row
    /// shifts the label's drawn box through its pivot, so the rise and the fade act as before.
    /// </summary>
    private static void StackApart(GameObject anchor, GameObject copy)
    {
        UiRect? rect = copy.GetComponent<UiRect>();
        if (rect == null) return;
        Span<bool> used = stackalloc bool[16];
        IReadOnlyList<Transform> children = anchor.Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            GameObject o = children[i].GameObject;
            // only numbers that show count: a copy still waiting for its text holds no row
            if (o == copy || !o.ActiveSelf || o.IsDestroyed || o.GetComponent<TextLabel>() is not { Text.Length: > 0 }) continue;
            UiRect? other = o.GetComponent<UiRect>();
            if (other == null) continue;
            int row = (int)MathF.Round((rect.Pivot.Y - other.Pivot.Y) / StackStep);
            if (row >= 0 && row < used.Length) used[row] = true;
        }
        int free = 0;
        while (free < used.Length - 1 && used[free]) free++;
        rect.Pivot = rect.Pivot with { Y = rect.Pivot.Y - free * StackStep };
    }

    /// <summary>Steps 6 and 7: the text and colour, and the copy's end 0.75 s from now.</summary>
    public static void Finish(Component owner, TextLabel label, string text, Color color)
    {
        label.Text = text;
        label.Color = color;
        owner.Scene.GetSystem<CopyPool>().Return(label.GameObject, Lifetime);
    }

    /// <summary>
    /// The rising routine: a move to (0, 15, 0) over 0.25 s with the tween library's default ease,
    /// then the copy's own preset. The body is the copy's own, reused for each of its lives.
    /// </summary>
    public static IEnumerator Rise(Component owner, GameObject gonya) => owner.Scene.GetSystem<RisingNumbers>().For(gonya);

    /// <summary>Puts a material into slot 0 of a renderer (read the list, replace the first entry, write it back).</summary>
    public static void SetSlot0(MeshRenderer? renderer, Material? material)
    {
        if (renderer == null || material == null) return;
        renderer.SetMaterial(0, material); // in place: reading and writing the list back copies it twice
    }

    /// <summary>Whether the hit look is on (its material's name contains "kena").</summary>
    public static bool HitLookOn(MeshRenderer? renderer)
    {
        var fresh = new HitLookMemo();
        return HitLookOn(renderer, ref fresh);
    }

    /// <summary>
    /// The same, for a caller that asks every frame: the verdict is kept with the material and name
    /// it was made for, so the name is searched again only when either changed.
    /// </summary>
    public static bool HitLookOn(MeshRenderer? renderer, ref HitLookMemo memo)
    {
        Material? m = renderer?.Material;
        if (m == null) return false;
        string name = m.Name;
        if (!ReferenceEquals(m, memo.Seen) || !ReferenceEquals(name, memo.Name))
            memo = new HitLookMemo { Seen = m, Name = name, On = name.Contains("kena", StringComparison.Ordinal) };
        return memo.On;
    }
}

/// <summary>What <see cref="FloatingNumber.HitLookOn(MeshRenderer?, ref HitLookMemo)"/> last found, and for which material and name.</summary>
public struct HitLookMemo
{
    internal Material? Seen;
    internal string? Name;
    internal bool On;
}
