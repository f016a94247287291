using Druvelia.Engine;

namespace Druvelia.Game.Level;

/// <summary>
/// A volume between the camera and the hero: trees, billboards and the gateway that enter it swap
/// to their see-through looks, and back to their regular looks when they leave. Trees keep the
/// trunk in material slot 0 and the leaves in slot 1; billboards and the gateway use slot 0. The
/// volume keeps no list: what leaves gets its regular look whatever it wore before. The other parts
/// of each (its print, posts, trim) turn see-through and back with it.
/// </summary>
public sealed class sc_pembuat_transparan : Behaviour
{
    public Material? material_daun_pohon_1_normal;
    public Material? material_daun_pohon_2_normal;
    public Material? material_batang_pohon;
    public Material? material_batang_pohon_transparan;
    public Material? material_daun_pohon_1_transparan;
    public Material? material_daun_pohon_2_transparan;
    public Material? material_baliho_normal;
    public Material? material_baliho_transparan;
    public Material? material_gapura_normal;
    public Material? material_gapura_transparan;

    /// <summary>The see-through twins of every other part of what the volume may meet are made now, before the fighting, not on its first entry.</summary>
    protected override void OnCreate()
    {
        var renderers = new List<MeshRenderer>();
        Scene.FindComponents(renderers);
        foreach (MeshRenderer r in renderers)
        {
            string tag = r.GameObject.Tag;
            if (tag is not ("pohon_1" or "pohon_2" or "baliho" or "gapura")) continue;
            Material? slot1 = tag == "pohon_1" ? material_daun_pohon_1_transparan : tag == "pohon_2" ? material_daun_pohon_2_transparan : null;
            int swapped = slot1 != null ? 2 : 1;
            if (r.GameObject.GetComponent<MeshRenderer>() != r || r.SlotCount < swapped) continue;
            for (int i = swapped; i < r.SlotCount; i++)
                if (r.SharedMaterials[i] is Material m) Palette.SeeThroughOf(m);
        }
    }

    protected override void OnTriggerEnter(Component other)
    {
        GameObject o = other.GameObject;
        if (o.Tag == "pohon_1") Pasang(o, material_batang_pohon_transparan, material_daun_pohon_1_transparan, true);
        if (o.Tag == "pohon_2") Pasang(o, material_batang_pohon_transparan, material_daun_pohon_2_transparan, true);
        if (o.Tag == "baliho") Pasang(o, material_baliho_transparan, null, true);
        if (o.Tag == "gapura") Pasang(o, material_gapura_transparan, null, true);
    }

    protected override void OnTriggerExit(Component other)
    {
        GameObject o = other.GameObject;
        if (o.Tag == "pohon_1") Pasang(o, material_batang_pohon, material_daun_pohon_1_normal, false);
        if (o.Tag == "pohon_2") Pasang(o, material_batang_pohon, material_daun_pohon_2_normal, false);
        if (o.Tag == "baliho") Pasang(o, material_baliho_normal, null, false);
        if (o.Tag == "gapura") Pasang(o, material_gapura_normal, null, false);
    }

    /// <summary>
    /// Puts the looks into slot 0 (and slot 1 when given) of the object's material list, in place
    /// (no copy of the list per swap). An object without a renderer, or with fewer slots than the
    /// swap needs, is left as it is; a look the scene left empty leaves its slot alone. Every slot past
    /// the swapped ones (a billboard's print and posts, a gateway's trim) takes its see-through twin
    /// on entering and its regular look on leaving, so no part of the thing stays solid.
    /// </summary>
    private static void Pasang(GameObject o, Material? slot0, Material? slot1, bool tembus)
    {
        MeshRenderer? r = o.GetComponent<MeshRenderer>();
        if (r == null) return;
        int swapped = slot1 != null ? 2 : 1;
        if (r.SlotCount < swapped) return;
        if (slot0 != null) r.SetMaterial(0, slot0);
        if (slot1 != null) r.SetMaterial(1, slot1);
        for (int i = swapped; i < r.SlotCount; i++)
        {
            Material m = r.SharedMaterials[i];
            if (m != null) r.SetMaterial(i, tembus ? Palette.SeeThroughOf(m) : Palette.RegularOf(m));
        }
    }
}
