/*
 * Sets up a world with its physics and lets tests build floors, boxes and balls, then advance time
 * by whole steps. Builders return the SceneObject for static things and the Rigidbody for moving
 * ones. The caller disposes the scene.
 */
using System.Numerics;
using Shatterhouse.Engine.Core;
using Shatterhouse.Engine.Physics;

namespace Shatterhouse.Engine.Tests.Physics;

/// <summary>A headless world stepped one physics step (0.02 s) a frame, with builders for the usual bodies.</summary>
public sealed class PhysicsScene : IDisposable
{
    /// <summary>
    /// A constant, so that attribute arguments such as those in ForceTests can compute with it.
    /// </summary>
    public const float Step = 0.02f;

    public PhysicsScene()
    {
        Test = new TestWorld(frameTime: Step);
        Physics = PhysicsWorld.For(Test.World);
    }

    public TestWorld Test { get; }

    public PhysicsWorld Physics { get; }

    public IEnumerable<string> LogLines => Test.LogLines.Lines;

    public void Run(int steps) => Test.Step(steps);

    /// <summary>
    /// Rounds because a float quotient may land just below a whole number, where a plain cast would
    /// lose a step; 1.5 s gives 75.
    /// </summary>
    public void RunSeconds(float seconds) => Test.Step((int)MathF.Round(seconds / Step));

    public SceneObject Floor(float top = 0f, int layer = 0)
    {
        var floor = Test.World.CreateObject("Floor");
        floor.Layer = layer;
        // The box is 1 m thick, so its centre lies half a metre below the wanted top.
        floor.Transform.Position = new Vector3(0, top - 0.5f, 0);
        floor.AddComponent<BoxCollider>().Size = new Vector3(40, 1, 40);
        return floor;
    }

    public SceneObject StaticBox(string name, Vector3 position, Vector3 size, int layer = 0, bool trigger = false)
    {
        var obj = Test.World.CreateObject(name);
        obj.Layer = layer;
        obj.Transform.Position = position;
        var box = obj.AddComponent<BoxCollider>();
        box.Size = size;
        box.IsTrigger = trigger;
        return obj;
    }

    public Rigidbody DynamicBox(string name, Vector3 position, float size = 1f, float mass = 1f, int layer = 0)
    {
        var obj = Test.World.CreateObject(name);
        obj.Layer = layer;
        obj.Transform.Position = position;
        obj.AddComponent<BoxCollider>().Size = new Vector3(size);
        var rb = obj.AddComponent<Rigidbody>();
        rb.Mass = mass;
        return rb;
    }

    public Rigidbody Ball(string name, Vector3 position, float radius = 0.5f, bool gravity = true)
    {
        var obj = Test.World.CreateObject(name);
        obj.Transform.Position = position;
        obj.AddComponent<SphereCollider>().Radius = radius;
        var rb = obj.AddComponent<Rigidbody>();
        rb.UseGravity = gravity;
        return rb;
    }

    public void Dispose()
    {
        // The world goes first, so Physics is not yet disposed while it is torn down.
        Test.Dispose();
        Physics.Dispose();
    }
}
