using System.Numerics;
using Druvelia.Engine;

namespace Druvelia.Game.Content;

/// <summary>The pickups the hero walks into and the trigger zones (the stall, the ATM, a talk), from primitives.</summary>
public static class PropModels
{
    /// <summary>How wide a pickup's trigger is on the ground: the hero takes it passing within about 1.1 m of its middle (a person judging a floating coin's place by its shadow stopped a metre short of a narrower one).</summary>
    public const float PickupWidth = 1.6f;

    /// <summary>A pickup the hero walks into: tag "item", its exact name, a trigger, a shadow on the ground, a spinning look.</summary>
    public static GameObject Pickup(Scene scene, Transform? parent, string name, Vector3 at)
    {
        GameObject item = scene.CreateObject(name, parent);
        item.Tag = "item";
        item.Layer = Layers.Zones;
        item.Transform.Position = at;
        BoxCollider c = item.AddComponent<BoxCollider>();
        c.IsTrigger = true;
        c.Center = new Vector3(0, 0.6f, 0);
        c.Size = new Vector3(PickupWidth, 1.2f, PickupWidth);
        // a soft shadow on the ground under it: floating at hip height with nothing below, a coin two
        // metres behind the hero looks as if it were at his side, and is walked past again and again
        MeshRenderer shadow = item.AddComponent<MeshRenderer>();
        shadow.BlobShadow = true;
        shadow.BlobShadowRadius = 0.45f;
        GameObject look = scene.CreateObject("bentuk", item.Transform);
        look.AddComponent<Spinner>();
        Transform l = look.Transform;
        switch (name)
        {
            case "koin":
                Parts.Piece(l, Mesh.Cylinder, Palette.Pickups.Coin, new Vector3(0, 0.7f, 0), new Vector3(0.5f, 0.08f, 0.5f), new Vector3(90, 0, 0));
                break;
            case "kotak_medic":
                Parts.Piece(l, Mesh.Cube, Palette.Pickups.MedicineBox, new Vector3(0, 0.6f, 0), new Vector3(0.55f, 0.4f, 0.4f));
                Parts.Piece(l, Mesh.Cube, Palette.Pickups.MedicineCross, new Vector3(0, 0.6f, -0.205f), new Vector3(0.3f, 0.09f, 0.02f));
                Parts.Piece(l, Mesh.Cube, Palette.Pickups.MedicineCross, new Vector3(0, 0.6f, -0.205f), new Vector3(0.09f, 0.3f, 0.02f));
                break;
            default:
                Parts.Piece(l, Mesh.Cube, Palette.Pickups.ArmourVest, new Vector3(0, 0.65f, 0), new Vector3(0.55f, 0.6f, 0.28f));
                Parts.Piece(l, Mesh.Cube, Palette.Pickups.ArmourStrap, new Vector3(0, 0.65f, -0.15f), new Vector3(0.1f, 0.6f, 0.02f));
                Parts.Piece(l, Mesh.Sphere, Palette.Pickups.ArmourVest, new Vector3(-0.32f, 0.9f, 0), new Vector3(0.22f, 0.18f, 0.26f));
                Parts.Piece(l, Mesh.Sphere, Palette.Pickups.ArmourVest, new Vector3(0.32f, 0.9f, 0), new Vector3(0.22f, 0.18f, 0.26f));
                break;
        }
        return item;
    }

    /// <summary>A trigger volume tagged for the hero to walk into (the stall, the ATM, a talk).</summary>
    public static GameObject Zone(Scene scene, string tag, Vector3 at, Vector3 size)
    {
        GameObject zone = scene.CreateObject("zona_" + tag);
        zone.Tag = tag;
        zone.Layer = Layers.Zones;
        zone.Transform.Position = at;
        BoxCollider c = zone.AddComponent<BoxCollider>();
        c.IsTrigger = true;
        c.Center = new Vector3(0, size.Y / 2, 0);
        c.Size = size;
        return zone;
    }
}
