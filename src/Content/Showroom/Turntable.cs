using System.Numerics;
using Shatterhouse.Engine.Core;

namespace Shatterhouse.Content.Showroom;

/// <summary>Turns its object slowly about the vertical axis, like goods on a display stand.</summary>
public sealed class Turntable : Component
{
    /// <summary>Degrees per second.</summary>
    public float Speed { get; set; } = 30f;

    protected override void Update()
    {
        Transform.Rotate(new Vector3(0, Speed * Time.DeltaTime, 0));
    }
}
