/*
 * Supplies the materials for fighters, their weapons and effects, pickups and the fort. The nested
 * classes fill their fields through the private Rgb, which they can reach because they sit inside
 * Palette. Each nested class has its own static initialisation, so using Hero.Skin needs only the
 * Hero set to be built. From then on every reader of a field gets the same Material object:
 * readonly fixes the reference, not the contents. Body and HitLook work differently and build a
 * new Material at each call, so the caller holds an object that no other caller has.
 */
using Druvelia.Engine;

namespace Druvelia.Game.Content;

// The looks of everything that moves, fights or is picked up, and of stage two's fort, each group in a
// class of its own. They stand apart from the village's colours in Palette.cs (the fields of Palette itself):
// several are hit looks (named "..._kena"), which the scenery must never share.
public static partial class Palette
{
    /// <summary>The background of every world-space health bar.</summary>
    public static readonly Color BarBack = new(0, 0, 0, 0.6f);

    /// <summary>
    /// Channels run from 0 to 1 and reach Color as given, with no clamp here. Whole numbers turn
    /// into floats silently, so a byte-style 112 would compile and arrive as 112, not as 112/255,
    /// about 0.44. The number after blue is alpha; emission can be given only after it or by name.
    /// </summary>
    private static Material Rgb(string name, float r, float g, float b, float a = 1, float emission = 0) =>
        new(name, new Color(r, g, b, a)) { Emission = emission };

    /// <summary>A figure's own body look: every figure takes a fresh one, since its flash swaps it out.</summary>
    public static Material Body(string name, Color color) => new(name, color);

    /// <summary>The red look a figure or a breakable prop shows for a moment when struck.</summary>
    public static Material HitLook(string kind, float r = 1f, float g = 0.25f, float b = 0.2f) => new(kind + "_kena", new Color(r, g, b));

    /// <summary>Wirako and his spear.</summary>
    public static class Hero
    {
        public static readonly Material Skin = Rgb("wirako_kulit", 0.78f, 0.55f, 0.38f);
        public static readonly Material Shirt = Rgb("wirako_baju", 0.72f, 0.16f, 0.12f);
        /// <summary>
        /// Nearly white, where HitLook's default is red. The shirt is already red at 0.72, 0.16,
        /// 0.12, so raising green and blue to 0.85 is what makes the change show. Rgb adds no
        /// suffix, so "_kena" is typed out in the name.
        /// </summary>
        public static readonly Material ShirtHit = Rgb("wirako_baju_kena", 1f, 0.85f, 0.85f);
        public static readonly Material Trousers = Rgb("wirako_celana", 0.16f, 0.14f, 0.20f);
        public static readonly Material Headband = Rgb("wirako_ikat_kepala", 0.95f, 0.78f, 0.20f);
        public static readonly Material Hair = Rgb("wirako_rambut", 0.10f, 0.07f, 0.05f);
        public static readonly Material SpearShaft = Rgb("tombak_gagang", 0.50f, 0.33f, 0.18f);
        /// <summary>
        /// The 1 is alpha and has to be written for 0.15 to land on emission. Without it, 0.15
        /// would become the alpha, leaving a faint spearhead with no glow.
        /// </summary>
        public static readonly Material SpearHead = Rgb("tombak_mata", 0.85f, 0.87f, 0.90f, 1, 0.15f);
        public static readonly Material Sarong = Rgb("wirako_sarung", 0.20f, 0.36f, 0.30f);
        public static readonly Material StrikeFlash = Rgb("efek_pukul", 1f, 0.95f, 0.7f, 0.45f, 0.9f);
        /// <summary>
        /// Alpha 0.85 makes the sweep much more solid than StrikeFlash at 0.45, while both glow
        /// strongly (1 and 0.9). Change alpha to alter how much shows through, and emission to
        /// alter the glow.
        /// </summary>
        public static readonly Material SpearSweep = Rgb("sapuan_tombak", 1f, 1f, 1f, 0.85f, 1f);
    }

