/*
 * Plays mouse presses and releases and checks which of them count as clicks, for buttons in the
 * scene and for immediate-mode ones. MakeButton ties a button to a Counter whose total shows how
 * many clicks got through, and Click spreads a press and a release over two frames. GuiDrawer
 * counts the times its button reports a click.
 */
using System.Numerics;
using Shatterhouse.Engine.Core;
using Shatterhouse.Engine.Input;
using Shatterhouse.Engine.Text;
using Shatterhouse.Engine.UI;

namespace Shatterhouse.Engine.Tests.UI;

public class PointerTests
{
    private static (UiButton Button, Counter Counter) MakeButton(TestWorld t, Vector2 anchor)
    {
        var canvas = t.World.CreateObject("Canvas").AddComponent<Canvas>();
        var obj = t.World.CreateObject("Button", canvas.Transform);
        var button = obj.AddComponent<UiButton>();
        button.Place(anchor, new Vector2(200, 80));
        var counter = obj.AddComponent<Counter>();
        // Binds the handler by name with the argument 3, so a total of 3 means exactly one click
        // and 6 would mean two.
        button.OnClick.Add(counter, nameof(Counter.Add), 3);
        return (button, counter);
    }

    /// <summary>
    /// The press gets a frame of its own, so the UI sees the button down before it sees it up.
    /// Without releaseAt the release happens where the press did.
    /// </summary>
    private static void Click(TestWorld t, Vector2 at, Vector2? releaseAt = null)
    {
        t.Input.MoveMouseTo(at);
        t.Input.Hold(MouseButton.Left);
        t.Step();
        t.Input.MoveMouseTo(releaseAt ?? at);
        t.Input.Release(MouseButton.Left);
        t.Step();
    }

    [Fact]
    public void PressAndReleaseOverAButtonCallsItsBoundHandler()
    {
        using var t = new TestWorld();
        var (button, counter) = MakeButton(t, new Vector2(0.5f, 0.5f));
        t.Step();
        var centre = button.ComputeRect(1280, 720).Center;
        // Half of 1280 by 720, the anchor being a fraction of the screen.
        Assert.Equal(new Vector2(640, 360), centre);
        Click(t, centre);
        Assert.Equal(3, counter.Total);
    }

    [Fact]
    public void ReleasingElsewhereOrOverACoveringPanelDoesNotClick()
    {
        using var t = new TestWorld();
        var (button, counter) = MakeButton(t, new Vector2(0.5f, 0.5f));
        t.Step();
        var centre = button.ComputeRect(1280, 720).Center;
        // The press is on the button but the release is not, so it must not count.
        Click(t, centre, new Vector2(10, 10));
        Assert.Equal(0, counter.Total);

        // A lock cover drawn over the button takes the pointer.
        var cover = t.World.CreateObject("Cover", button.Transform.Parent).AddComponent<UiPanel>();
        t.Step();
        Click(t, centre);
        Assert.Equal(0, counter.Total);
        // With the cover inactive the same click gets through. A total of 3 also shows that the
        // two blocked clicks were not counted late.
        cover.SceneObject.SetActive(false);
        Click(t, centre);
        Assert.Equal(3, counter.Total);
    }

    [Fact]
    public void ImmediateModeButtonReportsAClickOnRelease()
    {
        using var t = new TestWorld();
        var drawer = t.World.CreateObject("gui").AddComponent<GuiDrawer>();
        t.Step();
        // The middle of the drawer's button: 10 + 100 / 2 and 10 + 40 / 2.
        Click(t, new Vector2(60, 30));
        Assert.Equal(1, drawer.Clicks);
        Assert.Contains(t.World.Gui.Commands, c => c.Text == "Go" && c.Kind == GuiCommandKind.Button);
    }

    [Fact]
    public void BindingAMissingHandlerFailsAtOnce()
    {
        using var t = new TestWorld();
        var counter = t.World.CreateObject("c").AddComponent<Counter>();
        var button = t.World.CreateObject("b").AddComponent<UiButton>();
        // The name is checked when it is bound, so a misspelt handler shows up here and not at the
        // first click.
        Assert.Throws<ArgumentException>(() => button.OnClick.Add(counter, "Nope"));
    }

    private sealed class Counter : Component
    {
        public int Total;

        public void Add(int amount) => Total += amount;
    }

    private sealed class GuiDrawer : Component
    {
        public int Clicks;

        protected internal override void OnGui(Gui gui)
        {
            // Called anew each frame; the call both draws the button and returns true when a click
            // on it completes, which over a press and a release must happen once.
            if (gui.Button(new ScreenRect(10, 10, 100, 40), "Go"))
            {
                Clicks++;
            }
        }
    }
}
