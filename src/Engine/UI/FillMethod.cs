/*
 * Sets the axis or sweep along which UiImage.FillAmount reveals an image; FillFromEnd reverses it.
 */
namespace Shatterhouse.Engine.UI;

public enum FillMethod
{
    Horizontal,
    Vertical,
    Radial,
}
