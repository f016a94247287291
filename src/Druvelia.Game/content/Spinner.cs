using System.Numerics;
using Druvelia.Engine;

namespace Druvelia.Game.Content;

/// <summary>Turns and bobs a pickup so it catches the eye.</summary>
public sealed class Spinner : Behaviour
{
    public float DegreesPerSecond = 120f;
    private float t;

    protected override void OnUpdate()
    {
        t += Time.DeltaTime;
        Transform.LocalRotation = MathUtil.Euler(0, t * DegreesPerSecond, 0);
        Transform.LocalPosition = new Vector3(0, 0.12f * MathF.Sin(t * 3f), 0);
    }
}
