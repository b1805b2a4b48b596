using System.Numerics;
using Shatterhouse.Engine.Animation;
using Shatterhouse.Engine.Core;

namespace Shatterhouse.Engine.Tests.Animation;

/// <summary>A model "Model" with the child path "Arm/Forearm", clips made of straight ramps, and an animation player on it.</summary>
internal sealed class Rig : IDisposable
{
    public const float Frame = 0.1f;

    public Rig()
    {
        World = new TestWorld(frameTime: Frame);
        Model = World.World.CreateObject("Model");
        Arm = World.World.CreateObject("Arm", Model.Transform).Transform;
        Forearm = World.World.CreateObject("Forearm", Arm).Transform;
    }

    public TestWorld World { get; }

    public SceneObject Model { get; }

    public Transform Arm { get; }

    public Transform Forearm { get; }

    /// <summary>The forearm's X position, which the ramp clips drive.</summary>
    public float X => Forearm.LocalPosition.X;

    /// <summary>A clip of <paramref name="length"/> seconds moving the forearm's X linearly from <paramref name="from"/> to <paramref name="to"/>.</summary>
    public static AnimationClip Ramp(string name, float from, float to, float length = 1f, WrapMode wrap = WrapMode.Default) =>
        new AnimationClip(name) { WrapMode = wrap }
            .AddPositionCurve("Arm/Forearm", Interpolation.Linear, (0f, new Vector3(from, 0, 0)), (length, new Vector3(to, 0, 0)));

    public Engine.Animation.Animation Player(params AnimationClip[] clips)
    {
        var player = Model.AddComponent<Engine.Animation.Animation>();
        foreach (var clip in clips)
        {
            player.AddClip(clip, clip.Name);
        }

        return player;
    }

    public void Step(int frames = 1) => World.Step(frames);

    public void Dispose() => World.Dispose();
}
