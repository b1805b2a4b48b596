/*
 * Checks the text that AmmoReadout writes from its magazine and reserve counts, and that repeating
 * a firing cycle allocates no memory. Make puts the readout and a ScreenText on one object and
 * steps once, so a first text exists before a test goes on. Tests then change the public fields
 * and step, since the text is refreshed by the frame.
 */
using Shatterhouse.Engine.UI;
using Shatterhouse.Game.Kit;
using Shatterhouse.Game.Tests.Support;

namespace Shatterhouse.Game.Tests.Kit;

public sealed class AmmoReadoutTests : IDisposable
{
    private readonly TestGame _game = new();

    public void Dispose() => _game.Dispose();

    [Fact]
    public void ShowsTheMagazineAndReserveThroughReloadsAndPickups()
    {
        var (readout, text) = Make(30, 90);
        var seen = new List<string>();
        // Sets all three fields before stepping, so a single frame sees the whole change, then
        // records the text of that frame.
        void Show(int magazine, int reserve, bool mags = true)
        {
            readout.ammoGui = magazine;
            readout.ammoGui2 = reserve;
            readout.showMags = mags;
            _game.Step();
            seen.Add(text.Text);
        }

        Show(30, 90);
        Show(29, 90);
        Show(0, 90);
        Show(30, 60);
        Show(45, 60);
        Show(12, 1500);
        Show(7, 1500, mags: false);
        Show(1234, 5);
        // The same counts were shown two steps earlier without the reserve, so text kept from then
        // must not come back: "7" there, "7 / 1500" here.
        Show(7, 1500);

        Assert.Equal(["30 / 90", "29 / 90", "0 / 90", "30 / 60", "45 / 60", "12 / 1500", "7", "1234 / 5", "7 / 1500"], seen);
    }

    [Fact]
    public void FiringAgainAfterAReloadAllocatesNothing()
    {
        // A shot moves a round from the magazine to the reserve and a reload moves the magazine's worth back.
        var (readout, text) = Make(60, 940);
        void FireMagazine()
        {
            // Sixty shots lead from 60 / 940 to 0 / 1000, one frame and one new pair of numbers
            // per shot.
            for (int i = 0; i < 60; i++)
            {
                readout.ammoGui--;
                readout.ammoGui2++;
                _game.Step();
            }

            readout.ammoGui = 60;
            readout.ammoGui2 = 940;
            _game.Step();
        }

        // An unmeasured round goes first, so that texts made on their first showing are not
        // counted.
        FireMagazine();
        long bytes = long.MaxValue;
        // Takes the lowest of up to three rounds and stops at zero. A stray allocation in one
        // round is forgiven, while a readout that allocates in all of them fails.
        for (int attempt = 0; attempt < 3 && bytes > 0; attempt++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            FireMagazine();
            bytes = Math.Min(bytes, GC.GetAllocatedBytesForCurrentThread() - before);
        }

        Assert.Equal(0, bytes);
        Assert.Equal("60 / 940", text.Text);
    }

    private (AmmoReadout Readout, ScreenText Text) Make(int magazine, int reserve)
    {
        var obj = _game.World.CreateObject("Ammo");
        var text = obj.AddComponent<ScreenText>();
        var readout = obj.AddComponent<AmmoReadout>();
        readout.ammoGui = magazine;
        readout.ammoGui2 = reserve;
        _game.Step();
        return (readout, text);
    }
}
