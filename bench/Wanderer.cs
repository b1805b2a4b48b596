using System.Numerics;
using Shatterhouse.Engine.Core;

namespace Shatterhouse.Bench;

/// <summary>Moves and turns its object every frame, like loose debris or a patrolling enemy.</summary>
public sealed class Wanderer : Component
{
    public Vector3 Origin { get; set; }

    public float Phase { get; set; }

    protected override void Update()
    {
        float t = Time.Time + Phase;
        Transform.Position = Origin + new Vector3(MathF.Sin(t) * 0.5f, MathF.Abs(MathF.Sin(t * 1.7f)) * 0.3f, MathF.Cos(t) * 0.5f);
        Transform.Rotate(new Vector3(0, 90f * Time.DeltaTime, 30f * Time.DeltaTime));
    }
}
