/*
 * Pins the rule that decides which method answers a message name: the argument picks the overload,
 * and some kinds of method are shut out. Names are sent to a Derived component whose methods write
 * their signature to Heard, so the list tells which one ran and with what value. Typed and boxed
 * values must reach the same methods, while button handlers and CallByName also demand that the
 * presence of an argument matches that of a parameter. The last test measures allocations once the
 * receiver is warm.
 */
using Shatterhouse.Engine.Core;
using Shatterhouse.Engine.UI;

namespace Shatterhouse.Engine.Tests.Core;

/// <summary>Which method a message reaches, by the one rule for methods reachable by name.</summary>
public class MessageDispatchTests
{
    /// <summary>
    /// Each row gives the name, the argument and the one entry expected. The argument is held as an
    /// object, so numbers travel boxed here; the typed calls have a test of their own below.
    /// </summary>
    public static TheoryData<string, object?, string> Sends => new()
    {
        // An argument picks the method that takes it; without a fitting one the parameterless one answers.
        { "Hit", 5, "Hit(int 5)" },
        { "Hit", "five", "Hit(string five)" },
        { "Hit", 2.5f, "Hit()" },
        { "Hit", null, "Hit()" },
        // Without an argument a method with a parameter still answers, with the parameter's default.
        { "Only", null, "Only(int 0)" },
        { "Wide", 7, "Wide(object 7)" },
        // The most derived of an override chain answers, once; a base class's own methods answer too.
        { "Turn", null, "Derived.Turn" },
        { "FromBase", 3, "FromBase(int 3)" },
        { "Returns", null, "Returns" },
    };

    [Theory]
    [MemberData(nameof(Sends))]
    public void AMessageReachesTheMethodTheArgumentFits(string name, object? argument, string expected)
    {
        using var t = new TestWorld();
        var probe = t.World.CreateObject("probe").AddComponent<Derived>();

        probe.SendMessage(name, argument);

        // Comparing the whole list also proves that a single method answered, and not several
        // overloads in turn.
        Assert.Equal(new[] { expected }, probe.Heard);
    }

    [Fact]
    public void AValueSentTypedReachesTheSameMethodsAsOneSentBoxed()
    {
        using var t = new TestWorld();
        var probe = t.World.CreateObject("probe").AddComponent<Derived>();

        probe.SceneObject.SendMessage("Hit", 5);
        probe.SceneObject.SendMessage("Hit", 2.5f);
        probe.SceneObject.SendMessage("Wide", 7);
        // An int? without a value counts as no argument, so Only answers with its parameter's
        // default, 0.
        probe.SceneObject.SendMessage<int?>("Only", null);
        // The probe has no parent and no children, so a message sent up or down reaches it exactly
        // once.
        probe.SceneObject.SendMessageUpwards("Hit", 6);
        probe.SceneObject.BroadcastMessage("Hit", 8);

        Assert.Equal(new[] { "Hit(int 5)", "Hit()", "Wide(object 7)", "Only(int 0)", "Hit(int 6)", "Hit(int 8)" }, probe.Heard);
    }

    /// <summary>
    /// The names stand for a property and its accessor, a generic method, a method with two
    /// parameters, one with a ref parameter, a static one, and methods that come from Component and
    /// object.
    /// </summary>
    [Theory]
    [InlineData("Property")]
    [InlineData("get_Property")]
    [InlineData("Generic")]
    [InlineData("TwoParameters")]
    [InlineData("ByReference")]
    [InlineData("Static")]
    [InlineData(nameof(Component.StopAllSequences))]
    [InlineData(nameof(ToString))]
    public void MethodsOutsideTheRuleAreNotMessages(string name)
    {
        using var t = new TestWorld();
        var probe = t.World.CreateObject("probe").AddComponent<Derived>();

        probe.SendMessage(name);

        Assert.Empty(probe.Heard);
        // The log line shows that the name was treated as not found, which an empty list alone
        // would not prove. It also shows that a receiver is required when no option is given.
        Assert.Contains(t.LogLines.Lines, l => l.Contains($"SendMessage {name} has no receiver"));
    }

    [Fact]
    public void AnExceptionInAReceiverReachesTheSenderUnwrapped()
    {
        using var t = new TestWorld();
        var probe = t.World.CreateObject("probe").AddComponent<Derived>();

        // Reflection would normally wrap the exception in a TargetInvocationException.
        // Assert.Throws accepts only the exact type, so a wrapped one fails here.
        var error = Assert.Throws<InvalidOperationException>(() => probe.SendMessage("Fail"));

        Assert.Equal("fail", error.Message);
    }

