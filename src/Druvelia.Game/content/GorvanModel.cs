using System.Numerics;
using Druvelia.Engine;

namespace Druvelia.Game.Content;

/// <summary>
/// Gorvan's look: a burly bandit twice the hero's height (about 3.6 m) in a sleeveless brown vest,
/// red headband and dark trousers, with a broad-bladed axe in his right hand. The figure is built at
/// the hero's size under "model", which is scaled by two. Also his axe's weapon volume (in front of
/// him, off), the strike glow, the ultimate's ring of force, the heal and coin bursts, the anchor for
/// his floating numbers and a health bar above his head.
/// </summary>
public static class GorvanModel
{
    public const float Scale = 2f;
    public const float Height = 1.8f * Scale;

    /// <param name="axeDamage">what his axe takes off the hero per blow</param>
    /// <param name="ultiDamage">what the ultimate's ring takes off a hero caught in it</param>
    public static EnemyModels.BossRig Build(Scene scene, string name, float axeDamage, float ultiDamage)
    {
        var rig = EnemyModels.Start<EnemyModels.BossRig>(scene, name, Palette.Body("gorvan", Palette.Gorvan.Vest.Color), Palette.HitLook("gorvan"));
        GameObject root = rig.Root;

        Transform model = Parts.Empty(root.Transform, "model", Vector3.Zero).Transform;
        model.LocalScale = new Vector3(Scale);
        Transform hips = Parts.Empty(model, "pinggul", new Vector3(0, 0.92f, 0)).Transform;
        Parts.Piece(hips, "panggul", Mesh.Cube, Palette.Gorvan.Trousers, new Vector3(0, 0, 0), new Vector3(0.5f, 0.2f, 0.3f));
        for (int s = -1; s <= 1; s += 2)
        {
            Transform thigh = Parts.Empty(hips, s < 0 ? "paha_kiri" : "paha_kanan", new Vector3(s * 0.14f, -0.05f, 0)).Transform;
            Parts.Piece(thigh, "paha", Mesh.Cylinder, Palette.Gorvan.Trousers, new Vector3(0, -0.21f, 0), new Vector3(0.2f, 0.42f, 0.2f));
            Transform shin = Parts.Empty(thigh, "betis", new Vector3(0, -0.43f, 0)).Transform;
            Parts.Piece(shin, "tungkai", Mesh.Cylinder, Palette.Gorvan.Trousers, new Vector3(0, -0.2f, 0), new Vector3(0.17f, 0.4f, 0.17f));
            Parts.Piece(shin, "telapak", Mesh.Cube, Palette.Gorvan.Hair, new Vector3(0, -0.42f, 0.06f), new Vector3(0.16f, 0.08f, 0.28f));
        }

        Transform chest = Parts.Empty(hips, "dada", new Vector3(0, 0.1f, 0)).Transform;
        GameObject torso = Parts.Piece(chest, "badan", Mesh.Capsule, Palette.Gorvan.Vest, new Vector3(0, 0.33f, 0), new Vector3(0.62f, 0.62f, 0.4f));
        rig.Body = torso.GetComponent<MeshRenderer>()!;
        rig.Body.Materials = new[] { rig.Normal };
        Parts.Piece(chest, "perut", Mesh.Sphere, Palette.Gorvan.Skin, new Vector3(0, 0.22f, 0.1f), new Vector3(0.42f, 0.36f, 0.3f));
        Transform head = Parts.Piece(chest, "kepala", Mesh.Sphere, Palette.Gorvan.Skin, new Vector3(0, 0.78f, 0.02f), new Vector3(0.3f, 0.32f, 0.3f)).Transform;
        Parts.Piece(head, "rambut", Mesh.Sphere, Palette.Gorvan.Hair, new Vector3(0, 0.2f, -0.08f), new Vector3(1.02f, 0.7f, 1f));
        Parts.Piece(head, "ikat_kepala", Mesh.Cylinder, Palette.Gorvan.Headband, new Vector3(0, 0.18f, 0), new Vector3(1.08f, 0.16f, 1.08f));
        Parts.Piece(head, "simpul", Mesh.Cube, Palette.Gorvan.Headband, new Vector3(0.1f, 0.15f, -0.55f), new Vector3(0.15f, 0.35f, 0.06f), new Vector3(0, 0, 30));
        Parts.Piece(head, "mata_kiri", Mesh.Sphere, Palette.Gorvan.Hair, new Vector3(-0.17f, 0.02f, 0.44f), new Vector3(0.1f));
        Parts.Piece(head, "mata_kanan", Mesh.Sphere, Palette.Gorvan.Hair, new Vector3(0.17f, 0.02f, 0.44f), new Vector3(0.1f));
        Parts.Piece(head, "kumis", Mesh.Cube, Palette.Gorvan.Hair, new Vector3(0, -0.2f, 0.45f), new Vector3(0.45f, 0.07f, 0.06f));

        for (int s = -1; s <= 1; s += 2)
        {
            Transform arm = Parts.Empty(chest, s < 0 ? "lengan_kiri" : "lengan_kanan", new Vector3(s * 0.36f, 0.58f, 0)).Transform;
            Parts.Piece(arm, "lengan_atas", Mesh.Cylinder, Palette.Gorvan.Skin, new Vector3(0, -0.16f, 0), new Vector3(0.15f, 0.32f, 0.15f));
            Transform fore = Parts.Empty(arm, "lengan_bawah", new Vector3(0, -0.32f, 0)).Transform;
            Parts.Piece(fore, "lengan", Mesh.Cylinder, Palette.Gorvan.Skin, new Vector3(0, -0.15f, 0), new Vector3(0.13f, 0.3f, 0.13f));
            Parts.Piece(fore, "kepalan", Mesh.Sphere, Palette.Gorvan.Skin, new Vector3(0, -0.33f, 0), new Vector3(0.14f));
            if (s > 0)
            {
                Transform axe = Parts.Empty(fore, "kapak", new Vector3(0, -0.33f, 0.02f)).Transform;
                axe.LocalRotation = MathUtil.Euler(80, 0, 0);
                Parts.Piece(axe, "gagang", Mesh.Cylinder, Palette.Gorvan.AxeHandle, new Vector3(0, 0.25f, 0), new Vector3(0.06f, 0.8f, 0.06f));
                Parts.Piece(axe, "bilah", Mesh.Wedge, Palette.Gorvan.AxeBlade, new Vector3(0, 0.58f, 0.13f), new Vector3(0.05f, 0.3f, 0.28f), new Vector3(0, 0, 0));
            }
        }

        // the axe's weapon volume: in front of him at chest height, live only in a blow
        rig.Axe = EnemyModels.WeaponVolume(root.Transform, "cube_pengena_kapak", new Vector3(0, 1.4f, 1.5f), new Vector3(1.8f, 2.6f, 2.2f), axeDamage, null);
        rig.Impact = Parts.Empty(root.Transform, "efek_ledakan_pukulan", new Vector3(0, 1.2f, 1.6f)).AddComponent<ParticleBurst>();
        rig.Impact.Color = new Color(1f, 0.9f, 0.6f);
        rig.Impact.Count = 20;
        rig.Axe.GetRequiredComponent<sc_Cube_pengena_kapak>().efek_ledakan_pukulan = rig.Impact;

        // the glow round him for the length of each move
        rig.StrikeGlow = Parts.Piece(root.Transform, "efek_pukul", Mesh.Sphere, Palette.Gorvan.StrikeGlow, new Vector3(0, 1.8f, 0.4f), new Vector3(2.4f, 3.4f, 2.4f));
        rig.StrikeGlow.SetActive(false);

        // the ultimate: a flat ring of force grown by a scale tween from nothing to 0.35; at that size it
        // reaches about 3.5 m round him, and a hero inside it takes its blow
        GameObject ring = Parts.Empty(root.Transform, "efek_ulti", new Vector3(0, 0.2f, 0));
        Parts.Piece(ring.Transform, "gelombang", Mesh.Cylinder, Palette.Gorvan.ShockRing, Vector3.Zero, new Vector3(20f, 0.6f, 20f));
        BoxCollider ringVolume = ring.AddComponent<BoxCollider>();
        ringVolume.IsTrigger = true;
        ringVolume.Size = new Vector3(18f, 6f, 18f);
        ringVolume.Center = new Vector3(0, 3f, 0);
        sc_Cube_pengena_kapak shock = ring.AddComponent<sc_Cube_pengena_kapak>();
        shock.kekuatan_serangan = ultiDamage;
        ring.SetActive(false);
        rig.Ultimate = ring;

        rig.Heal = EnemyModels.HealBurst(root.Transform, 1.8f);
        rig.Gold = Parts.Empty(root.Transform, "efek_dapat_gold", new Vector3(0, Height, 0)).AddComponent<ParticleBurst>();
        rig.Gold.Color = new Color(1f, 0.85f, 0.1f);
        rig.Gold.Count = 30;

        // the bar just over his head (and his cap's tip, at 3.95), the numbers over the bar
        rig.Anchor = WorldBars.NumberAnchor(root.Transform, new Vector3(0, Height + 0.8f, 0), 0.03f);
        rig.HealthBar = WorldBars.Health(root.Transform, "canvas_healthbar", new Vector3(0, Height + 0.5f, 0), 0.016f, 100, 14, WorldBars.EnemyFill).Fill;

        MeshRenderer shadow = root.AddComponent<MeshRenderer>();
        shadow.BlobShadow = true;
        shadow.BlobShadowRadius = 1.0f;
        root.AddComponent<GorvanPoser>();
        return rig;
    }
}
