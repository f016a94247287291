/*
 * Makes ground surfaces and water sized by the caller, so their meshes are built anew on each call
 * instead of being kept in a Lazy field. FlatGrid supplies the subdivided plane for Flat and for
 * the rice field's water, while the pond's water scales a shared mesh. Field and pond keep their
 * water in a child object, raised slightly above the parent's origin. Nothing here adds a Solid
 * box.
 */
using System.Numerics;
using Druvelia.Engine;

namespace Druvelia.Game.Content;

/// <summary>The ground's patches and the village's water: flat ground, rice fields and ponds.</summary>
public static partial class Models
{
    /// <summary>A flat patch divided into cells (the renderer lights and fogs per corner, so wide ground needs corners).</summary>
    public static Mesh FlatGrid(string name, float sizeX, float sizeZ, float cell)
    {
        // Rounding up keeps cells no larger than asked: 10 wide with cell 4 gives 3 cells of 3.33.
        // At least one cell avoids dividing by zero below; cell itself must be above zero.
        int nx = Math.Max(1, (int)MathF.Ceiling(sizeX / cell));
        int nz = Math.Max(1, (int)MathF.Ceiling(sizeZ / cell));
        var pos = new Vector3[(nx + 1) * (nz + 1)];
        var nrm = new Vector3[pos.Length];
        for (int j = 0; j <= nz; j++)
            for (int i = 0; i <= nx; i++)
            {
                pos[j * (nx + 1) + i] = new Vector3(-sizeX / 2 + sizeX * i / nx, 0, -sizeZ / 2 + sizeZ * j / nz);
                nrm[j * (nx + 1) + i] = Vector3.UnitY;
            }
        var idx = new int[nx * nz * 6];
        int k = 0;
        for (int j = 0; j < nz; j++)
            for (int i = 0; i < nx; i++)
            {
                // Corners are stored row by row, nx + 1 to a row, so c lies one row further along
                // z. With nx = 3 the first cell has a = 0, b = 1, c = 4, d = 5.
                int a = j * (nx + 1) + i, b = a + 1, c = a + nx + 1, d = c + 1;
                // counter-clockwise seen from above (+y)
                idx[k++] = a; idx[k++] = c; idx[k++] = b;
                idx[k++] = b; idx[k++] = c; idx[k++] = d;
            }
        return new Mesh(name, pos, nrm, idx);
    }

    /// <summary>A flat static patch of ground (grass, road, field) lying a little above y = 0.</summary>
    public static GameObject Flat(Transform parent, string name, Vector3 center, float sizeX, float sizeZ, Material material, float yaw = 0, float cell = 4f)
    {
        GameObject go = Parts.Empty(parent, name, center, yaw);
        Parts.Show(go, FlatGrid(name, sizeX, sizeZ, cell), true, material);
        return go;
    }

    /// <summary>A rice field plot: shallow water, rows of green rice and earth banks around it.</summary>
    public static GameObject RiceField(Transform parent, Vector3 center, float sizeX, float sizeZ)
    {
        GameObject go = Parts.Empty(parent, "sawah", center);
        Mesh mesh = Make($"sawah_{sizeX}x{sizeZ}", b =>
        {
            // Rows keep clear of the side banks: a width of 6 gives seven, from x = -2.4 to 2.1,
            // and a width of 1 or less gives none. Their length needs sizeZ above 1.2.
            for (float x = -sizeX / 2 + 0.6f; x < sizeX / 2 - 0.4f; x += 0.75f)
                Box(b, 1, x, 0.16f, 0, 0.3f, 0.3f, sizeZ - 1.2f);
            // Banks are centred on the plot's edge, so the field reaches 0.3 beyond its size on
            // each side. The extra 0.6 of length fills the corners.
            Box(b, 2, 0, 0.12f, -sizeZ / 2, sizeX + 0.6f, 0.24f, 0.6f);
            Box(b, 2, 0, 0.12f, sizeZ / 2, sizeX + 0.6f, 0.24f, 0.6f);
            Box(b, 2, -sizeX / 2, 0.12f, 0, 0.6f, 0.24f, sizeZ);
            Box(b, 2, sizeX / 2, 0.12f, 0, 0.6f, 0.24f, sizeZ);
        });
        Parts.Show(go, mesh, true, Palette.FieldWater, Palette.Field, Palette.Dirt);
        // At 0.03 the water covers the feet of the rice but stays below the bank tops at 0.24.
        Parts.Show(Parts.Empty(go.Transform, "air_sawah", new Vector3(0, 0.03f, 0)), FlatGrid("air_sawah", sizeX, sizeZ, 3f), true, Palette.FieldWater);
        return go;
    }

