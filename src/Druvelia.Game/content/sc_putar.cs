using System.Numerics;
using Druvelia.Engine;

namespace Druvelia.Game.Content;

/// <summary>Turns and bobs a pickup so it catches the eye.</summary>
public sealed class sc_putar : Behaviour
{
    public float derajat_per_detik = 120f;
    private float t;

    protected override void OnUpdate()
    {
        t += Time.DeltaTime;
        Transform.LocalRotation = MathUtil.Euler(0, t * derajat_per_detik, 0);
        Transform.LocalPosition = new Vector3(0, 0.12f * MathF.Sin(t * 3f), 0);
    }
}
