/*
 * Fixes the order in which a world runs the created, enabled, started, update, late, disabled and
 * destroyed steps of its components, and when changes made during play take effect. Many tests
 * build components through Add, which lets them share one journal, and compare it with the exact
 * order expected after a Step. Clearing the journal between phases limits a comparison to the
 * steps of one phase. Scene tests pass a SceneCatalog of builder callbacks to TestWorld;
 * World.Scenes.Load only asks for a scene, which the next Step brings in.
 */
using Shatterhouse.Engine.Core;
using Shatterhouse.Engine.Hosting;
using Shatterhouse.Engine.Scenes;

namespace Shatterhouse.Engine.Tests.Core;

public class LifecycleTests
{
    /// <summary>
    /// The object is switched on before this returns, so in play the created and enabled steps are
    /// already in the journal, unless an inactive parent holds them back. During a scene build the
    /// enabled step waits until the whole scene has been created.
    /// </summary>
    private static Recorder Add(World world, List<string> journal, string label, Transform? parent = null)
    {
        // Configured while inactive, as a builder does, so the created step already writes to the journal.
        var obj = world.CreateObject(label, parent);
        obj.SetActive(false);
        var r = obj.AddComponent<Recorder>();
        r.Journal = journal;
        r.Label = label;
        obj.SetActive(true);
        return r;
    }

    [Fact]
    public void SceneObjectsAreAllCreatedBeforeAnyStartsAndStartRunsBeforeTheFirstFrameStep()
    {
        var journal = new List<string>();
        var scenes = new SceneCatalog().Add("Room", 0, w =>
        {
            Add(w, journal, "a");
            var b = Add(w, journal, "b");
            Add(w, journal, "c", b.Transform);
        });
        using var t = new TestWorld(scenes);
        t.World.LoadSceneNow("Room");
        // The enabled steps wait for the last object of the scene, so an OnEnabled can rely on the
        // created step of every other object, even one built after its own.
        Assert.Equal(new[] { "a:created", "b:created", "c:created", "a:enabled", "b:enabled", "c:enabled" }, journal);

        journal.Clear();
        t.Step();
        // One kind of step finishes for all components before the next kind begins: c starts
        // before a gets its first update.
        Assert.Equal(new[] { "a:started", "b:started", "c:started", "a:update", "b:update", "c:update", "a:late", "b:late", "c:late" }, journal);
    }

    [Fact]
    public void ComponentAddedDuringPlayIsCreatedAtOnceAndStartsNextFrameBeforeItsFirstStep()
    {
        var journal = new List<string>();
        using var t = new TestWorld();
        // A frame passes first, so that the component is added in the middle of play and not
        // before the world's first frame.
        t.Step();
        Add(t.World, journal, "late");
        Assert.Equal(new[] { "late:created", "late:enabled" }, journal);
        t.Step();
        Assert.Equal(new[] { "late:created", "late:enabled", "late:started", "late:update", "late:late" }, journal);
    }

    [Fact]
    public void DeactivatingAParentDisablesChildrenAndReactivatingEnablesWithoutNewCreateOrStart()
    {
        var journal = new List<string>();
        using var t = new TestWorld();
        var parent = Add(t.World, journal, "p");
        Add(t.World, journal, "c", parent.Transform);
        t.Step();
        journal.Clear();

        parent.SceneObject.SetActive(false);
        t.Step();
        // One entry for each component and nothing more: the Step after the switch adds no update
        // or late.
        Assert.Equal(new[] { "p:disabled", "c:disabled" }, journal);

        journal.Clear();
        parent.SceneObject.SetActive(true);
        t.Step();
        // Neither created nor started comes again, so whatever a component set up in those steps
        // has to survive being switched off. The parent is enabled before its child.
        Assert.Equal(new[] { "p:enabled", "c:enabled", "p:update", "c:update", "p:late", "c:late" }, journal);
    }

    [Fact]
    public void A_branch_switched_on_counts_as_active_through_before_its_root_hears_it()
    {
        using var t = new TestWorld();
        var root = t.World.CreateObject("root");
        // The root is off while its branch is built, so nothing below it wakes until the single
        // SetActive(true) further down.
        root.SetActive(false);
        var gatherer = root.AddComponent<ChildGatherer>();
        var arm = t.World.CreateObject("arm", root.Transform);
        t.World.CreateObject("hand", arm.Transform).AddComponent<Recorder>().Journal = new List<string>();

        root.SetActive(true);

        // Both values were taken inside the root's OnEnabled. The hand sits two levels down, so
        // the active state of the whole branch must be worked out before the first component is
        // told.
        Assert.Equal(1, gatherer.FoundOnWaking);
        Assert.True(gatherer.HandActiveOnWaking);
    }

