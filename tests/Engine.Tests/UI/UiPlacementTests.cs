/*
 * Checks that the single pass of UiTree.Collect places elements exactly where each would place
 * itself through ComputeRect and CanvasScale. The fixture builds a tree under two canvases in a
 * TestWorld and steps it once; Collect then returns elements and placements as parallel lists,
 * matched by index. AssertSameAsComputed compares both ways after a change of screen size, or
 * after an edit from Changes and one more step. A test owns its fixture, and disposing it disposes
 * the world.
 */
using System.Numerics;
using Shatterhouse.Engine.Core;
using Shatterhouse.Engine.Text;
using Shatterhouse.Engine.UI;

namespace Shatterhouse.Engine.Tests.UI;

/// <summary>The rectangles the UI tree works out on its way down must be the ones each element computes alone.</summary>
public class UiPlacementTests
{
    /// <summary>
    /// Under the first canvas come Window, then Group without an element, then Button, which
    /// carries Label on its own object and has Icon and Notice as children. Other sits under a
    /// second canvas with a reference height of its own, so moving something there changes its
    /// scale as well as its parent.
    /// </summary>
    public sealed class Fixture : IDisposable
    {
        public TestWorld T { get; } = new();

        public Canvas Canvas { get; }

        public UiPanel Window { get; }

        public UiButton Button { get; }

        public UiText Label { get; }

        public UiImage Icon { get; }

        public UiPanel Notice { get; }

        public UiPanel Other { get; }

        public Fixture()
        {
            Canvas = T.World.CreateObject("Canvas").AddComponent<Canvas>();
            Window = Add<UiPanel>("Window", Canvas.Transform);
            Window.Stretch(new Vector2(0.1f, 0.2f), new Vector2(0.9f, 0.8f), 12);
            // An object without an element between two that have one: its children sit in the window.
            var group = T.World.CreateObject("Group", Window.Transform);
            Button = Add<UiButton>("Button", group.Transform);
            Button.Place(new Vector2(0.25f, 0.5f), new Vector2(200, 60), new Vector2(10, -5));
            // A second element on the button's object: the label's parent is still the button.
            Label = Button.SceneObject.AddComponent<UiText>();
            Label.Stretch(Vector2.Zero, Vector2.One, 6);
            Icon = Add<UiImage>("Icon", Button.Transform);
            Icon.Place(new Vector2(0, 0.5f), new Vector2(32, 32), new Vector2(20, 0));
            Notice = Add<UiPanel>("Notice", Button.Transform);
            // From here on the anchors refer to the screen instead of the button, while the inset
            // of 4 is still scaled by the canvas.
            Notice.PlacedOnScreen = true;
            Notice.Stretch(new Vector2(0.3f, 0.3f), new Vector2(0.7f, 0.7f), 4);
            var second = T.World.CreateObject("Second").AddComponent<Canvas>();
            second.ReferenceHeight = 1080;
            second.SortOrder = 1;
            Other = Add<UiPanel>("Other", second.Transform);
            Other.Place(new Vector2(1, 0), new Vector2(100, 40), new Vector2(-60, 30));
            T.Step();
        }

        public TElement Add<TElement>(string name, Transform parent)
            where TElement : UiElement, new() => T.World.CreateObject(name, parent).AddComponent<TElement>();

        /// <summary>
        /// Collects afresh at the world's present screen size, so a width or height set by a test
        /// counts on the next call, even without a step. The placement at an index belongs to the
        /// element at that index.
        /// </summary>
        public (List<UiElement> Elements, List<UiPlacement> Placements) Collect()
        {
            var elements = new List<UiElement>();
            var placements = new List<UiPlacement>();
            UiTree.Collect(T.World, new List<Canvas>(), elements, placements, T.World.Screen.Width, T.World.Screen.Height);
            return (elements, placements);
        }

        /// <summary>
        /// The element must be among those collected: for one left out, IndexOf gives -1 and the
        /// list indexer throws.
        /// </summary>
        public ScreenRect PlacedRect(UiElement element)
        {
            var (elements, placements) = Collect();
            return placements[elements.IndexOf(element)].Rect;
        }

