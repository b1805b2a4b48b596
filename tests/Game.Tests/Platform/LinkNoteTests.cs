/*
 * Checks that a link the desktop cannot open appears on screen as a LinkNote and disappears after
 * its time. Boot passes a process starter into DesktopAppServices, so each test decides how
 * opening an address turns out. A call to the layer then goes through those services to the
 * starter, and a failure comes back as a logged error and a visible note within the next frames.
 */
using System.ComponentModel;
using System.Diagnostics;
using Shatterhouse.App;
using Shatterhouse.App.Platform;
using Shatterhouse.Engine.Core;
using Shatterhouse.Engine.Hosting;
using Shatterhouse.Engine.Storage;

namespace Shatterhouse.Game.Tests.Platform;

/// <summary>A link button of the "oppo" store on a desktop that cannot open the address: the player sees where to go.</summary>
public sealed class LinkNoteTests : IDisposable
{
    private const string MoreGames = "https://example.com/shatterhouse/more";
    private readonly ListLogSink _log = new();
    /// <summary>
    /// Kept so the test can wait for the process to exit and Dispose can release it. It stays null
    /// when the starter throws.
    /// </summary>
    private Process? _opener;
    private HeadlessHost? _host;

    public static TheoryData<string, bool> Openers() => new()
    {
        { "no opener installed", true },
        { "an opener that fails", true },
        { "an opener that works", false },
    };

    [Theory]
    [MemberData(nameof(Openers))]
    public void An_address_that_could_not_be_opened_is_shown_on_screen(string opener, bool noteShown)
    {
        // The commands "false" and "true" do nothing but exit with code 1 and 0, so the second
        // case starts well and fails only by its exit code. Both must exist on the machine running
        // the test.
        var note = Boot(opener switch
        {
            "no opener installed" => _ => throw new Win32Exception(2, "No such file or directory"),
            "an opener that fails" => _ => _opener = Process.Start("false"),
            _ => _ => _opener = Process.Start("true"),
        }, out var layer);

        layer.Call("OPPO_MoreGames");
        // Without a process there is nothing to wait for, and the null case counts as finished.
        Assert.True(_opener?.WaitForExit(TimeSpan.FromSeconds(30)) ?? true, "The opener did not finish.");
        // The exit code is known only after the process ends, so the note needs frames after that
        // to react.
        _host!.Step(2);

        Assert.Equal(noteShown ? MoreGames : null, note.ShownAddress);
        Assert.Equal(noteShown, note.SceneObject.Transform.Children[0].SceneObject.ActiveInHierarchy);
        Assert.Equal(noteShown, _log.Entries.Any(e => e.Level == LogLevel.Error && e.Line.Contains(MoreGames)));
    }

    [Fact]
    public void The_note_goes_away_after_its_time()
    {
        var note = Boot(_ => throw new Win32Exception(2, "No such file or directory"), out var layer);
        layer.Call("OPPO_MoreGames");
        _host!.Step();
        Assert.Equal(MoreGames, note.ShownAddress);

        // Timed in real seconds, so a paused game does not keep it up.
        _host.World.Time.TimeScale = 0;
        // One step has already run, so frames - 2 more make frames - 1, just short of the limit.
        // The next 3 reach frames + 2, which leaves room for rounding on both sides.
        int frames = (int)(note.Seconds / _host.FrameTime);
        _host.Step(frames - 2);
        Assert.Equal(MoreGames, note.ShownAddress);
        _host.Step(3);

        Assert.Null(note.ShownAddress);
    }

    public void Dispose()
    {
        _host?.Dispose();
        _opener?.Dispose();
    }

    private LinkNote Boot(Func<ProcessStartInfo, Process?> start, out DesktopPlatformLayer layer)
    {
        var log = new Log(_log);
        var settings = new MemorySettingsStore();
        var app = new DesktopAppServices(settings, log, start);
        // Built before the host, which takes it as a service, and attached afterwards because the
        // world comes from the host.
        layer = new DesktopPlatformLayer(new DesktopPlatformOptions { Store = "oppo", MoreGamesUrl = MoreGames }, log);
        _host = new HeadlessHost(new WorldServices { Settings = settings, Log = log, Platform = layer, App = app });
        layer.Attach(_host.World);
        var note = LinkNote.Create(_host.World, app);
        _host.Step();
        return note;
    }
}
