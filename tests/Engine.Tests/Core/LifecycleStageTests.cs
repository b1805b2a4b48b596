/*
 * Pins the stages a component may pass through, and what happens when its own steps or a caller
 * push against that order. Three tests drive a component through a TestWorld, where switching on
 * and off shows at once while starting and removal wait for a Step. The last one calls MoveTo
 * directly on a component that has no world. Recorder keeps the journal that the expectations are
 * compared with.
 */
using Shatterhouse.Engine.Core;

namespace Shatterhouse.Engine.Tests.Core;

/// <summary>A component's stage only moves along the lifecycle, whatever its own steps do meanwhile.</summary>
public class LifecycleStageTests
{
    [Fact]
    public void AComponentWalksItsStagesAsItIsSwitchedOnOffAndRemoved()
    {
        using var t = new TestWorld();
        var obj = t.World.CreateObject("obj");
        obj.SetActive(false);
        var c = obj.AddComponent<Recorder>();
        // Added to an inactive object, the component has not had its created step yet, so it is
        // still New.
        var seen = new List<ComponentStage> { c.Stage };

        obj.SetActive(true);
        seen.Add(c.Stage);
        t.Step();
        seen.Add(c.Stage);
        c.Enabled = false;
        seen.Add(c.Stage);
        c.Enabled = true;
        // Having started once, it goes straight back to Running and does not wait in Enabled for
        // another start.
        seen.Add(c.Stage);
        t.World.Destroy(c);
        t.Step();
        seen.Add(c.Stage);

        Assert.Equal(
            new[] { ComponentStage.New, ComponentStage.Enabled, ComponentStage.Running, ComponentStage.Disabled, ComponentStage.Running, ComponentStage.Destroyed },
            seen);
    }

    [Fact]
    public void SwitchedOffBeforeItsStartItStartsWhenNextSwitchedOn()
    {
        using var t = new TestWorld();
        var c = t.World.CreateObject("obj").AddComponent<Recorder>();
        c.Enabled = false;
        // Before its start it falls back to Created, not Disabled, so it still counts as having a
        // start to come.
        Assert.Equal(ComponentStage.Created, c.Stage);
        t.Step();
        Assert.DoesNotContain(":started", string.Concat(c.Journal));

        // Going on, off and on within one frame must leave a single pending start.
        c.Enabled = true;
        c.Enabled = false;
        c.Enabled = true;
        t.Step();

        Assert.Single(c.Journal, l => l == ":started");
        Assert.Equal(ComponentStage.Running, c.Stage);
    }

    [Fact]
    public void AComponentSwitchingItselfBackOnWhileItsObjectIsRemovedIsNotEnabledAgain()
    {
        using var t = new TestWorld();
        var c = t.World.CreateObject("obj").AddComponent<Stubborn>();
        t.Step();

        t.World.Destroy(c.SceneObject);
        t.Step();

        // Two Steps give two pairs of update and late, the second from the frame in which the
        // removal is pending. No :enabled follows :disabled, although OnDisabled sets Enabled to
        // true.
        Assert.Equal(new[] { ":created", ":enabled", ":started", ":update", ":late", ":update", ":late", ":disabled", ":destroyed" }, c.Journal);
        Assert.True(c.IsDestroyed);
    }

    [Fact]
    public void AStepOutsideTheLifecycleIsRefused()
    {
        var c = new Recorder();
        Assert.Throws<InvalidOperationException>(() => c.MoveTo(ComponentStage.Running));
        Assert.Throws<InvalidOperationException>(() => c.MoveTo(ComponentStage.Enabled));
        // New may move to Created, but Disabled is refused from there because the component has
        // not been enabled.
        c.MoveTo(ComponentStage.Created);
        Assert.Throws<InvalidOperationException>(() => c.MoveTo(ComponentStage.Disabled));
    }

    private sealed class Stubborn : Recorder
    {
        protected internal override void OnDisabled()
        {
            base.OnDisabled();
            // Set to false first, so that the next assignment is a real change from off to on in
            // the middle of the removal.
            Enabled = false;
            Enabled = true;
        }
    }
}
