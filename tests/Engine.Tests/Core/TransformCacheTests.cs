/*
 * Compares the world poses that transforms report with poses folded together from local values.
 * The theory builds a small tree, reads its poses so that they are kept, lets Apply make one named
 * change and then has AssertFresh check the four nodes. The change names tie Changes to Apply, so
 * both must spell them alike. The second test covers depth instead: a long chain in which the leaf
 * is read first and nodes above it change afterwards.
 */
using System.Numerics;
using Shatterhouse.Engine.Core;

namespace Shatterhouse.Engine.Tests.Core;

/// <summary>
/// Transforms keep their world pose between reads: after any change, every pose read must equal one worked out
/// afresh from the local values up the chain of parents.
/// </summary>
public class TransformCacheTests
{
    public static TheoryData<string> Changes => new()
    {
        "move the root",
        "turn the middle",
        "scale the root",
        "move the leaf",
        "reparent the middle to the side",
        "reparent the leaf to the root keeping its local pose",
        "detach the middle",
        "set the leaf's world position",
        "set the middle's world rotation",
        "destroy the middle",
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void EveryPoseReadAfterAChangeMatchesOneWorkedOutAfresh(string change)
    {
        using var t = new TestWorld();
        var root = Node(t, "root", null, new Vector3(1, 2, 3), Rotations.Euler(0, 30, 0), new Vector3(2, 2, 2));
        // The uneven scale (1, 3, 1) sits above a leaf turned by 45 degrees, so the leaf's world
        // matrix holds a shear that a position, a rotation and a scale cannot express together.
        // That is why AssertFresh compares a transformed point as well.
        var middle = Node(t, "middle", root, new Vector3(0, 1, 0), Rotations.Euler(10, 0, 0), new Vector3(1, 3, 1));
        var leaf = Node(t, "leaf", middle, new Vector3(0, 0, 2), Rotations.Euler(0, 0, 45), Vector3.One);
        var side = Node(t, "side", null, new Vector3(-5, 0, 0), Rotations.Euler(0, -90, 0), new Vector3(0.5f, 0.5f, 0.5f));
        var all = new[] { root, middle, leaf, side };
        foreach (var node in all)
        {
            // Read everything once, so every pose is kept before the change.
            _ = (node.Position, node.Rotation, node.LossyScale, node.LocalToWorldMatrix);
        }

        Apply(t, change, root, middle, leaf, side);

        // The nodes are checked even after the middle was destroyed, against whatever chain of
        // parents they then report.
        foreach (var node in all)
        {
            AssertFresh(node);
        }
    }

    [Fact]
    public void AChildReadBeforeItsParentMovesFollowsTheParentOnEveryLevel()
    {
        using var t = new TestWorld();
        var parent = Node(t, "p", null, Vector3.Zero, Quaternion.Identity, Vector3.One);
        var chain = new List<Transform> { parent };
        for (int i = 0; i < 20; i++)
        {
            // chain[^1] is evaluated before Add runs, so the new node hangs below the previous
            // one. Twenty nodes, each one unit above its parent, put the last at y = 20.
            chain.Add(Node(t, $"n{i}", chain[^1], new Vector3(0, 1, 0), Quaternion.Identity, Vector3.One));
        }

        Assert.Equal(new Vector3(0, 20, 0), chain[^1].Position);
        // The leaf's middle ancestors were never read on their own: a move at the top must still reach the leaf.
        parent.LocalPosition = new Vector3(5, 0, 0);
        Assert.Equal(new Vector3(5, 20, 0), chain[^1].Position);
        // chain[10] stays at y = 10, because its own scale does not move it, but the ten nodes
        // below it are now two units apart: 10 + 10 * 2 = 30.
        chain[10].LocalScale = new Vector3(1, 2, 1);
        Assert.Equal(new Vector3(5, 30, 0), chain[^1].Position);
        Assert.Equal(new Vector3(1, 2, 1), chain[^1].LossyScale);
        Assert.Equal(new Vector3(5, 10, 0), chain[10].Position);
    }

    private static Transform Node(TestWorld t, string name, Transform? parent, Vector3 position, Quaternion rotation, Vector3 scale)
    {
        var transform = t.World.CreateObject(name, parent).Transform;
        // Set after the node has its parent, so the three values are local to that parent and not
        // a world pose.
        transform.LocalPosition = position;
        transform.LocalRotation = rotation;
        transform.LocalScale = scale;
        return transform;
    }

    private static void Apply(TestWorld t, string change, Transform root, Transform middle, Transform leaf, Transform side)
    {
        switch (change)
        {
            case "move the root":
                root.LocalPosition += new Vector3(4, 0, -1);
                break;
            case "turn the middle":
                middle.Rotate(new Vector3(0, 45, 0));
                break;
            case "scale the root":
                root.LocalScale = new Vector3(1, 0.5f, 3);
                break;
            case "move the leaf":
                // The parents are turned and scaled, so the local position changes by another
                // vector than (1, 1, 1). The check starts from the local value that results: it
                // judges whether the kept pose agrees with it, not how far the leaf moved.
                leaf.Translate(new Vector3(1, 1, 1), Space.World);
                break;
            case "reparent the middle to the side":
                middle.SetParent(side);
                break;
            case "reparent the leaf to the root keeping its local pose":
                leaf.SetParent(root, worldPositionStays: false);
                break;
            case "detach the middle":
                middle.SetParent(null);
                break;
            case "set the leaf's world position":
                leaf.Position = new Vector3(7, 7, 7);
                break;
            case "set the middle's world rotation":
                middle.Rotation = Rotations.Euler(0, 0, 90);
                break;
            case "destroy the middle":
                t.World.Destroy(middle.SceneObject);
                t.Step();
                break;
            default:
                // A name without a case must fail here; otherwise the theory would pass with
                // nothing changed.
                throw new ArgumentException(change);
        }
    }

    private static void AssertFresh(Transform node)
    {
        var matrix = Matrix4x4.Identity;
        var rotation = Quaternion.Identity;
        var scale = Vector3.One;
        var chain = new List<Transform>();
        for (var t = node; t != null; t = t.Parent)
        {
            // Inserting at the front turns the walk from node to root into an order from root to
            // node, which the fold below needs.
            chain.Insert(0, t);
        }

        foreach (var t in chain)
        {
            // System.Numerics multiplies row vectors, so the leftmost factor acts first: scale,
            // rotation, translation, then the parents' matrix. Quaternions multiply the other way
            // round, which is why the local rotation stands on the right in the next statement.
            matrix = Matrix4x4.CreateScale(t.LocalScale) * Matrix4x4.CreateFromQuaternion(t.LocalRotation) * Matrix4x4.CreateTranslation(t.LocalPosition) * matrix;
            rotation = rotation * t.LocalRotation;
            // Multiplied component by component without regard to rotation: root (2, 2, 2) and
            // middle (1, 3, 1) give (2, 6, 2).
            scale *= t.LocalScale;
        }

        string name = node.SceneObject.Name;
        Assert.True(Near(new Vector3(matrix.M41, matrix.M42, matrix.M43), node.Position), $"{name} position {node.Position}");
        // Compared as an angle, because a quaternion and its negative stand for the same turn
        // though their components differ.
        Assert.True(Rotations.Angle(rotation, node.Rotation) < 0.01f, $"{name} rotation {node.Rotation}");
        Assert.True(Near(scale, node.LossyScale), $"{name} scale {node.LossyScale}");
        // The point (1, 1, 1) brings in the three axes of the matrix; the origin would only repeat
        // the position check.
        Assert.True(Near(Vector3.Transform(Vector3.One, matrix), node.TransformPoint(Vector3.One)), $"{name} matrix");
    }

    private static bool Near(Vector3 a, Vector3 b) => Vector3.Distance(a, b) < 1e-3f;
}
