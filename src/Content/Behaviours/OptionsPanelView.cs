using Shatterhouse.Content.Menus;
using Shatterhouse.Content.Ui;
using Shatterhouse.Engine.Core;
using Shatterhouse.Engine.UI;

namespace Shatterhouse.Content.Behaviours;

/// <summary>
/// The options window on screen: opens and closes it, switches between its pages, and shows the current
/// value of every option whenever one changes.
/// </summary>
public sealed class OptionsPanelView : Component
{
    /// <summary>Look, sound and display; none in the key-binding window of the pause menu.</summary>
    [Optional]
    public SceneObject? MainPage;

    public SceneObject? KeyBindingsPage;

    /// <summary>Runs after the window closed, so its host can go on (show its own menu again).</summary>
    public Action? OnClose;

    private readonly List<(UiText Text, Func<string> Value)> _values = new();
    private readonly List<(UiButton Button, UiText Text, Func<bool> IsOn, string? Word)> _switches = new();

    public bool IsOpen => SceneObject.ActiveSelf;

    public void Open()
    {
        SceneObject.SetActive(true);
        if (MainPage != null)
        {
            ShowMainPage();
        }
        else
        {
            ShowKeyBindings();
        }

        Refresh();
    }

    public void Close()
    {
        if (!IsOpen)
        {
            return;
        }

        SceneObject.SetActive(false);
        OnClose?.Invoke();
    }

    /// <summary>Esc and "返回": from the key bindings back to the main page, from there (or a window of key bindings alone) out.</summary>
    public void Back()
    {
        if (MainPage != null && KeyBindingsPage!.ActiveSelf)
        {
            ShowMainPage();
            return;
        }

        Close();
    }

    public void ShowMainPage()
    {
        MainPage!.SetActive(true);
        KeyBindingsPage!.SetActive(false);
    }

    public void ShowKeyBindings()
    {
        MainPage?.SetActive(false);
        KeyBindingsPage!.SetActive(true);
    }

    protected override void OnEnabled() => GameOptions.For(World).Changed += Refresh;

    protected override void OnDisabled() => GameOptions.For(World).Changed -= Refresh;

    public void AddValue(UiText text, Func<string> value) => _values.Add((text, value));

    /// <summary>A button that shows an on/off state: "开 ON" and "关 OFF", or the given word lit up when on.</summary>
    public void AddSwitch(UiButton button, UiText text, Func<bool> isOn, string? word = null) => _switches.Add((button, text, isOn, word));

    public void Refresh()
    {
        foreach (var (text, value) in _values)
        {
            text.Text = value();
        }

        foreach (var (button, text, isOn, word) in _switches)
        {
            bool on = isOn();
            UiKit.Style(button, on ? ButtonStyle.Primary : ButtonStyle.Secondary, button.Roundness);
            text.Color = on ? MenuPalette.TextDark : MenuPalette.Text;
            text.Text = word ?? (on ? "开  ON" : "关  OFF");
        }
    }
}