    /// <summary>Gathers the parts below it as it wakes, as an enemy collects its limbs.</summary>
    private sealed class ChildGatherer : Component
    {
        /// <summary>
        /// Begins at -1, so that a step that never ran can be told from one that found no parts.
        /// </summary>
        public int FoundOnWaking { get; private set; } = -1;

        public bool HandActiveOnWaking { get; private set; }

        protected internal override void OnEnabled()
        {
            FoundOnWaking = SceneObject.GetComponentsInChildren<Recorder>().Count;
            HandActiveOnWaking = Transform.Children[0].Children[0].SceneObject.ActiveInHierarchy;
        }
    }

    [Fact]
    public void ObjectCreatedInactiveIsCreatedOnlyWhenFirstActivated()
    {
        var journal = new List<string>();
        using var t = new TestWorld();
        var parent = t.World.CreateObject("hidden");
        parent.SetActive(false);
        Add(t.World, journal, "x", parent.Transform);
        t.Step(2);
        // x is switched on itself but hidden by its parent, and in two frames it gets no step at
        // all, not even created.
        Assert.Empty(journal);
        parent.SetActive(true);
        // There is no Step in between: switching the parent on runs both steps before SetActive
        // returns.
        Assert.Equal(new[] { "x:created", "x:enabled" }, journal);
    }

    [Fact]
    public void RemovalHappensAtTheEndOfTheFrame()
    {
        var journal = new List<string>();
        using var t = new TestWorld();
        var doomed = Add(t.World, journal, "d");
        // Created after the doomed object, so its update comes later in the frame and d:update is
        // already in the journal when Destroy is called.
        var killer = t.World.CreateObject("k").AddComponent<DestroyOnUpdate>();
        killer.Target = doomed.SceneObject;
        t.Step();

        // Destroyed during the frame steps: still late-stepped that frame, gone right after.
        Assert.Equal(new[] { "d:created", "d:enabled", "d:started", "d:update", "d:late", "d:disabled", "d:destroyed" }, journal);
        Assert.True(doomed.SceneObject.IsDestroyed);
        Assert.Null(t.World.Find("d"));
        journal.Clear();
        t.Step();
        Assert.Empty(journal);
    }

    [Fact]
    public void DisabledComponentGetsNoStepsAndStartsOnlyWhenEnabled()
    {
        var journal = new List<string>();
        using var t = new TestWorld();
        var r = Add(t.World, journal, "r");
        r.Enabled = false;
        t.Step(2);
        // Add had already enabled it, hence the enabled and disabled pair. The start that was
        // still to come is kept for the next time it is switched on.
        Assert.Equal(new[] { "r:created", "r:enabled", "r:disabled" }, journal);
        journal.Clear();
        r.Enabled = true;
        t.Step();
        Assert.Equal(new[] { "r:enabled", "r:started", "r:update", "r:late" }, journal);
    }

    [Fact]
    public void AnExceptionInOneComponentIsLoggedWithItsObjectAndTheFrameGoesOn()
    {
        var journal = new List<string>();
        using var t = new TestWorld();
        // Added before the recorder, so that its exception comes first in the frame. In the other
        // order the recorder would be updated anyway and the test would prove nothing.
        t.World.CreateObject("bomb").AddComponent<ThrowOnUpdate>();
        Add(t.World, journal, "after");
        t.Step();
        Assert.Contains("after:update", journal);
        Assert.Contains(t.LogLines.Lines, l => l.Contains("'bomb'") && l.Contains(nameof(ThrowOnUpdate)));
    }

