using Druvelia.Engine;

namespace Druvelia.Game.Content;

/// <summary>
/// The colours of the village as named materials. Scenery shares these; anything whose look changes
/// while playing (trees and signs that turn see-through, figures that flash) takes its own copy
/// through <see cref="Own"/>, so one object's change never spreads to the others.
/// </summary>
public static partial class Palette
{
    /// <summary>
    /// Colour and alpha are bytes from 0 to 255, so a constant such as 256 or 0.5f does not
    /// compile. Emission is a float on another scale, where 0 is no glow and 1 is the strongest
    /// used here.
    /// </summary>
    private static Material M(string name, byte r, byte g, byte b, byte a = 255, float emission = 0) =>
        new(name, Color.FromBytes(r, g, b, a)) { Emission = emission };

    /// <summary>A private copy of a palette material for one object.</summary>
    public static Material Own(Material m) => m.Copy();

    // ground
    public static readonly Material Grass = M("rumput", 112, 168, 74);
    /// <summary>
    /// Darker and lighter variants are written out by hand, not worked out from the base colour.
    /// Changing Grass (112, 168, 74) leaves this one at 84, 138, 58, so adjust them together.
    /// </summary>
    public static readonly Material GrassDark = M("rumput_tua", 84, 138, 58);
    public static readonly Material Dirt = M("tanah_jalan", 176, 134, 90);
    public static readonly Material DirtLight = M("tanah_alun", 196, 160, 112);
    public static readonly Material Mud = M("lumpur", 96, 78, 56);
    public static readonly Material Field = M("sawah", 128, 176, 64);
    public static readonly Material FieldWater = M("air_sawah", 120, 150, 120);
    /// <summary>
    /// Alpha 190 of 255 is about 0.75, so the pond lets some of its bed show. FieldWater leaves
    /// alpha at 255 and is opaque.
    /// </summary>
    public static readonly Material Water = M("air_kolam", 70, 130, 170, 190);
    public static readonly Material Stone = M("batu", 140, 136, 128);
    public static readonly Material StoneDark = M("batu_tua", 104, 100, 96);

    // wood and building
    public static readonly Material Wood = M("kayu", 150, 98, 58);
    public static readonly Material WoodDark = M("kayu_tua", 98, 64, 40);
    public static readonly Material WoodLight = M("kayu_muda", 196, 150, 98);
    public static readonly Material WallCream = M("dinding_krem", 232, 214, 172);
    public static readonly Material WallGreen = M("dinding_hijau", 150, 188, 150);
    public static readonly Material WallBlue = M("dinding_biru", 150, 182, 206);
    public static readonly Material WallWhite = M("dinding_putih", 242, 240, 232);
    public static readonly Material RoofRed = M("atap_merah", 178, 62, 44);
    public static readonly Material RoofBrown = M("atap_coklat", 128, 78, 48);
    public static readonly Material RoofOrange = M("atap_jingga", 196, 100, 50);
    public static readonly Material Thatch = M("atap_ijuk", 168, 140, 82);
    public static readonly Material Window = M("jendela", 46, 40, 38);
    public static readonly Material TentCloth = M("kain_tenda", 126, 112, 76);
    public static readonly Material Bamboo = M("bambu", 196, 178, 96);
    public static readonly Material BambooDark = M("bambu_tua", 150, 132, 70);
    public static readonly Material DomeGreen = M("kubah_hijau", 52, 140, 110);
    /// <summary>
    /// The 255 is alpha, spelled out so that 0.25f can follow as emission. Leaving it out would not
    /// compile, since a float constant cannot become a byte.
    /// </summary>
    public static readonly Material Gold = M("emas", 226, 180, 60, 255, 0.25f);

    // trees: every tree shares these, and the see-through volume swaps between the normal and see-through pairs
    public static readonly Material TreeTrunk = M("batang_pohon", 118, 84, 56);
    /// <summary>
    /// Same red, green and blue as TreeTrunk, with alpha 70 of 255, about 0.27. Keep the colours of
    /// both equal, or the trunk would change tint as well as fade when they are swapped.
    /// </summary>
    public static readonly Material TreeTrunkSeeThrough = M("batang_pohon_transparan", 118, 84, 56, 70);
    public static readonly Material Leaves1 = M("daun_pohon_1", 70, 146, 62);
    /// <summary>
    /// Alpha 60, about 0.24, makes the leaves slightly fainter than the trunk. The colour must
    /// match Leaves1.
    /// </summary>
    public static readonly Material Leaves1SeeThrough = M("daun_pohon_1_transparan", 70, 146, 62, 60);
    public static readonly Material Leaves2 = M("daun_pohon_2", 104, 160, 64);
    public static readonly Material Leaves2SeeThrough = M("daun_pohon_2_transparan", 104, 160, 64, 60);

