using System.Numerics;

namespace Druvelia.Engine.Rendering;

/// <summary>
/// Draws its object's mesh with a list of material slots. Reading <see cref="Materials"/> gives a copy
/// of the list; writing it replaces the list (change one slot by reading, replacing and writing back).
/// </summary>
public sealed class MeshRenderer : Component
{
    private Material[] materials = Array.Empty<Material>();
    // the first slot kept beside the list, so reading it touches nothing but the renderer
    private Material? first;

    public Material[] Materials
    {
        get => (Material[])materials.Clone();
        set
        {
            materials = (Material[])value.Clone();
            first = materials.Length > 0 ? materials[0] : null;
        }
    }

    /// <summary>The slots without copying, for drawing.</summary>
    public ReadOnlySpan<Material> SharedMaterials => materials;

    protected override void OnCopied(CloneMap map)
    {
        materials = map.Array(materials);
        first = materials.Length > 0 ? materials[0] : null;
    }

    public Material? Material => first;

    public int SlotCount => materials.Length;

    /// <summary>Never moves once the scene is built, so the host may merge it with other static scenery.</summary>
    public bool Static { get; set; }

    /// <summary>Whether a soft round shadow is drawn on the ground under it.</summary>
    public bool BlobShadow { get; set; }

    public float BlobShadowRadius { get; set; } = 0.5f;

    /// <summary>
    /// How much of the object shows, 0..1, on top of its materials' own transparency: 1 draws it as its
    /// materials say; below 1 it is drawn see-through (a figure close to the camera fades out this way
    /// without touching the materials it shares with others).
    /// </summary>
    public float Opacity
    {
        get => opacity;
        set => opacity = Math.Clamp(value, 0f, 1f);
    }

    private float opacity = 1f;

    /// <summary>Whether the object is faded below full opacity (drawn with the see-through surfaces).</summary>
    public bool IsFading => opacity < 0.999f;

    /// <summary>Whether the object as drawn now shows only see-through surfaces (or nothing at all).</summary>
    public bool IsSeeThrough
    {
        get
        {
            if (IsFading) return true;
            foreach (Material m in materials)
                if (m != null && !m.IsTransparent) return false;
            return true;
        }
    }

    public void SetMaterial(int slot, Material m)
    {
        if (slot >= materials.Length) Array.Resize(ref materials, slot + 1);
        materials[slot] = m;
        first = materials[0];
    }
}