    /// <summary>The snakes, hermit crabs, lizards, minions and their carts, and the carts' missiles.</summary>
    public static class Enemies
    {
        /// <summary>
        /// Materials in this group are shared by whatever uses them, so a flash must swap the
        /// material on the one struck enemy. Writing a new colour into the shared object would show
        /// on all its users at once.
        /// </summary>
        public static readonly Material Eye = Rgb("mata", 0.05f, 0.05f, 0.05f);
        public static readonly Material Fang = Rgb("taring", 0.96f, 0.94f, 0.86f);
        public static readonly Material SnakeBelly = Rgb("perut_ular", 0.85f, 0.78f, 0.35f);
        public static readonly Material SnakeSkin = Rgb("kulit_ular", 0.22f, 0.55f, 0.2f);
        public static readonly Material Shell = Rgb("cangkang", 0.86f, 0.55f, 0.32f);
        public static readonly Material CrabFlesh = Rgb("kelomang_tubuh", 0.85f, 0.25f, 0.18f);
        public static readonly Material LizardSkin = Rgb("kulit_kadal", 0.45f, 0.62f, 0.3f);
        public static readonly Material LizardPale = Rgb("kadal_pucat", 0.3f, 0.55f, 0.58f);
        /// <summary>
        /// The one entry in this group that is both see-through (alpha 0.8) and glowing (0.5); the
        /// others keep Rgb's defaults of 1 and 0.
        /// </summary>
        public static readonly Material Spit = Rgb("ludah", 0.6f, 0.95f, 0.3f, 0.8f, 0.5f);
        public static readonly Material MinionCloth = Rgb("baju_minion", 0.32f, 0.18f, 0.45f);
        public static readonly Material MinionSkin = Rgb("kulit_minion", 0.78f, 0.6f, 0.45f);
        public static readonly Material Helmet = Rgb("helm", 0.55f, 0.57f, 0.6f);
        /// <summary>
        /// Same colour as Hero.SpearHead but with no emission, and a separate object, so
        /// recolouring one leaves the other as it was.
        /// </summary>
        public static readonly Material Blade = Rgb("pedang", 0.85f, 0.87f, 0.9f);
        public static readonly Material Hilt = Rgb("gagang", 0.35f, 0.22f, 0.1f);
        public static readonly Material CartWood = Rgb("kayu_gerobak", 0.55f, 0.36f, 0.2f);
        public static readonly Material Tyre = Rgb("ban", 0.12f, 0.12f, 0.12f);
        public static readonly Material Hub = Rgb("as_roda", 0.75f, 0.6f, 0.2f);
        public static readonly Material Rocket = Rgb("roket", 0.85f, 0.2f, 0.15f);
        public static readonly Material RocketTip = Rgb("roket_ujung", 0.95f, 0.85f, 0.2f);
    }

    /// <summary>The crates that break open, and the medicine box, coin and armour inside them.</summary>
    public static class Crate
    {
        public static readonly Material Planks = Rgb("kayu_kotak", 0.82f, 0.62f, 0.34f);
        public static readonly Material Band = Rgb("kotak_pita", 0.4f, 0.27f, 0.13f);
        public static readonly Material Gap = Rgb("kotak_celah", 0.2f, 0.13f, 0.07f);
        public static readonly Material MedicineBox = Rgb("kotak_obat", 0.95f, 0.95f, 0.95f);
        /// <summary>
        /// Pickups.MedicineCross bears the same name, "palang_merah", with a slightly different
        /// red. Names are not unique across the palette, so refer to a material by its field and
        /// don't use the name as a key.
        /// </summary>
        public static readonly Material MedicineCross = Rgb("palang_merah", 0.9f, 0.1f, 0.1f);
        /// <summary>
        /// Crate.Coin, Pickups.Coin and Palette.Coin are three separate materials with close but
        /// unequal golds. Inside this class a bare Coin means this one, as the nested name hides
        /// the outer one.
        /// </summary>
        public static readonly Material Coin = Rgb("emas", 1f, 0.82f, 0.15f, 1, 0.3f);
        public static readonly Material Armour = Rgb("baja_zirah", 0.5f, 0.6f, 0.75f);
    }

    /// <summary>The pickups that lie about on their own: medicine, coins and armour, with their glow.</summary>
    public static class Pickups
    {
        public static readonly Material Coin = Rgb("koin_emas", 1f, 0.80f, 0.18f, 1, 0.35f);
        /// <summary>
        /// Written apart from Crate.MedicineBox and slightly warmer, with blue at 0.93 instead of
        /// 0.95. A new look for medicine has to be set in both classes.
        /// </summary>
        public static readonly Material MedicineBox = Rgb("kotak_putih", 0.95f, 0.95f, 0.93f);
        public static readonly Material MedicineCross = Rgb("palang_merah", 0.85f, 0.12f, 0.12f);
        public static readonly Material ArmourVest = Rgb("rompi_baja", 0.55f, 0.60f, 0.68f);
        public static readonly Material ArmourStrap = Rgb("rompi_tali", 0.30f, 0.24f, 0.18f);
    }

