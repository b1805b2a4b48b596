using System.Numerics;
using Shatterhouse.Engine.Core;
using Shatterhouse.Engine.Navigation;
using Shatterhouse.Engine.Physics;

namespace Shatterhouse.Engine.Tests.Navigation;

/// <summary>
/// A headless world (50 frames a second unless told otherwise) with builders for floors, walls and agents. The floor's top is at y = 0;
/// walls run along z at a given x, 0.2 m thick and 2.5 m high.
/// </summary>
public sealed class NavScene : IDisposable
{
    public const float Frame = 0.02f;
    public const float WallThickness = 0.2f;

    public NavScene(float frameTime = Frame)
    {
        FrameTime = frameTime;
        Test = new TestWorld(frameTime: frameTime);
    }

    public float FrameTime { get; }

    public TestWorld Test { get; }

    public NavMesh Mesh => NavMesh.For(Test.World);

    public SceneObject Floor(float width = 20f, float depth = 20f)
    {
        var floor = Test.World.CreateObject("Floor");
        floor.Transform.Position = new Vector3(0, -0.25f, 0);
        floor.AddComponent<BoxCollider>().Size = new Vector3(width, 0.5f, depth);
        return floor;
    }

    public SceneObject Box(string name, Vector3 centre, Vector3 size)
    {
        var obj = Test.World.CreateObject(name);
        obj.Transform.Position = centre;
        obj.AddComponent<BoxCollider>().Size = size;
        return obj;
    }

    /// <summary>A wall across the floor at <paramref name="x"/> from z = <paramref name="fromZ"/> to <paramref name="toZ"/>.</summary>
    public SceneObject Wall(float x, float fromZ, float toZ) =>
        Box("Wall", new Vector3(x, 1.25f, (fromZ + toZ) / 2f), new Vector3(WallThickness, 2.5f, toZ - fromZ));

    public void Bake(float radius = 0.4f, float climb = 0.4f) =>
        Mesh.Bake(new NavMeshBakeSettings { AgentRadius = radius, MaxClimb = climb });

    public NavMeshAgent Agent(string name, Vector3 position, float speed = 2f, float acceleration = 100f, float radius = 0.4f)
    {
        var obj = Test.World.CreateObject(name);
        obj.Transform.Position = position;
        var agent = obj.AddComponent<NavMeshAgent>();
        agent.Speed = speed;
        agent.Acceleration = acceleration;
        agent.Radius = radius;
        return agent;
    }

    public void Run(float seconds) => Test.Step((int)MathF.Round(seconds / FrameTime));

    public void Dispose() => Test.Dispose();
}
