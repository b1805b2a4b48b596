using Shatterhouse.Engine.Core;
using Shatterhouse.Engine.UI;

namespace Shatterhouse.Content.Showroom;

/// <summary>Answers the showroom's button: the status line says it was clicked and counts the clicks.</summary>
public sealed class ShowroomGreeter : Component
{
    public const string ClickedText = "点击成功 Clicked!";

    public UiText? Status { get; set; }

    public int Clicks { get; private set; }

    public void OnClickMe()
    {
        Clicks++;
        if (Status != null)
        {
            Status.Text = Clicks == 1 ? ClickedText : $"{ClickedText} ×{Clicks}";
        }
    }
}