    /// <summary>A pond: muddy banks, stones, reeds, lily pads and see-through water, about <paramref name="radiusX"/> by <paramref name="radiusZ"/>.</summary>
    public static GameObject Pond(Transform parent, Vector3 center, float radiusX, float radiusZ)
    {
        GameObject go = Parts.Empty(parent, "kolam", center);
        Mesh banks = Make("kolam_tepi", b =>
        {
            Shape(b, 0, PrimitiveShape.Cylinder, 0, 0.01f, 0, radiusX * 2 + 1.4f, 0.03f, radiusZ * 2 + 1.4f);
            // The dark bed tops out at 0.045, between the mud at 0.025 and the water at 0.07, so
            // the layers do not coincide. It needs both radii above 0.2.
            Shape(b, 3, PrimitiveShape.Cylinder, 0, 0.03f, 0, radiusX * 2 - 0.4f, 0.03f, radiusZ * 2 - 0.4f);
            // The fixed seed repeats the same scatter on each call. Stones, reeds and pads draw
            // from it in turn, so an added or removed draw shifts everything after it.
            var rng = new Random(11);
            for (int i = 0; i < 22; i++)
            {
                float a = i * MathF.Tau / 22 + (float)rng.NextDouble() * 0.2f;
                float s = 0.35f + (float)rng.NextDouble() * 0.5f;
                Blob(b, 1, MathF.Cos(a) * (radiusX + 0.5f), 0.08f, MathF.Sin(a) * (radiusZ + 0.5f), s, s * 0.5f, s * 0.8f);
            }
            for (int c = 0; c < 6; c++)
            {
                float a = c * 1.1f + 0.4f;
                var at = new Vector3(MathF.Cos(a) * (radiusX - 0.2f), 0, MathF.Sin(a) * (radiusZ - 0.2f));
                for (int k = 0; k < 6; k++)
                {
                    float h = 0.8f + (float)rng.NextDouble() * 0.7f;
                    // Centring at h / 2 puts the reed's foot at ground level; the draws tilt it by
                    // up to 7 degrees each way.
                    Stick(b, 2, at.X + (float)rng.NextDouble() * 0.6f - 0.3f, h / 2, at.Z + (float)rng.NextDouble() * 0.6f - 0.3f, 0.05f, h, 0.05f,
                        (float)rng.NextDouble() * 14 - 7, 0, (float)rng.NextDouble() * 14 - 7);
                }
            }
            for (int i = 0; i < 8; i++)
            {
                float a = (float)rng.NextDouble() * MathF.Tau;
                // Pad centres stay between 0.3 and 0.8 of the way out, inside the water's edge.
                float r = 0.3f + (float)rng.NextDouble() * 0.5f;
                Shape(b, 4, PrimitiveShape.Cylinder, MathF.Cos(a) * radiusX * r, 0.1f, MathF.Sin(a) * radiusZ * r, 0.7f, 0.02f, 0.7f);
            }
        });
        Parts.Show(go, banks, true, Palette.Mud, Palette.StoneDark, Palette.LeavesDark, Palette.StoneDark, Palette.LeavesLight);
        GameObject water = Parts.Empty(go.Transform, "air_kolam", new Vector3(0, 0.07f, 0));
        // Scale takes full widths, hence twice each radius.
        water.Transform.LocalScale = new Vector3(radiusX * 2, 0.02f, radiusZ * 2);
        Parts.Show(water, RingMesh.Value, true, Palette.Water);
        return go;
    }
}
