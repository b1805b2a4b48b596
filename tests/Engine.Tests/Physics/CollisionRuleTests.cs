/*
 * Drops boxes in a stepped scene and judges from where they end up whether a collision rule let
 * them pass. A test builds the scene, sets or lifts a rule between two layers or two colliders,
 * runs enough steps for a fall, then compares heights. A unit box resting on the floor has its
 * centre at 0.5, while one that fell through is metres below zero, so loose bounds are enough.
 */
using System.Numerics;
using Shatterhouse.Engine.Core;
using Shatterhouse.Engine.Physics;

namespace Shatterhouse.Engine.Tests.Physics;

/// <summary>What the broad phase lets touch: the layer matrix, ignore rules between colliders, and rules on one collider of several.</summary>
public sealed class CollisionRuleTests
{
    /// <summary>A crate of layer <paramref name="crateLayer"/> dropped on a floor of layer 9 after the rules are set: does it land?</summary>
    [Theory]
    [InlineData(10, 9, 10, false)]
    [InlineData(10, 10, 9, false)]
    [InlineData(10, 9, 11, true)]
    [InlineData(10, 11, 10, true)]
    [InlineData(9, 9, 10, true)]
    [InlineData(9, 9, 9, false)]
    public void TheLayerMatrixDecidesWhatLands(int crateLayer, int ignoredA, int ignoredB, bool lands)
    {
        using var scene = new PhysicsScene();
        scene.Floor(layer: 9);
        var crate = scene.DynamicBox("Crate", new Vector3(0, 2, 0), layer: crateLayer);
        scene.Physics.IgnoreLayerCollision(ignoredA, ignoredB);

        scene.RunSeconds(1.5f);

        // 1.5 s of free fall covers about 11 m, so a crate let through is near -9 by now and a
        // landed one near 0.5. With the row 9, 9, 10 the crate shares the floor's layer, which a
        // rule between 9 and 10 leaves alone.
        Assert.Equal(lands, crate.Transform.Position.Y > 0.4f);
    }

    [Fact]
    public void ALayerAllowedAgainCollidesAgain()
    {
        using var scene = new PhysicsScene();
        scene.Floor(layer: 9);
        var crate = scene.DynamicBox("Crate", new Vector3(0, 5, 0), layer: 10);
        scene.Physics.IgnoreLayerCollision(9, 10);
        scene.Run(5);

        // Five steps are 0.1 s, so the crate has dropped only centimetres from 5 and the rule is
        // lifted long before it reaches the floor.
        scene.Physics.IgnoreLayerCollision(9, 10, false);
        scene.RunSeconds(2);

        Assert.InRange(crate.Transform.Position.Y, 0.45f, 0.55f);
    }

    [Fact]
    public void AnObjectMovedToAnotherLayerFollowsThatLayersRules()
    {
        using var scene = new PhysicsScene();
        scene.Floor(layer: 9);
        var crate = scene.DynamicBox("Crate", new Vector3(0, 0.5f, 0), layer: 10);
        scene.Physics.IgnoreLayerCollision(9, 11);
        scene.Run(20);

        crate.SceneObject.Layer = 11;
        // The push lifts the crate about 0.2 m off the floor it was resting on. Without a floor to
        // land on, it is then near -7.5 after 1.5 s.
        crate.AddForce(new Vector3(0, 2, 0), ForceMode.VelocityChange);
        scene.RunSeconds(1.5f);

        Assert.True(crate.Transform.Position.Y < -2f, $"crate at {crate.Transform.Position}");
    }

    [Fact]
    public void AnIgnoreRuleBetweenTwoBodiesLetsThemPassAndItsRemovalStopsThemAgain()
    {
        using var scene = new PhysicsScene();
        scene.Floor();
        var lower = scene.DynamicBox("Lower", new Vector3(0, 0.5f, 0));
        var upper = scene.DynamicBox("Upper", new Vector3(0, 2, 0));
        var third = scene.DynamicBox("Third", new Vector3(0, 4, 0));
        var lowerBox = lower.GetComponent<BoxCollider>()!;
        scene.Physics.IgnoreCollision(lowerBox, upper.GetComponent<BoxCollider>()!);

        scene.RunSeconds(2);

        // Upper fell into Lower and rests on the floor beside it; Third, with no rule, stands on them.
        Assert.InRange(upper.Transform.Position.Y, 0.45f, 0.55f);
        // Third would sit at 0.5 if it had passed through the others; on top of a unit box it sits
        // near 1.5.
        Assert.True(third.Transform.Position.Y > 1.3f, $"third at {third.Transform.Position}");

        scene.Physics.IgnoreCollision(lowerBox, third.GetComponent<BoxCollider>()!);
        scene.Physics.IgnoreCollision(lowerBox, upper.GetComponent<BoxCollider>()!, false);
        third.AddForce(new Vector3(0, 0.1f, 0), ForceMode.VelocityChange);
        scene.RunSeconds(2);

        Assert.False(scene.Physics.GetIgnoreCollision(lowerBox, upper.GetComponent<BoxCollider>()!));
        // Upper has no rule with Third and still carries it, so Third must stay well above 0.5,
        // the height of a box lying on the floor.
        Assert.InRange(third.Transform.Position.Y, 0.9f, 1.6f);
    }

    [Fact]
    public void AnIgnoreRuleOnOneColliderOfABodyLeavesItsOtherCollidersSolid()
    {
        using var scene = new PhysicsScene();
        var floor = scene.Floor().GetComponent<BoxCollider>()!;
        var cart = scene.Test.World.CreateObject("Cart");
        cart.Transform.Position = new Vector3(0, 3, 0);
        cart.AddComponent<Rigidbody>();
        var left = Part(cart, "Left", new Vector3(-1, 0, 0));
        var right = Part(cart, "Right", new Vector3(1, 0, 0));
        // The rule names one collider, not the cart's body, so the right box must go on colliding
        // with the floor.
        scene.Physics.IgnoreCollision(floor, left);

        scene.RunSeconds(3);

        // The right wheel holds the cart up while the left one sinks through the floor: the cart tips to the left.
        var leftY = left.Transform.Position.Y;
        var rightY = right.Transform.Position.Y;
        Assert.True(leftY < rightY - 0.3f, $"left {leftY}, right {rightY}");
        Assert.True(rightY > 0.2f, $"right {rightY}");
    }

    /// <summary>
    /// Hangs a box on a child object, so that the Rigidbody on the parent moves it; the position is
    /// relative to that parent.
    /// </summary>
    private static BoxCollider Part(SceneObject body, string name, Vector3 at)
    {
        var part = body.World.CreateObject(name, body.Transform);
        part.Transform.LocalPosition = at;
        var box = part.AddComponent<BoxCollider>();
        box.Size = new Vector3(0.5f);
        return box;
    }
}
