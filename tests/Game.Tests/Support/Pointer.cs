using System.Numerics;
using Shatterhouse.Engine.Core;
using Shatterhouse.Engine.Hosting;
using Shatterhouse.Engine.Input;
using Shatterhouse.Engine.UI;
using Xunit;

namespace Shatterhouse.TestSupport;

/// <summary>
/// Presses on-screen buttons as a player does: the mouse moves to the middle of the button and its left
/// button goes down and up there, so whatever is drawn on top at that spot (a cover, a panel) takes the
/// click, and a button that is hidden or not clickable takes none.
/// </summary>
public sealed class Pointer
{
    private const string ButtonFailedPrefix = "Button '";

    private readonly HeadlessHost _host;
    private readonly ScriptedInput _input;
    private readonly ListLogSink _log;

    public Pointer(HeadlessHost host, ScriptedInput input, ListLogSink log)
    {
        _host = host;
        _input = input;
        _log = log;
    }

    /// <summary>The one active button bound to <paramref name="handler"/> (with <paramref name="argument"/>, when given).</summary>
    public UiButton Button(string handler, object? argument = null)
    {
        var buttons = _host.World.FindComponents<UiButton>();
        var found = buttons.Where(b => b.OnClick.Bindings.Any(c => c.MethodName == handler && (argument == null || Equals(c.Argument, argument)))).ToList();
        if (found.Count != 1)
        {
            var shown = buttons.SelectMany(b => b.OnClick.Bindings).Select(c => c.MethodName).Distinct();
            Assert.Fail($"Expected one button for {handler} in '{_host.World.Scenes.ActiveSceneName}', found {found.Count}. Buttons on screen: {string.Join(", ", shown)}.");
        }

        return found[0];
    }

    /// <summary>
    /// Clicks the middle of the button bound to <paramref name="handler"/> and runs until a scene the click
    /// asks for has loaded. A handler that fails fails the test.
    /// </summary>
    public void Click(string handler, object? argument = null)
    {
        var world = _host.World;
        var rect = Button(handler, argument).ComputeRect(world.Screen.Width, world.Screen.Height);
        int logged = _log.Entries.Count;

        _input.MoveMouseTo(new Vector2(rect.X + rect.Width / 2, rect.Y + rect.Height / 2));
        _host.Step();
        _input.Hold(MouseButton.Left);
        _host.Step();
        _input.Release(MouseButton.Left);
        _host.Step();
        // The scene a click asks for loads at the start of the next frame.
        _host.Step();

        for (int i = logged; i < _log.Entries.Count; i++)
        {
            var (level, line) = _log.Entries[i];
            if (level == LogLevel.Error && line.StartsWith(ButtonFailedPrefix, StringComparison.Ordinal))
            {
                Assert.Fail($"Clicking the button for {handler}: {line}");
            }
        }
    }
}