        public void Dispose() => T.Dispose();
    }

    private static void AssertSameAsComputed(Fixture f)
    {
        var (elements, placements) = f.Collect();
        // Checked first, because the loop below reads both lists by the index of one.
        Assert.Equal(elements.Count, placements.Count);
        int w = f.T.World.Screen.Width, h = f.T.World.Screen.Height;
        for (int i = 0; i < elements.Count; i++)
        {
            Assert.Equal(elements[i].ComputeRect(w, h), placements[i].Rect);
            Assert.Equal(elements[i].CanvasScale(h), placements[i].Scale);
        }
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(800, 600)]
    [InlineData(2560, 1080)]
    public void EveryPlacementIsTheElementsOwnRectangle(int width, int height)
    {
        using var f = new Fixture();
        f.T.World.Screen.Width = width;
        f.T.World.Screen.Height = height;
        AssertSameAsComputed(f);
        // Placed on the whole screen, though its parent is the button.
        float inset = 4f * height / 720;
        // At 800x600 the inset is 4 * 600 / 720 = 3.333, so the notice starts at (243.333,
        // 183.333) and measures 313.333 by 233.333.
        var notice = f.PlacedRect(f.Notice);
        Assert.Equal(0.3f * width + inset, notice.X, 3);
        Assert.Equal(0.3f * height + inset, notice.Y, 3);
        Assert.Equal(0.4f * width - 2 * inset, notice.Width, 3);
        Assert.Equal(0.4f * height - 2 * inset, notice.Height, 3);
    }

    /// <summary>
    /// An entry must move at least one of Label, Icon and Notice, or its test fails. The element
    /// added above lands on Group, which had none, so the button is now placed within the left half
    /// of the window.
    /// </summary>
    public static TheoryData<string, Action<Fixture>> Changes => new()
    {
        { "element moved", f => f.Button.Place(new Vector2(0.75f, 0.25f), new Vector2(200, 60)) },
        { "ancestor resized", f => f.Window.Stretch(new Vector2(0, 0), new Vector2(0.5f, 0.5f)) },
        { "re-parented", f => f.Icon.Transform.SetParent(f.Other.Transform, false) },
        { "element added above", f => f.Button.Transform.Parent!.SceneObject.AddComponent<UiPanel>().Stretch(Vector2.Zero, new Vector2(0.5f, 1)) },
        { "canvas scale", f => f.Canvas.ReferenceHeight = 360 },
        { "screen size", f => f.T.World.Screen.Height = 1080 },
        { "placed on screen", f => f.Notice.PlacedOnScreen = false },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void AChangeShowsInTheNextFrame(string change, Action<Fixture> apply)
    {
        using var f = new Fixture();
        var before = new[] { f.PlacedRect(f.Label), f.PlacedRect(f.Icon), f.PlacedRect(f.Notice) };
        apply(f);
        f.T.Step();
        AssertSameAsComputed(f);
        var after = new[] { f.PlacedRect(f.Label), f.PlacedRect(f.Icon), f.PlacedRect(f.Notice) };
        // An edit without effect would pass the comparison above, as both ways would agree on the
        // old rectangles; this catches it.
        Assert.True(!before.SequenceEqual(after), $"{change}: nothing moved");
    }

    /// <summary>
    /// Label goes by its component, Icon by its whole object. If a placement stayed behind without
    /// its element, the indexes after it would shift and Notice would get a wrong rectangle. The
    /// 1280 by 720 must match the size a new TestWorld starts with.
    /// </summary>
    [Fact]
    public void HiddenAndSwitchedOffElementsAreLeftOutWithTheirPlacements()
    {
        using var f = new Fixture();
        f.Label.Enabled = false;
        f.Icon.SceneObject.SetActive(false);
        f.T.Step();
        var (elements, placements) = f.Collect();
        Assert.DoesNotContain(f.Label, elements);
        Assert.DoesNotContain(f.Icon, elements);
        Assert.Equal(f.Notice.ComputeRect(1280, 720), placements[elements.IndexOf(f.Notice)].Rect);
    }
}
