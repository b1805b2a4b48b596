/*
 * Pins down transform arithmetic and object lookups with small worked cases. The pose tests build
 * a few objects in a TestWorld of their own and compare the results with vectors that can be found
 * by hand, using Near to leave room for rounding. The lookup tests set path searches from a
 * transform against searches of the whole world, which treat inactive objects differently.
 */
using System.Numerics;
using Shatterhouse.Engine.Core;

namespace Shatterhouse.Engine.Tests.Core;

public class TransformTests
{
    /// <summary>
    /// Compares by distance, since turns through sines and cosines seldom land exactly on whole
    /// numbers.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    [Fact]
    public void WorldPoseComposesThroughParentsAndSurvivesReparenting()
    {
        using var t = new TestWorld();
        var parent = t.World.CreateObject("p");
        parent.Transform.Position = new Vector3(10, 0, 0);
        parent.Transform.Rotation = Rotations.Euler(0, 90, 0);
        parent.Transform.LocalScale = new Vector3(2, 2, 2);
        var child = t.World.CreateObject("c", parent.Transform);
        // The local offset (0, 0, 1) is doubled to (0, 0, 2) by the parent's scale, turned to (2,
        // 0, 0) and moved by 10, which gives x = 12.
        child.Transform.LocalPosition = new Vector3(0, 0, 1);

        // A quarter turn about Y takes forward (+Z) to right (+X).
        Near(new Vector3(12, 0, 0), child.Transform.Position);
        Near(Vector3.UnitX, child.Transform.Forward);
        Near(-Vector3.UnitZ, child.Transform.Right);

        // Detaching keeps the world pose, so the child's local values must take over what the
        // parent contributed until now.
        child.Transform.SetParent(null);
        Near(new Vector3(12, 0, 0), child.Transform.Position);
        Near(Vector3.UnitX, child.Transform.Forward);
        Assert.Same(child.Transform, child.Transform.Root);
        Assert.Equal(0, parent.Transform.ChildCount);
    }

    [Theory]
    [InlineData(10, 20, 30)]
    [InlineData(0, 270, 0)]
    [InlineData(45, 0, 0)]
    public void EulerAnglesRoundTrip(float x, float y, float z)
    {
        var q = Rotations.Euler(x, y, z);
        var back = Rotations.Euler(Rotations.ToEuler(q));
        // Compares the rotations, not the angles: 270 and -90 degrees are the same turn, so
        // ToEuler may answer with other numbers than those put in.
        Assert.True(Rotations.Angle(q, back) < 0.1f);
    }

    [Fact]
    public void LookAtAndRotateAroundMoveAsExpected()
    {
        using var t = new TestWorld();
        var eye = t.World.CreateObject("eye");
        eye.Transform.LookAt(new Vector3(0, 0, -5));
        Near(-Vector3.UnitZ, eye.Transform.Forward);
        // Up must stay +Y: a half turn about X would also face -Z, but upside down.
        Near(Vector3.UnitY, eye.Transform.Up);

        var moon = t.World.CreateObject("moon");
        moon.Transform.Position = new Vector3(1, 0, 0);
        // A positive quarter turn about Y takes +X to -Z, the same sense as in the parent test
        // above.
        moon.Transform.RotateAround(Vector3.Zero, Vector3.UnitY, 90);
        Near(new Vector3(0, 0, -1), moon.Transform.Position);
    }

    [Fact]
    public void FindWalksChildPathsIncludingInactive()
    {
        using var t = new TestWorld();
        var root = t.World.CreateObject("AgePanel");
        var panel = t.World.CreateObject("Panel", root.Transform);
        var view = t.World.CreateObject("Scroll View", panel.Transform);
        view.SetActive(false);
        var text = t.World.CreateObject("Text", view.Transform);
        // The path starts at the children, so the root's own name is not part of it, and the
        // inactive "Scroll View" does not stop the walk.
        Assert.Same(text.Transform, root.Transform.Find("Panel/Scroll View/Text"));
        Assert.Null(root.Transform.Find("Panel/Nope/Text"));
        Assert.Null(t.World.Find("Text"));
        Assert.Same(root, t.World.Find("AgePanel"));
    }

    [Fact]
    public void TagAndIdentifierLookupsSeeOnlyWhatTheyShould()
    {
        using var t = new TestWorld();
        var a = t.World.CreateObject("a");
        a.Tag = "Player";
        var hidden = t.World.CreateObject("hidden", a.Transform);
        hidden.Tag = "Player";
        hidden.SetActive(false);
        var b = t.World.CreateObject("b");
        b.Tag = "Player";

        Assert.Same(a, t.World.FindWithTag("Player"));
        // The hidden object carries the tag too but is left out because it is inactive; the
        // expected array also fixes the order.
        Assert.Equal(new[] { a, b }, t.World.FindAllWithTag("Player"));
        // An inactive object is still found by its identifier; a removed one is not.
        Assert.Same(hidden, t.World.FindByInstanceId(hidden.InstanceId));
        t.World.Destroy(b);
        t.Step();
        Assert.Null(t.World.FindByInstanceId(b.InstanceId));
    }
}
