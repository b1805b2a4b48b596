using System.Numerics;
using Shatterhouse.Engine.Core;
using Shatterhouse.Engine.Rendering;
using Shatterhouse.Engine.UI;
using Shatterhouse.Game.Weapons;

namespace Shatterhouse.Content.Weapons;

/// <summary>
/// The sniper's scope picture: once the rifle is up at the eye, the view through the scope (a round field with
/// its cross hairs, black around it) replaces the rifle model, and the rifle comes back when the aim is let go.
/// </summary>
public sealed class SniperScope : Component
{
    /// <summary>Seconds at the sights before the scope fills the view: the rifle is seen coming up first.</summary>
    public const float RaiseTime = 0.15f;

    public WeaponBehavior? weapon;

    /// <summary>The scope picture, hidden while not looking through it.</summary>
    public SceneObject? overlay;

    /// <summary>The rifle model, hidden while looking through the scope.</summary>
    public MeshRenderer? model;

    private float _aimingSince = -1f;

    public bool Scoped => overlay is { ActiveSelf: true };

    /// <summary>The scope picture on its own canvas under <paramref name="parent"/>, below the level screen's readouts.</summary>
    public static SceneObject BuildOverlay(SceneObject parent)
    {
        var world = parent.World;
        var root = world.CreateObject("Scope", parent.Transform);
        var canvas = root.AddComponent<Canvas>();
        canvas.SortOrder = -1;
        var lens = world.CreateObject("Lens", root.Transform).AddComponent<UiImage>();
        lens.Place(new Vector2(0.5f, 0.5f), new Vector2(Canvas.DefaultReferenceHeight, Canvas.DefaultReferenceHeight));
        lens.Texture = Reticle.Value;
        lens.RaycastTarget = false;
        Bar(world, root, "Left", new Vector2(0f, 0f), new Vector2(0.5f, 1f), new Vector2(0, 0), new Vector2(-Canvas.DefaultReferenceHeight / 2f, 0));
        Bar(world, root, "Right", new Vector2(0.5f, 0f), new Vector2(1f, 1f), new Vector2(Canvas.DefaultReferenceHeight / 2f, 0), Vector2.Zero);
        root.SetActive(false);
        return root;
    }

    protected override void Update()
    {
        bool aiming = weapon is { canZoom: true, FPSPlayerComponent.zoomed: true };
        float now = Time.Time;
        if (!aiming)
        {
            _aimingSince = -1f;
        }
        else if (_aimingSince < 0f)
        {
            _aimingSince = now;
        }

        Show(aiming && now - _aimingSince >= RaiseTime);
    }

    protected override void OnDisabled() => Show(false);

    private void Show(bool scoped)
    {
        if (overlay != null && overlay.ActiveSelf != scoped)
        {
            overlay.SetActive(scoped);
        }

        if (model != null)
        {
            model.Enabled = !scoped;
        }
    }

    private static void Bar(Engine.Hosting.World world, SceneObject root, string name, Vector2 min, Vector2 max, Vector2 offsetMin, Vector2 offsetMax)
    {
        var bar = world.CreateObject(name, root.Transform).AddComponent<UiImage>();
        bar.AnchorMin = min;
        bar.AnchorMax = max;
        bar.OffsetMin = offsetMin;
        bar.OffsetMax = offsetMax;
        bar.Color = Color.Black;
        bar.RaycastTarget = false;
    }

    private static readonly Lazy<Texture> Reticle = new(ReticleTexture);

    /// <summary>Clear inside the lens, black outside, a dark rim, thin cross hairs thickening towards the edge.</summary>
    private static Texture ReticleTexture()
    {
        const int size = 512;
        var pixels = new Color[size * size];
        var clear = new Color(0, 0, 0, 0);
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                float dx = ((x + 0.5f) / size * 2f) - 1f;
                float dy = ((y + 0.5f) / size * 2f) - 1f;
                float r = MathF.Sqrt((dx * dx) + (dy * dy));
                float ax = MathF.Abs(dx);
                float ay = MathF.Abs(dy);
                // Hairs are fine near the middle and heavy posts further out.
                float hair = r < 0.55f ? 0.004f : 0.018f;
                bool onHair = (ax < hair && ay < 0.96f) || (ay < hair && ax < 0.96f);
                float rim = Math.Clamp((r - 0.9f) / 0.06f, 0f, 1f);
                pixels[(y * size) + x] = r >= 0.96f ? Color.Black
                    : onHair ? new Color(0.02f, 0.02f, 0.02f, 0.95f)
                    : rim > 0f ? new Color(0, 0, 0, rim) : clear;
            }
        }

        return new Texture(size, size, pixels);
    }
}
