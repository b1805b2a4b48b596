/*
 * Checks when changed settings reach the file, with a clock that moves only when a test advances
 * it. Save hands changes to the background writer, and WaitForWriter lets that writer catch up
 * before a test looks at OnDisk; without it the assertion would race the writer. Most tests first
 * let one write finish, because it is that write which starts the half second later ones have to
 * wait out.
 */
using Shatterhouse.Engine.Core;
using Shatterhouse.Engine.Hosting;
using Shatterhouse.Engine.Scenes;
using Shatterhouse.Engine.Storage;

namespace Shatterhouse.Engine.Tests.Storage;

/// <summary>When the background writer puts the values on disk: soon, at most twice a second, at once on a scene change, all of them at exit.</summary>
public sealed class SettingsWriterTests : IDisposable
{
    /// <summary>
    /// One millisecond short of the interval, so advancing by this and then by one millisecond more
    /// lands exactly on its end.
    /// </summary>
    private static readonly TimeSpan JustUnderInterval = SettingsWriter.Interval - TimeSpan.FromMilliseconds(1);

    /// <summary>
    /// xUnit makes a new instance of the class for each test, so no test sees another's folder or
    /// clock.
    /// </summary>
    private readonly SettingsFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void ChangesWithinHalfASecondOfAWriteBecomeOneWriteAtTheEndOfTheHalfSecond()
    {
        var store = _folder.Open();
        store.SetInt("Level", 1);
        store.Save();
        store.WaitForWriter();
        Assert.Equal(1, _folder.OnDisk()["Level"]);

        store.SetInt("Level", 2);
        store.Save();
        store.SetInt("Level", 3);
        store.Save();
        _folder.Time.Advance(JustUnderInterval);
        store.WaitForWriter();

        // Visible in memory at once, on disk only when the half second is over.
        Assert.Equal(3, store.GetInt("Level"));
        Assert.Equal(1, _folder.OnDisk()["Level"]);

        _folder.Time.Advance(TimeSpan.FromMilliseconds(1));
        store.WaitForWriter();

        Assert.Equal(3, _folder.OnDisk()["Level"]);
        // The settings file must be the only one left in the folder once the writer is done.
        Assert.Equal([_folder.SettingsPath], _folder.Files());
    }

    [Fact]
    public void SaveNowWritesWithoutWaitingOutTheHalfSecond()
    {
        var store = _folder.Open();
        store.SetInt("Level", 1);
        store.Save();
        store.WaitForWriter();

        // Handed over before, still waiting for the interval: hurried too.
        store.SetInt("Gold", 700);
        store.Save();
        store.SetInt("Level", 2);
        // The clock is not advanced in this test, so finding both Gold and the new Level on disk
        // shows that neither waited.
        store.SaveNow();
        store.WaitForWriter();

        Assert.Equal(new Dictionary<string, int> { ["Level"] = 2, ["Gold"] = 700 }, _folder.OnDisk());
    }

    [Fact]
    public void HandingAChangeToTheWriterAllocatesNothing()
    {
        var store = _folder.Open();
        // The key and the first write are out of the way before measuring. Starting from -1 makes
        // the first measured value, 0, a real change, as is each later one because gold goes up by
        // one per call.
        store.SetInt("GoldLevel", -1);
        store.Save();
        store.WaitForWriter();
        int gold = 0;

        long allocated = Allocations.Fewest(
            () =>
            {
                store.SetInt("GoldLevel", gold++);
                store.Save();
            },
            100);

        Assert.Equal(0L, allocated);
    }

    [Fact]
    public void ClosingWritesEveryChangeStillWaiting()
    {
        var store = _folder.Open();
        store.SetInt("Level", 1);
        store.Save();
        store.WaitForWriter();
        store.SetInt("Level", 2);
        store.Save();
        // Set but never passed to Save, so Dispose must collect this change as well as the Level
        // that is still waiting.
        store.SetInt("LevelUnlock", 3);

        store.Dispose();

        Assert.Equal(new Dictionary<string, int> { ["Level"] = 2, ["LevelUnlock"] = 3 }, _folder.OnDisk());
    }

    [Fact]
    public void TheFrameHandsChangesToTheWriterAndASceneLoadWritesThemAtOnce()
    {
        var store = _folder.Open();
        var scenes = new SceneCatalog().Add("First", 0, _ => { }).Add("Second", 1, _ => { });
        using var host = new HeadlessHost(new WorldServices { Settings = store, Scenes = scenes, Log = new Log(_folder.Sink) });
        host.LoadScene("First");
        store.SetInt("Level", 1);
        host.Step();
        store.WaitForWriter();
        Assert.Equal(1, _folder.OnDisk()["Level"]);

        store.SetInt("Level", 2);
        // The step hands Level 2 over, but the clock has stood still since the first write, so the
        // disk must still show 1.
        host.Step();
        store.WaitForWriter();
        Assert.Equal(1, _folder.OnDisk()["Level"]);

        store.SetInt("LevelUnlock", 2);
        host.World.Scenes.Load("Second");
        host.Step();
        store.WaitForWriter();

        Assert.Equal(new Dictionary<string, int> { ["Level"] = 2, ["LevelUnlock"] = 2 }, _folder.OnDisk());
    }
}
