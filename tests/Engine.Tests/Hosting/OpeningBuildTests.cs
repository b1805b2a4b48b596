/*
 * Checks how a world built on a second thread is handed back to its caller. Start takes one
 * function that makes the world and one that fills it; the caller then ends with Join, which
 * returns the world or throws the build's failure, or with WaitQuietly, which only waits. Where
 * timing matters, an event holds the filling step back until the test releases it. A disposed
 * world is recognised by RunFrame throwing ObjectDisposedException.
 */
using Shatterhouse.Engine.Core;
using Shatterhouse.Engine.Hosting;

namespace Shatterhouse.Engine.Tests.Hosting;

/// <summary>The world and its first scene made on a thread of their own while the window opens.</summary>
public class OpeningBuildTests
{
    private static World QuietWorld() => new(new WorldServices { Log = new Log(new ListLogSink()) });

    [Fact]
    public void The_build_runs_beside_the_caller_and_hands_over_the_world_it_built_once_done()
    {
        using var release = new ManualResetEventSlim();
        int caller = Environment.CurrentManagedThreadId;
        // Starts as the caller's id, so the later NotEqual also fails if the callback never ran.
        int builder = caller;
        var opening = OpeningBuild.Start(QuietWorld, world =>
        {
            builder = Environment.CurrentManagedThreadId;
            world.CreateObject("Built");
            // Blocks the build so that IsDone is certain to be false in the check below. The test
            // must call Set before Join, or both threads would wait for each other.
            release.Wait();
        });

        Assert.False(opening.IsDone);
        release.Set();
        using var world = opening.Join();

        Assert.True(opening.IsDone);
        Assert.NotEqual(caller, builder);
        Assert.NotNull(world.Find("Built"));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_failure_reaches_the_caller_as_thrown_and_the_half_made_world_goes(bool inTheBuild)
    {
        World? made = null;
        var opening = OpeningBuild.Start(
            () =>
            {
                // Kept outside the lambda because Join throws and returns no world to examine.
                made = QuietWorld();
                // When this throws, the filling step must not run: its own exception would bring
                // the other message.
                return inTheBuild ? made : throw new InvalidDataException("No world today.");
            },
            _ => throw new InvalidDataException("The layout 'House' has 2 problem(s)."));

        var error = Assert.Throws<InvalidDataException>(() => opening.Join());

        Assert.Equal(inTheBuild ? "The layout 'House' has 2 problem(s)." : "No world today.", error.Message);
        // The stack trace is the thrower's own, not the hand-over's.
        Assert.Contains(nameof(A_failure_reaches_the_caller_as_thrown_and_the_half_made_world_goes), error.StackTrace);
        if (inTheBuild)
        {
            Assert.Throws<ObjectDisposedException>(() => made!.RunFrame(1f / 60f));
        }
    }

    [Fact]
    public void A_run_that_stops_anyway_waits_for_the_build_drops_its_failure_and_disposes_its_world()
    {
        World? made = null;
        using var release = new ManualResetEventSlim();
        var opening = OpeningBuild.Start(() => made = QuietWorld(), _ =>
        {
            release.Wait();
            throw new InvalidOperationException("Never seen: the window did not open.");
        });

        release.Set();
        // Needs no assertion of its own: if the build's exception came through here, the test
        // would fail.
        opening.WaitQuietly();

        Assert.True(opening.IsDone);
        Assert.Throws<ObjectDisposedException>(() => made!.RunFrame(1f / 60f));
    }
}
