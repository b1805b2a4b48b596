using System.Numerics;
using Shatterhouse.Engine.Core;
using Shatterhouse.Engine.Rendering;

namespace Shatterhouse.Bench;

/// <summary>Breaks the pieces in front of the camera a second into the scene, so the pictures show debris flying.</summary>
public sealed class SmashDemo : Component
{
    private bool _rigged;
    private bool _done;

    protected override void Update()
    {
        if (!_rigged)
        {
            _rigged = true;
            SmashBench.Rig(World);
        }

        if (_done || Time.TimeSinceLevelLoad < 1f)
        {
            return;
        }

        _done = true;
        var camera = Camera.Main(World)!.Transform;
        var ahead = camera.Position + camera.Forward * 6;
        ahead.Y = 0.5f;
        foreach (var breakable in SmashBench.Nearest(World, 40, ahead))
        {
            breakable.ApplyDamage(150, false);
        }
    }
}
