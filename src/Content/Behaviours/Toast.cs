using Shatterhouse.Engine.Core;
using Shatterhouse.Engine.UI;

namespace Shatterhouse.Content.Behaviours;

/// <summary>A short line on screen that goes away by itself after a few seconds of real time.</summary>
public sealed class Toast : Component
{
    public UiText? Text;

    /// <summary>Real seconds the line stays.</summary>
    public float Seconds = 3f;

    private double _until;

    public string Message => Text!.Text;

    public void Show(string message)
    {
        Text!.Text = message;
        _until = Time.RealtimeSinceStartup + Seconds;
        SceneObject.SetActive(true);
    }

    protected override void Update()
    {
        if (Time.RealtimeSinceStartup >= _until)
        {
            SceneObject.SetActive(false);
        }
    }
}
