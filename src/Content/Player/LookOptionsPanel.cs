/*
 * Each button handler passes a small edit to Change, which applies it to the world's shared
 * LookOptions and then rewrites the labels through Refresh. The panel keeps no copy of the
 * settings.
 */
using System.Globalization;
using Shatterhouse.Engine.Core;
using Shatterhouse.Engine.Input;
using Shatterhouse.Engine.UI;

namespace Shatterhouse.Content.Player;

/// <summary>The options page of the pause menu: mouse sensitivity, inverted look and field of view, stored and applied at once.</summary>
public sealed class LookOptionsPanel : Component
{
    /// <summary>
    /// The sensitivity label shows two decimals, so one step is just visible; a finer step would
    /// need a longer format.
    /// </summary>
    public const float SensitivityStep = 0.01f;
    public const float FieldOfViewStep = 5f;

    public UiText? sensitivityValue;
    public UiText? invertValue;
    public UiText? fieldOfViewValue;

    public void SensitivityDown() => Change(o => o.Sensitivity -= SensitivityStep);

    public void SensitivityUp() => Change(o => o.Sensitivity += SensitivityStep);

    public void ToggleInvert() => Change(o => o.InvertLook = !o.InvertLook);

    public void FieldOfViewDown() => Change(o => o.FieldOfView -= FieldOfViewStep);

    public void FieldOfViewUp() => Change(o => o.FieldOfView += FieldOfViewStep);

    /// <summary>
    /// Another options page may have changed the shared settings while this one was hidden.
    /// </summary>
    protected override void OnEnabled() => Refresh();

    private void Change(Action<LookOptions> change)
    {
        change(LookOptions.For(World));
        // Reading back shows what the options now hold, not what the click asked for.
        Refresh();
    }

    private void Refresh()
    {
        var options = LookOptions.For(World);
        var inv = CultureInfo.InvariantCulture;
        // The builder assigns the labels after adding this component, so each may still be null
        // when a refresh runs.
        if (sensitivityValue != null)
        {
            sensitivityValue.Text = options.Sensitivity.ToString("0.00", inv);
        }

        if (invertValue != null)
        {
            invertValue.Text = options.InvertLook ? "ON" : "OFF";
        }

        if (fieldOfViewValue != null)
        {
            fieldOfViewValue.Text = options.FieldOfView.ToString("0", inv);
        }
    }
}
