using System.Numerics;
using Druvelia.Engine;

namespace Druvelia.Game.Content;

/// <summary>
/// Banteng Merah's look: a red-brown bull-man about 3.6 tall (twice the hero), horned, with an iron
/// nose ring and an axe in each hand. His parts hang from pivots his poser turns: the hips
/// (<c>pinggul</c>) carry the torso, the head and both arms; the legs hang from the hips with a knee
/// each, so he can sit. In front of him are his two axe volumes, the strike flash and the ground
/// shock of his ultimate (which hurts the hero it reaches, as the axes do).
/// </summary>
public static class MinotorModel
{
    public const float HipHeight = 1.7f;
    public const float ThighLength = 0.85f;
    /// <summary>Just over his horns (their tips stand at about 3.4).</summary>
    public const float BarHeight = 3.6f;

    /// <summary>What the built body offers to <see cref="sc_minotor"/>: a boss's rig with the volume of his second axe.</summary>
    public sealed class Rig : EnemyModels.BossRig
    {
        public GameObject SecondAxe = null!;
    }

    /// <param name="axeDamage">What each axe's volume takes off a hero it touches.</param>
    /// <param name="shockDamage">What the ultimate's shock takes off a hero it reaches.</param>
    public static Rig Build(Scene scene, string name, float axeDamage, float shockDamage)
    {
        var rig = EnemyModels.Start<Rig>(scene, name, Palette.Body("banteng_merah", Palette.Minotor.Hide.Color), Palette.HitLook("banteng_merah", 1f, 0.3f, 0.25f));
        GameObject root = rig.Root;
        rig.Gold = Parts.Empty(root.Transform, "efek_dapat_gold", new Vector3(0, 2, 0)).AddComponent<ParticleBurst>();
        rig.Impact = Parts.Empty(root.Transform, "efek_ledakan_pukulan", new Vector3(0, 1.2f, 1.6f)).AddComponent<ParticleBurst>();
        rig.Impact.Color = new Color(1f, 0.9f, 0.6f);
        rig.Impact.Count = 24;
        rig.Spawn = Parts.Empty(root.Transform, "spawnPoint", new Vector3(0, 1.5f, 1.2f)).Transform;

        rig.Anchor = WorldBars.NumberAnchor(root.Transform, new Vector3(0, BarHeight + 0.3f, 0), 0.03f);
        rig.HealthBar = WorldBars.Health(root.Transform, "canvas_healthbar", new Vector3(0, BarHeight, 0), 0.02f, 120, 16, WorldBars.EnemyFill).Fill;

        Transform model = Parts.Empty(root.Transform, "model", Vector3.Zero).Transform;
        Transform hips = Parts.Empty(model, "pinggul", new Vector3(0, HipHeight, 0)).Transform;
        GameObject torso = Parts.Piece(hips, "badan", Mesh.Capsule, Palette.Minotor.Hide, new Vector3(0, 0.75f, 0), new Vector3(1.5f, 1.6f, 1.0f));
        rig.Body = torso.GetComponent<MeshRenderer>()!;
        rig.Body.Materials = new[] { rig.Normal };
        Parts.Piece(hips, "dada", Mesh.Sphere, Palette.Minotor.HideDark, new Vector3(0, 1.0f, 0.28f), new Vector3(1.2f, 0.7f, 0.55f));
        Parts.Piece(hips, "cawat", Mesh.Cube, Palette.Minotor.Loincloth, new Vector3(0, 0.05f, 0), new Vector3(1.3f, 0.4f, 0.95f));
        Parts.Piece(hips, "sabuk", Mesh.Cylinder, Palette.Minotor.Bangle, new Vector3(0, 0.28f, 0), new Vector3(1.35f, 0.1f, 1.0f));

        // the bull's head: a long snout, horns curving up, glowing eyes and the ring
        Transform head = Parts.Empty(hips, "kepala", new Vector3(0, 1.75f, 0.15f)).Transform;
        Parts.Piece(head, "tengkorak", Mesh.Sphere, Palette.Minotor.Hide, new Vector3(0, 0.1f, 0), new Vector3(0.75f, 0.7f, 0.8f));
        Parts.Piece(head, "moncong", Mesh.Sphere, Palette.Minotor.HideDark, new Vector3(0, -0.05f, 0.42f), new Vector3(0.5f, 0.4f, 0.5f));
        Parts.Piece(head, "cincin_hidung", Mesh.Cylinder, Palette.Minotor.NoseRing, new Vector3(0, -0.22f, 0.66f), new Vector3(0.2f, 0.04f, 0.2f), new Vector3(90, 0, 0));
        Parts.Piece(head, "mata_kiri", Mesh.Sphere, Palette.Minotor.Eye, new Vector3(-0.2f, 0.2f, 0.33f), new Vector3(0.1f));
        Parts.Piece(head, "mata_kanan", Mesh.Sphere, Palette.Minotor.Eye, new Vector3(0.2f, 0.2f, 0.33f), new Vector3(0.1f));
        for (int s = -1; s <= 1; s += 2)
        {
            Parts.Piece(head, s < 0 ? "tanduk_kiri" : "tanduk_kanan", Mesh.Cone, Palette.Minotor.Horn, new Vector3(s * 0.5f, 0.42f, 0),
                new Vector3(0.16f, 0.6f, 0.16f), new Vector3(0, 0, -s * 40));
            Parts.Piece(head, s < 0 ? "telinga_kiri" : "telinga_kanan", Mesh.Sphere, Palette.Minotor.HideDark, new Vector3(s * 0.42f, 0.12f, -0.05f),
                new Vector3(0.25f, 0.1f, 0.15f));
        }

        // arms from the shoulders, an axe in each fist (the haft along the arm's forward when raised)
        for (int s = -1; s <= 1; s += 2)
        {
            Transform arm = Parts.Empty(hips, s < 0 ? "lengan_kiri" : "lengan_kanan", new Vector3(s * 0.85f, 1.35f, 0)).Transform;
            Parts.Piece(arm, "bahu", Mesh.Sphere, Palette.Minotor.Hide, Vector3.Zero, new Vector3(0.55f));
            Parts.Piece(arm, "lengan", Mesh.Capsule, Palette.Minotor.Hide, new Vector3(0, -0.55f, 0), new Vector3(0.38f, 0.95f, 0.38f));
            Parts.Piece(arm, "gelang", Mesh.Cylinder, Palette.Minotor.Bangle, new Vector3(0, -0.85f, 0), new Vector3(0.42f, 0.1f, 0.42f));
            Transform axe = Parts.Empty(arm, "kapak", new Vector3(0, -1.1f, 0.05f)).Transform;
            axe.LocalRotation = MathUtil.Euler(90, 0, 0);
            Parts.Piece(axe, "gagang", Mesh.Cylinder, Palette.Minotor.AxeHaft, new Vector3(0, 0.35f, 0), new Vector3(0.09f, 1.3f, 0.09f));
            Parts.Piece(axe, "mata", Mesh.Wedge, Palette.Minotor.AxeBlade, new Vector3(s * 0.22f, 0.85f, 0), new Vector3(0.4f, 0.5f, 0.06f), new Vector3(0, 0, s * 90));
        }

        // legs: thigh from the hip, shin from the knee, a hoof
        for (int s = -1; s <= 1; s += 2)
        {
            Transform leg = Parts.Empty(model, s < 0 ? "kaki_kiri" : "kaki_kanan", new Vector3(s * 0.35f, HipHeight, 0)).Transform;
            Parts.Piece(leg, "paha", Mesh.Capsule, Palette.Minotor.Hide, new Vector3(0, -ThighLength / 2, 0), new Vector3(0.5f, ThighLength + 0.2f, 0.5f));
            Transform knee = Parts.Empty(leg, "lutut", new Vector3(0, -ThighLength, 0)).Transform;
            Parts.Piece(knee, "betis", Mesh.Capsule, Palette.Minotor.HideDark, new Vector3(0, -0.42f, 0), new Vector3(0.38f, 0.95f, 0.38f));
            Parts.Piece(knee, "kuku", Mesh.Cylinder, Palette.Minotor.Loincloth, new Vector3(0, -0.8f, 0.05f), new Vector3(0.42f, 0.14f, 0.5f));
        }

        // the two axe volumes, side by side in front of him at the hero's height
        GameObject Volume(string vname, float x) =>
            EnemyModels.WeaponVolume(root.Transform, vname, new Vector3(x, 1.0f, 1.5f), new Vector3(0.9f, 2.0f, 1.6f), axeDamage, rig.Impact);

        GameObject flash = Parts.Piece(root.Transform, "efek_pukul", Mesh.Sphere, Palette.Minotor.StrikeFlash, new Vector3(0, 1.0f, 1.7f), new Vector3(1.6f, 0.6f, 1.6f));
        flash.SetActive(false);

        // the ultimate: a ring of force 4 m round him, held at unit scale by its holder, so that the
        // grow from nothing to (1, 1, 1) brings it to its full size; a hero inside it takes its blow
        // as it spreads (the blow lands as he is reached, well inside the 0.3 s the ring is out)
        GameObject shock = Parts.Empty(root.Transform, "efek_ulti", new Vector3(0, 0.15f, 0));
        Parts.Piece(shock.Transform, "gelombang", Mesh.Cylinder, Palette.Minotor.ShockRing, Vector3.Zero, new Vector3(8f, 0.3f, 8f));
        SphereCollider area = shock.AddComponent<SphereCollider>();
        area.Radius = 4f;
        area.IsTrigger = true;
        sc_Cube_pengena_kapak hurt = shock.AddComponent<sc_Cube_pengena_kapak>();
        hurt.kekuatan_serangan = shockDamage;
        shock.SetActive(false);

        ParticleBurst heal = EnemyModels.HealBurst(root.Transform, 2.2f);
        heal.Speed = 2.5f;
        heal.Lifetime = 0.9f;

        root.AddComponent<MinotorPoser>();
        rig.Axe = Volume("cube_pengena_kapak", -0.55f);
        rig.SecondAxe = Volume("cube_pengena_kapak_2", 0.55f);
        rig.StrikeGlow = flash;
        rig.Ultimate = shock;
        rig.Heal = heal;
        return rig;
    }
}
