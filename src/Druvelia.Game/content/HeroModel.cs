using System.Numerics;
using Druvelia.Engine;

namespace Druvelia.Game.Content;

/// <summary>
/// Wirako's figure from primitives: legs and arms hang from hip and shoulder pivots so the poser can
/// swing them; the spear rides in the right hand. The body's renderer is the one that flashes.
/// </summary>
public static class HeroModel
{

    /// <summary>Builds the figure under <paramref name="parent"/>; returns the model root and the body renderer.</summary>
    public static (Transform Model, MeshRenderer Body) Build(Transform parent)
    {
        var model = new GameObject("model");
        model.Transform.SetParent(parent, false);
        Transform m = model.Transform;

        foreach (float side in stackalloc[] { -1f, 1f })
        {
            Transform leg = Parts.Empty(m, side < 0 ? "leg_l" : "leg_r", new Vector3(side * 0.13f, 0.92f, 0)).Transform;
            Parts.Piece(leg, Mesh.Cube, Palette.Hero.Trousers, new Vector3(0, -0.44f, 0), new Vector3(0.19f, 0.86f, 0.21f));
            Parts.Piece(leg, Mesh.Cube, Palette.Hero.Hair, new Vector3(0, -0.88f, 0.05f), new Vector3(0.2f, 0.08f, 0.3f));
        }

        Transform body = Parts.Empty(m, "body", new Vector3(0, 0.92f, 0)).Transform;
        MeshRenderer shirt = Parts.Piece(body, Mesh.Cube, Palette.Hero.Shirt, new Vector3(0, 0.36f, 0), new Vector3(0.5f, 0.62f, 0.28f)).GetRequiredComponent<MeshRenderer>();
        Parts.Piece(body, Mesh.Cube, Palette.Hero.Sarong, new Vector3(0, 0.04f, 0), new Vector3(0.54f, 0.16f, 0.31f));

        Transform head = Parts.Empty(m, "head", new Vector3(0, 1.56f, 0)).Transform;
        Parts.Piece(head, Mesh.Cube, Palette.Hero.Skin, new Vector3(0, 0.06f, 0), new Vector3(0.11f, 0.1f, 0.11f));
        Parts.Piece(head, Mesh.Sphere, Palette.Hero.Skin, new Vector3(0, 0.25f, 0), new Vector3(0.34f, 0.38f, 0.34f));
        Parts.Piece(head, Mesh.Sphere, Palette.Hero.Hair, new Vector3(0, 0.34f, -0.03f), new Vector3(0.36f, 0.26f, 0.36f));
        Parts.Piece(head, Mesh.Cylinder, Palette.Hero.Headband, new Vector3(0, 0.32f, 0), new Vector3(0.37f, 0.06f, 0.37f));
        Parts.Piece(head, Mesh.Cube, Palette.Hero.Headband, new Vector3(0.02f, 0.3f, -0.2f), new Vector3(0.05f, 0.16f, 0.04f));

        foreach (float side in stackalloc[] { -1f, 1f })
        {
            Transform arm = Parts.Empty(m, side < 0 ? "arm_l" : "arm_r", new Vector3(side * 0.32f, 1.48f, 0)).Transform;
            Parts.Piece(arm, Mesh.Cube, Palette.Hero.Shirt, new Vector3(0, -0.12f, 0), new Vector3(0.15f, 0.26f, 0.16f));
            Parts.Piece(arm, Mesh.Cube, Palette.Hero.Skin, new Vector3(0, -0.42f, 0), new Vector3(0.12f, 0.36f, 0.13f));
        }

        // the spear is held low in the right hand, point forward
        Transform spear = Parts.Empty(m, "spear", new Vector3(0.36f, 0.95f, 0.15f)).Transform;
        Parts.Piece(spear, Mesh.Cylinder, Palette.Hero.SpearShaft, new Vector3(0, 0, 0.35f), new Vector3(0.05f, 2.1f, 0.05f), new Vector3(90, 0, 0));
        Parts.Piece(spear, Mesh.Cone, Palette.Hero.SpearHead, new Vector3(0, 0, 1.5f), new Vector3(0.12f, 0.32f, 0.12f), new Vector3(90, 0, 0));
        Parts.Piece(spear, Mesh.Cylinder, Palette.Hero.Headband, new Vector3(0, 0, 1.3f), new Vector3(0.08f, 0.06f, 0.08f), new Vector3(90, 0, 0));
        return (m, shirt);
    }

}
