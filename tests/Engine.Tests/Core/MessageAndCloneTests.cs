/*
 * Covers two features of scene objects: calling methods by name along the hierarchy, and copying
 * an object tree with Instantiate. The message tests use Listener, whose private handlers are
 * reached by name alone, or an object with no receiver. The clone test ties Brain and Part to each
 * other, to a child object and to an object outside the tree, then checks which references move to
 * the copy and which stay.
 */
using System.Numerics;
using Shatterhouse.Engine.Core;

namespace Shatterhouse.Engine.Tests.Core;

public class MessageAndCloneTests
{
    [Fact]
    public void MessagesReachOwnParentsOrChildrenAsAsked()
    {
        using var t = new TestWorld();
        var root = t.World.CreateObject("root");
        var mid = t.World.CreateObject("mid", root.Transform);
        var leaf = t.World.CreateObject("leaf", mid.Transform);
        var got = new List<string>();
        foreach (var o in new[] { root, mid, leaf })
        {
            // All three share one list, so its entries show the order between the objects as well
            // as who was reached.
            o.AddComponent<Listener>().Got = got;
        }

        mid.SendMessage("Hit", 5);
        Assert.Equal(new[] { "mid:5" }, got);

        got.Clear();
        // Going upwards begins with the sender itself and climbs parent by parent; the broadcast
        // below also includes its own object and then goes down.
        leaf.SendMessageUpwards("Hit", 7);
        Assert.Equal(new[] { "leaf:7", "mid:7", "root:7" }, got);

        got.Clear();
        root.BroadcastMessage("Ping");
        Assert.Equal(new[] { "root:ping", "mid:ping", "leaf:ping" }, got);
    }

    [Theory]
    [InlineData(SendMessageOptions.RequireReceiver, true)]
    [InlineData(SendMessageOptions.DontRequireReceiver, false)]
    public void AMessageWithoutReceiverLogsOnlyWhenARecieverIsRequired(SendMessageOptions options, bool logged)
    {
        using var t = new TestWorld();
        var obj = t.World.CreateObject("lonely");
        // Neither option makes a missing receiver throw; the option decides only whether a line
        // with the message's name is logged.
        obj.SendMessage("Nobody", null, options);
        Assert.Equal(logged, t.LogLines.Lines.Any(l => l.Contains("Nobody")));
    }

    [Fact]
    public void CloneCopiesFieldsAndRemapsReferencesInsideTheCopy()
    {
        using var t = new TestWorld();
        var outside = t.World.CreateObject("outside");
        var prefab = t.World.CreateObject("prefab");
        prefab.Tag = "Enemy";
        prefab.Layer = 13;
        var arm = t.World.CreateObject("arm", prefab.Transform);
        // This offset is local, so with the copy placed at (10, 0, 0) without rotation, the copied
        // arm must end up at (11, 2, 3).
        arm.Transform.LocalPosition = new Vector3(1, 2, 3);
        var armPart = arm.AddComponent<Part>();
        var brain = prefab.AddComponent<Brain>();
        brain.Health = 42;
        brain.Arm = arm;
        brain.ArmPart = armPart;
        brain.Outside = outside;
        brain.Parts = new List<Part> { armPart };
        brain.Numbers = new[] { 1, 2 };
        // Closes a circle from Brain to Part and back, which the copy has to reproduce among its
        // own components without ending up in the prefab.
        armPart.Owner = brain;

        var copy = t.World.Instantiate(prefab, new Vector3(10, 0, 0), Quaternion.Identity);
        var copyBrain = copy.GetComponent<Brain>()!;
        var copyArm = copy.Transform.Find("arm")!.SceneObject;

        Assert.NotEqual(prefab.InstanceId, copy.InstanceId);
        Assert.Equal(("Enemy", 13, 42), (copy.Tag, copy.Layer, copyBrain.Health));
        Assert.Same(copyArm, copyBrain.Arm);
        Assert.Same(copyArm.GetComponent<Part>(), copyBrain.ArmPart);
        Assert.Same(copyBrain, copyBrain.ArmPart!.Owner);
        // This object is not below the prefab, so it is not copied and the reference stays as it
        // was.
        Assert.Same(outside, copyBrain.Outside);
        Assert.Same(copyBrain.ArmPart, Assert.Single(copyBrain.Parts));
        // The list and the array are new instances, so a change to the copy's collections leaves
        // the prefab's alone.
        Assert.NotSame(brain.Parts, copyBrain.Parts);
        Assert.NotSame(brain.Numbers, copyBrain.Numbers);
        Assert.Equal(new Vector3(11, 2, 3), copyArm.Transform.Position);
        // Field values are copied first, then the copy runs its own created step.
        Assert.Equal(brain.CreatedCount + 1, copyBrain.CreatedCount);
        // The prefab's own references must be untouched: remapping applies to the copy only.
        Assert.Same(brain, brain.ArmPart!.Owner);
    }

    private sealed class Listener : Component
    {
        public List<string> Got = new();

        private void Hit(int amount) => Got.Add($"{Name}:{amount}");

        private void Ping() => Got.Add($"{Name}:ping");
    }

    private sealed class Part : Component
    {
        public Brain? Owner;
    }

    private sealed class Brain : Component
    {
        public int Health;
        public SceneObject? Arm;
        public Part? ArmPart;
        public SceneObject? Outside;
        public List<Part> Parts = new();
        public int[] Numbers = Array.Empty<int>();
        /// <summary>
        /// Copied like any other field, so the prefab's count of 1 comes along and the copy's own
        /// created step makes it 2.
        /// </summary>
        public int CreatedCount;

        protected internal override void OnCreated() => CreatedCount++;
    }
}