    [Fact]
    public void SceneLoadHappensNextFrameAndKeepsOnlySurvivingObjects()
    {
        var scenes = new SceneCatalog()
            .Add("One", 0, w => { w.KeepAcrossScenes(w.CreateObject("keeper")); w.CreateObject("one-only"); })
            .Add("Two", 1, w => w.CreateObject("two-only"));
        using var t = new TestWorld(scenes);
        t.Host.LoadScene("One");
        Assert.Equal("One", t.World.Scenes.ActiveSceneName);

        // Load accepts the scene by its number and returns true, yet the old scene stays active
        // with its objects intact until the Step.
        Assert.True(t.World.Scenes.Load(1));
        Assert.Equal("One", t.World.Scenes.ActiveSceneName);
        Assert.NotNull(t.World.Find("one-only"));
        t.Step();
        Assert.Equal("Two", t.World.Scenes.ActiveSceneName);
        Assert.Null(t.World.Find("one-only"));
        Assert.NotNull(t.World.Find("keeper"));
        Assert.NotNull(t.World.Find("two-only"));
        // The load falls within the Step just run, and the new scene's clock still stands at zero
        // when that Step ends.
        Assert.Equal(0f, t.World.Time.TimeSinceLevelLoad);

        // An unknown name is answered with false and a log line, not with an exception.
        Assert.False(t.World.Scenes.Load("Nowhere"));
        Assert.Contains(t.LogLines.Lines, l => l.Contains("Nowhere"));
    }

    [Fact]
    public void ASurvivorWokenByTheNextScenesBuilderIsEnabledOnceWithTheRest()
    {
        var journal = new List<string>();
        // Set by the builder of One and used by the builder of Two, so the scenes have to be
        // loaded in that order.
        Recorder? keeper = null;
        var scenes = new SceneCatalog()
            .Add("One", 0, w => { keeper = Add(w, journal, "keeper"); w.KeepAcrossScenes(keeper.SceneObject); })
            .Add("Two", 1, w => { keeper!.SceneObject.SetActive(true); Add(w, journal, "fresh"); });
        using var t = new TestWorld(scenes);
        t.Host.LoadScene("One");
        // Switched off before the change of scene, so that it is woken inside the builder of Two,
        // when fresh does not exist yet.
        keeper!.SceneObject.SetActive(false);
        journal.Clear();

        t.Host.LoadScene("Two");

        // Steps that belong to frames are filtered out. keeper is woken first, but its enabled
        // step waits until fresh has been created, and its single entry shows that it is not
        // enabled once by the builder and again with the rest.
        Assert.Equal(new[] { "fresh:created", "keeper:enabled", "fresh:enabled" }, journal.Where(l => !l.EndsWith(":update") && !l.EndsWith(":late") && !l.EndsWith(":started")));
    }

    [Fact]
    public void ReloadingTheActiveSceneBuildsItAfresh()
    {
        int builds = 0;
        var scenes = new SceneCatalog().Add("Loop", 0, w => { builds++; w.CreateObject("thing"); });
        using var t = new TestWorld(scenes);
        t.Host.LoadScene("Loop");
        var first = t.World.Find("thing");
        t.World.Scenes.ReloadActive();
        t.Step();
        Assert.Equal(2, builds);
        // The first thing was not kept across scenes, so a reference held over a reload points to
        // a destroyed object even though the new one has the same name.
        Assert.True(first!.IsDestroyed);
        Assert.NotSame(first, t.World.Find("thing"));
    }

    private sealed class DestroyOnUpdate : Component
    {
        public SceneObject? Target;

        protected internal override void Update() => Destroy(Target!);
    }

    [Fact]
    public void TheListOfAllComponentsCountsItsChangesSoPicksFromItKnowWhenToRenew()
    {
        using var t = new TestWorld();
        var lifecycle = t.World.Lifecycle;
        var obj = t.World.CreateObject("a");
        t.Step();
        int quiet = lifecycle.AllChanges;
        t.Step();
        // A frame without additions or removals must leave the count alone, or code that holds a
        // pick from the list would renew it for nothing.
        Assert.Equal(quiet, lifecycle.AllChanges);

        var added = obj.AddComponent<Recorder>();
        int afterAdd = lifecycle.AllChanges;
        Assert.NotEqual(quiet, afterAdd);
        t.World.SceneGraph.Destroy(added);
        // The removal takes effect in this Step, so the count is compared only afterwards.
        t.Step();
        Assert.NotEqual(afterAdd, lifecycle.AllChanges);
        Assert.DoesNotContain(added, lifecycle.All);
    }

    private sealed class ThrowOnUpdate : Component
    {
        protected internal override void Update() => throw new InvalidOperationException("boom");
    }
}
