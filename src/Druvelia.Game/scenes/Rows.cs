using System.Numerics;
using Druvelia.Engine;

namespace Druvelia.Game.Scenes;

/// <summary>Things the layouts set out in rows: fences along a line, and small plants.</summary>
public static class Rows
{
    /// <summary>Fence segments from <paramref name="from"/> to <paramref name="to"/>, with one footprint for the whole run.</summary>
    public static void Fence(Transform parent, string name, Vector3 from, Vector3 to)
    {
        Vector3 d = to - from;
        float length = d.Length();
        float yaw = MathF.Atan2(-d.Z, d.X) * MathUtil.Rad2Deg; // local x along the run
        GameObject run = Parts.Empty(parent, name, (from + to) / 2, yaw);
        int count = Math.Max(1, (int)MathF.Round(length / Models.FenceLength));
        float step = length / count;
        for (int i = 0; i < count; i++)
        {
            GameObject seg = Models.Fence(run.Transform, new Vector3(-length / 2 + step * (i + 0.5f), 0, 0), 0);
            seg.Transform.LocalScale = new Vector3(step / Models.FenceLength, 1, 1);
        }
        SolidFootprint f = run.AddComponent<SolidFootprint>();
        f.Center = new Vector3(0, 0.8f, 0);
        f.Size = new Vector3(length, 1.6f, 0.4f);
    }

    /// <summary>
    /// <paramref name="count"/> small plants evenly from <paramref name="from"/> to <paramref name="to"/>, each
    /// of a kind drawn at random and turned at random. <paramref name="stray"/> moves each up to that far off
    /// the line (drawn first); <paramref name="bloom"/> picks the flowers of the plant at an index, given its kind.
    /// </summary>
    public static void Plants(Transform container, Random rng, Vector3 from, Vector3 to, int count, float stray, Func<int, Models.PlantKind, Material> bloom)
    {
        for (int i = 0; i < count; i++)
        {
            float t = count == 1 ? 0.5f : i / (float)(count - 1);
            Vector3 p = Vector3.Lerp(from, to, t);
            if (stray > 0) p += new Vector3(Stray(rng, stray), 0, Stray(rng, stray));
            var kind = (Models.PlantKind)rng.Next(4);
            Models.Plant(container, p, kind, bloom(i, kind), rng.Next(0, 360));
        }
    }

    private static float Stray(Random rng, float amount) => ((float)rng.NextDouble() * 2 - 1) * amount;
}