    // billboards and the gateway: slot 0 of each is one of these
    public static readonly Material Billboard = M("baliho", 238, 232, 214);
    /// <summary>
    /// Follows the same rule as the tree pairs: Billboard's colour repeated, with only alpha
    /// lowered to 60. A recolour needs both lines edited.
    /// </summary>
    public static readonly Material BillboardSeeThrough = M("baliho_transparan", 238, 232, 214, 60);
    public static readonly Material Gateway = M("gapura", 196, 52, 44);
    public static readonly Material GatewaySeeThrough = M("gapura_transparan", 196, 52, 44, 60);

    // the other parts of a see-through thing (a billboard's print and posts, the gateway's trim) turn
    // see-through with it: each shared look has one see-through twin, made when first asked for
    private static readonly Dictionary<Material, Material> twins = new(ReferenceEqualityComparer.Instance);
    private static readonly Dictionary<Material, Material> regulars = new(ReferenceEqualityComparer.Instance);

    /// <summary>The see-through twin of a look (as see-through as a billboard's board); a see-through look is its own.</summary>
    public static Material SeeThroughOf(Material m)
    {
        if (m.IsTransparent) return m;
        lock (twins)
        {
            if (!twins.TryGetValue(m, out Material? twin))
            {
                twin = m.Copy(m.Name + "_transparan");
                twin.Color = m.Color.WithAlpha(BillboardSeeThrough.Color.A);
                twins.Add(m, twin);
                regulars.Add(twin, m);
            }
            return twin;
        }
    }

    /// <summary>The regular look a twin from <see cref="SeeThroughOf"/> stands for; any other look is its own.</summary>
    public static Material RegularOf(Material m)
    {
        lock (twins) return regulars.TryGetValue(m, out Material? regular) ? regular : m;
    }

    // plants
    public static readonly Material Leaves = M("daun", 70, 142, 60);
    /// <summary>
    /// The plant greens are separate from Leaves1 and Leaves2, and have no see-through partner to
    /// swap to.
    /// </summary>
    public static readonly Material LeavesDark = M("daun_tua", 52, 116, 52);
    public static readonly Material LeavesLight = M("daun_muda", 122, 176, 70);
    public static readonly Material FlowerRed = M("bunga_merah", 214, 56, 64);
    public static readonly Material FlowerPink = M("bunga_merah_muda", 236, 130, 170);
    public static readonly Material FlowerYellow = M("bunga_kuning", 244, 204, 58);
    public static readonly Material FlowerWhite = M("bunga_putih", 246, 242, 230);
    public static readonly Material FlowerPurple = M("bunga_ungu", 150, 90, 190);

    // colourful things
    public static readonly Material Red = M("merah", 206, 46, 40);
    public static readonly Material White = M("putih", 244, 244, 240);
    public static readonly Material Yellow = M("kuning", 246, 200, 40);
    /// <summary>
    /// Close to Yellow but its own object, so awnings can be recoloured without touching other
    /// yellow things.
    /// </summary>
    public static readonly Material Awning = M("tenda_kuning", 250, 206, 46);
    public static readonly Material Blue = M("biru", 46, 104, 190);
    public static readonly Material Teal = M("toska", 40, 164, 160);
    public static readonly Material Orange = M("oranye", 240, 128, 36);
    public static readonly Material Green = M("hijau", 60, 160, 70);
    public static readonly Material Purple = M("ungu", 126, 64, 160);
    public static readonly Material Pink = M("merah_jambu", 230, 96, 140);
    public static readonly Material Dark = M("gelap", 40, 40, 46);
    public static readonly Material Metal = M("logam", 150, 156, 164);
    public static readonly Material MetalDark = M("logam_tua", 90, 96, 104);

    // glowing markers
    public static readonly Material MarkerYellow = M("penanda_kuning", 255, 214, 40, 255, 1f);
    /// <summary>
    /// Alpha 110, about 0.43, makes a translucent glow beside the solid MarkerYellow, both at full
    /// emission. The colour is a little lighter than the marker's, so this is not an exact pair
    /// like the trees'.
    /// </summary>
    public static readonly Material AuraYellow = M("cahaya_kuning", 255, 220, 60, 110, 1f);
    public static readonly Material MarkerAtm = M("penanda_atm", 60, 220, 200, 255, 1f);
    public static readonly Material AuraAtm = M("cahaya_atm", 70, 230, 210, 110, 1f);
    public static readonly Material Screen = M("layar", 120, 230, 240, 255, 0.8f);
    public static readonly Material Ember = M("bara", 255, 120, 30, 255, 1f);
    /// <summary>
    /// Partly see-through at alpha 220, about 0.86, while Ember is opaque; both have emission 1.
    /// </summary>
    public static readonly Material Flame = M("api", 255, 190, 60, 220, 1f);

    // people
    public static readonly Material SkinDark = M("kulit_sawo", 164, 112, 76);
    /// <summary>
    /// The people's materials are shared too, so a person who has to flash or fade needs a copy
    /// from Own.
    /// </summary>
    public static readonly Material Robe = M("jubah_putih", 240, 238, 228);
    public static readonly Material Cap = M("peci_putih", 250, 250, 246);
    public static readonly Material Beard = M("janggut", 200, 198, 192);
}
