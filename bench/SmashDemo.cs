using System.Numerics;
using Shatterhouse.Engine.Core;
using Shatterhouse.Engine.Rendering;

namespace Shatterhouse.Bench;

/// <summary>Breaks the pieces in front of the camera on the 20th frame of the scene, so the pictures show debris flying.</summary>
public sealed class SmashDemo : Component
{
    private const int BreakFrame = 20;

    /// <summary>Sets off the explosive nearest the camera instead, and watches it.</summary>
    public bool explode;

    private bool _rigged;
    private bool _done;
    private int _frames;

    protected override void Update()
    {
        if (!_rigged)
        {
            _rigged = true;
            SmashBench.Rig(World);
        }

        if (_done || ++_frames < BreakFrame)
        {
            return;
        }

        _done = true;
        var camera = Camera.Main(World)!;
        if (camera.GetComponent<Content.Behaviours.CameraDrift>() is { } still)
        {
            still.Enabled = false;
        }

        if (explode)
        {
            var barrel = World.FindComponent<Game.Kit.ExplosiveProp>()!;
            barrel.ApplyDamage(1000);
            var at = barrel.Transform.Position;
            camera.Transform.Position = at + new Vector3(3.2f, 1.7f, 1.6f);
            camera.Transform.LookAt(at + new Vector3(0, 0.6f, 0));
            return;
        }

        var ahead = camera.Transform.Position + camera.Transform.Forward * 6;
        ahead.Y = 0.5f;
        var targets = SmashBench.Nearest(World, 12, ahead);
        var middle = Vector3.Zero;
        foreach (var breakable in targets)
        {
            middle += breakable.Transform.Position / targets.Count;
            breakable.ApplyDamage(150, false);
        }

        // Close enough to see the pieces.
        camera.Transform.Position = middle + new Vector3(-2.6f, 1.2f, -2.2f);
        camera.Transform.LookAt(middle + new Vector3(0, -0.3f, 0));
    }
}