    /// <summary>Gorvan, stage one's boss.</summary>
    public static class Gorvan
    {
        public static readonly Material Vest = Rgb("rompi_gorvan", 0.45f, 0.28f, 0.14f);
        public static readonly Material Skin = Rgb("kulit_gorvan", 0.62f, 0.43f, 0.30f);
        public static readonly Material Trousers = Rgb("celana_gorvan", 0.16f, 0.15f, 0.2f);
        public static readonly Material Headband = Rgb("ikat_kepala", 0.8f, 0.1f, 0.1f);
        public static readonly Material Hair = Rgb("rambut_gorvan", 0.08f, 0.06f, 0.05f);
        public static readonly Material AxeBlade = Rgb("bilah_kapak", 0.72f, 0.74f, 0.78f);
        public static readonly Material AxeHandle = Rgb("gagang_kapak", 0.38f, 0.24f, 0.12f);
        public static readonly Material StrikeGlow = Rgb("efek_pukul_gorvan", 1f, 0.85f, 0.5f, 0.4f, 0.9f);
        /// <summary>
        /// More solid than StrikeGlow (alpha 0.55 against 0.4) and at full emission.
        /// Minotor.ShockRing has its own values, so tuning one boss's ring does not touch the
        /// other's.
        /// </summary>
        public static readonly Material ShockRing = Rgb("efek_ulti_gorvan", 1f, 0.35f, 0.1f, 0.55f, 1f);
    }

    /// <summary>Banteng Merah, stage two's boss.</summary>
    public static class Minotor
    {
        public static readonly Material Hide = Rgb("kulit_banteng", 0.55f, 0.2f, 0.13f);
        public static readonly Material HideDark = Rgb("kulit_banteng_tua", 0.36f, 0.13f, 0.09f);
        public static readonly Material Horn = Rgb("tanduk", 0.93f, 0.88f, 0.74f);
        public static readonly Material NoseRing = Rgb("besi", 0.45f, 0.46f, 0.5f);
        public static readonly Material AxeBlade = Rgb("mata_kapak", 0.82f, 0.84f, 0.88f);
        /// <summary>
        /// Shares the name "gagang_kapak" with Gorvan.AxeHandle, yet is a darker brown and a
        /// different object.
        /// </summary>
        public static readonly Material AxeHaft = Rgb("gagang_kapak", 0.33f, 0.2f, 0.1f);
        public static readonly Material Loincloth = Rgb("cawat", 0.2f, 0.17f, 0.15f);
        public static readonly Material Bangle = Rgb("gelang_emas", 1f, 0.8f, 0.2f, 1, 0.2f);
        /// <summary>
        /// Opaque but glowing: alpha stays 1 and emission is 0.8, so the eye does not depend on
        /// light alone to be seen.
        /// </summary>
        public static readonly Material Eye = Rgb("mata_banteng", 1f, 0.85f, 0.1f, 1, 0.8f);
        public static readonly Material StrikeFlash = Rgb("efek_pukul_banteng", 1f, 0.75f, 0.35f, 0.5f, 1f);
        public static readonly Material ShockRing = Rgb("efek_ulti", 1f, 0.35f, 0.15f, 0.45f, 1f);
    }

    /// <summary>Stage two's fort: walls, gate, the hall's floor and the two props that break.</summary>
    public static class Fort
    {
        public static readonly Material Wall = Rgb("tembok_benteng", 0.55f, 0.32f, 0.26f);
        public static readonly Material WallTop = Rgb("tembok_atas", 0.38f, 0.2f, 0.16f);
        public static readonly Material GateIron = Rgb("besi_gerbang", 0.2f, 0.2f, 0.22f);
        public static readonly Material GateStripe = Rgb("palang_gerbang", 0.9f, 0.75f, 0.15f);
        public static readonly Material Carpet = Rgb("karpet_merah", 0.62f, 0.1f, 0.1f);
        public static readonly Material Paving = Rgb("lantai_batu", 0.62f, 0.6f, 0.56f);
        public static readonly Material ThroneGold = Rgb("singgasana_emas", 0.85f, 0.65f, 0.2f, 1, 0.15f);
        /// <summary>
        /// HitLook appends the suffix, giving "singgasana_kena", and the three numbers replace its
        /// default red of 1, 0.25, 0.2. The result is kept in a field, so it is built once and
        /// shared, unlike a look a figure gets by calling HitLook itself.
        /// </summary>
        public static readonly Material ThroneHit = HitLook("singgasana", 1f, 0.35f, 0.3f);
        public static readonly Material Cushion = Rgb("bantal_singgasana", 0.6f, 0.08f, 0.12f);
        public static readonly Material SignBoard = Rgb("plang_dijual", 0.96f, 0.94f, 0.88f);
        /// <summary>
        /// The kind repeats SignBoard's name, so the pair reads "plang_dijual" and
        /// "plang_dijual_kena". Nothing links the two strings; rename both together.
        /// </summary>
        public static readonly Material SignHit = HitLook("plang_dijual", 1f, 0.4f, 0.35f);
        public static readonly Material SignPost = Rgb("tiang_plang", 0.3f, 0.3f, 0.32f);
    }
}
