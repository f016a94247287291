using System.Security.Cryptography;

namespace Druvelia.Game.Diagnostics;

/// <summary>
/// A fingerprint of where a game stands: the saved values, the scene, and every live character's
/// place and health (the hero's armour too), exactly, bit for bit. Two runs that played the same
/// game end on the same digest; a recording and its replay are checked with it.
/// </summary>
public static class StateDigest
{
    public static string Of(GameRuntime runtime)
    {
        using var hash = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        var bytes = new List<byte>(4096);
        void Text(string s) => bytes.AddRange(System.Text.Encoding.UTF8.GetBytes(s + "\n"));
        void Number(float f) => bytes.AddRange(BitConverter.GetBytes(BitConverter.SingleToInt32Bits(f)));
        void Place(Transform t)
        {
            Number(t.Position.X);
            Number(t.Position.Y);
            Number(t.Position.Z);
        }

        foreach ((string key, int value) in runtime.Store.Snapshot().OrderBy(kv => kv.Key, StringComparer.Ordinal))
            Text($"{key}={value}");
        Scene? scene = runtime.CurrentScene;
        Text($"scene={scene?.Name}");
        if (scene != null)
        {
            if (scene.FindComponent<player_movement>() is player_movement hero && hero.IsLive)
            {
                Text("hero");
                Place(hero.Transform);
                Number(hero.nyawa_player);
                Number(hero.armor_player);
            }
            // its own list: tests take digests of scenes on several threads at once
            var enemies = new List<EnemyBase>();
            scene.FindComponents(enemies);
            foreach (EnemyBase e in enemies)
            {
                if (!e.IsLive) continue;
                Text(e.GameObject.Name);
                Place(e.Transform);
                Number(e.health);
            }
        }
        hash.AppendData(bytes.ToArray());
        return Convert.ToHexString(hash.GetHashAndReset()).ToLowerInvariant()[..16];
    }
}
