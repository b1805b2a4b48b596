using System.Globalization;
using System.Numerics;
using Shatterhouse.Content.Ui;
using Shatterhouse.Engine.Core;
using Shatterhouse.Engine.Hosting;
using Shatterhouse.Engine.UI;

namespace Shatterhouse.Content.Behaviours;

/// <summary>
/// The frames-per-second counter the options switch on: a small figure in the top-right corner over every
/// screen, counted over half a second of real time so it reads steadily.
/// </summary>
public sealed class FpsCounter : Component
{
    public const string ObjectName = "FPS Counter";
    public const int SortOrder = 9_000;
    private const float Window = 0.5f;

    public UiText? Label;

    private int _frames;
    private float _elapsed;

    /// <summary>Shows or removes the counter; it lives on across scene loads while it is on.</summary>
    public static void Show(World world, bool show)
    {
        var existing = world.FindComponent<FpsCounter>();
        if (!show)
        {
            if (existing != null)
            {
                world.Destroy(existing.SceneObject);
            }

            return;
        }

        if (existing != null)
        {
            return;
        }

        var canvas = UiKit.Canvas(world, ObjectName, SortOrder);
        world.KeepAcrossScenes(canvas.SceneObject);
        var box = UiKit.Panel(canvas.SceneObject, "Box", MenuPalette.Night.WithAlpha(0.75f), 0.4f);
        box.RaycastTarget = false;
        box.Place(new Vector2(1, 0), new Vector2(110, 30), new Vector2(-70, 84));
        var label = UiKit.Label(box.SceneObject, "Text", "FPS --", 18, MenuPalette.Text);
        label.Stretch(Vector2.Zero, Vector2.One);
        canvas.SceneObject.AddComponent<FpsCounter>().Label = label;
    }

    protected override void Update()
    {
        _frames++;
        _elapsed += Time.UnscaledDeltaTime;
        if (_elapsed < Window)
        {
            return;
        }

        // A new text only twice a second.
        Label!.Text = "FPS " + ((int)MathF.Round(_frames / _elapsed)).ToString(CultureInfo.InvariantCulture);
        _frames = 0;
        _elapsed = 0;
    }
}