    [Fact]
    public void ButtonHandlersAndNamedCallsFollowTheSameRuleWithTheExactShape()
    {
        using var t = new TestWorld();
        var probe = t.World.CreateObject("probe").AddComponent<Derived>();
        var button = t.World.CreateObject("button").AddComponent<UiButton>();

        // The argument is bound when the handler is added, as Invoke passes none. Handlers run in
        // the order they were added.
        button.OnClick.Add(probe, "Hit", 4);
        button.OnClick.Add(probe, "Turn");
        button.OnClick.Invoke();

        Assert.Equal(new[] { "Hit(int 4)", "Derived.Turn" }, probe.Heard);
        // No argument means no parameter: a handler with one is not bound without an argument, nor one without for an argument.
        Assert.Throws<ArgumentException>(() => button.OnClick.Add(probe, "Only"));
        Assert.Throws<ArgumentException>(() => button.OnClick.Add(probe, "Turn", 1));
        // CallByName reports a method of the wrong shape by returning false, where OnClick.Add
        // throws.
        Assert.False(probe.CallByName("Only"));
        Assert.True(probe.CallByName("Hit", "x"));
        Assert.Equal("Hit(string x)", probe.Heard[^1]);
    }

    [Fact]
    public void SendingAValueToAWarmReceiverAllocatesNothing()
    {
        using var t = new TestWorld();
        var target = t.World.CreateObject("target");
        var probe = target.AddComponent<Counter>();
        // This second component has no Add method, so passing over one that does not answer is
        // part of what is measured.
        target.AddComponent<Derived>();
        // Boxed once up front, because boxing inside the measured action would itself allocate.
        object boxed = 3;
        // Runs each of the three forms of call before measuring, so that costs paid only on first
        // use are not counted.
        for (int i = 0; i < 10; i++)
        {
            target.SendMessage("Add", 1);
            target.SendMessage("Add", boxed);
            target.SendMessage("Add");
        }

        long allocated = Allocations.Fewest(
            () =>
            {
                target.SendMessage("Add", 1);
                target.SendMessage("Add", boxed);
                target.SendMessage("Add");
            },
            1_000);

        Assert.Equal(0, allocated);
        // Each round adds 1 + 3 + 1 = 5 and the warm-up gave 50, so passing 4,000 takes at least
        // 791 more rounds. This shows that the sends really arrived and did not come out free
        // because nothing ran.
        Assert.True(probe.Total > 4_000);
    }

    /// <summary>
    /// Adds to a number instead of recording text as Derived does, since building strings would
    /// allocate and spoil the measurement.
    /// </summary>
    private sealed class Counter : Component
    {
        public long Total;

        private void Add(int amount) => Total += amount;

        private void Add() => Total++;
    }

    private class Base : Component
    {
        public List<string> Heard { get; } = new();

        public virtual void Turn() => Heard.Add("Base.Turn");

        protected void FromBase(int value) => Heard.Add($"FromBase(int {value})");
    }

    private sealed class Derived : Base
    {
        public int Property { get; set; }

        public override void Turn() => Heard.Add("Derived.Turn");

        /// <summary>
        /// Throws because a static method cannot write to Heard; a call that did reach it would
        /// show by failing the test.
        /// </summary>
        public static void Static() => throw new InvalidOperationException("static");

        private void Hit(int value) => Heard.Add($"Hit(int {value})");

        private void Hit(string value) => Heard.Add($"Hit(string {value})");

        private void Hit() => Heard.Add("Hit()");

        private void Only(int value) => Heard.Add($"Only(int {value})");

        private void Wide(object value) => Heard.Add($"Wide(object {value})");

        /// <summary>
        /// A method that returns a value may still answer a message; the value does not reach the
        /// sender.
        /// </summary>
        private int Returns()
        {
            Heard.Add("Returns");
            return 1;
        }

        private void Generic<T>() => Heard.Add("Generic");

        private void TwoParameters(int a, int b) => Heard.Add("TwoParameters");

        private void ByReference(ref int value) => Heard.Add("ByReference");

        private void Fail() => throw new InvalidOperationException("fail");
    }
}
