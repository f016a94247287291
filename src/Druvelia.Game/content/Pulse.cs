using System.Numerics;
using Druvelia.Engine;

namespace Druvelia.Game.Content;

/// <summary>A slow breathing glow for the zone markers.</summary>
public sealed class Pulse : Behaviour
{
    private float t;

    protected override void OnUpdate()
    {
        t += Time.DeltaTime;
        float s = 1f + 0.06f * MathF.Sin(t * 2.5f);
        Transform.LocalScale = new Vector3(s, 1, s);
    }
}
