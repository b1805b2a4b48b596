using System.Numerics;
using Shatterhouse.Engine.Core;
using Shatterhouse.Engine.Rendering;

namespace Shatterhouse.Content.Behaviours;

/// <summary>A pop-up in the world drifts up and fades, then hides itself until it is shown again (or goes).</summary>
public sealed class PopupRise : Component
{
    /// <summary>Seconds of game time the pop-up stays.</summary>
    public float Seconds = 1.2f;

    /// <summary>How far it drifts up per second.</summary>
    public float RiseSpeed = 0.6f;

    /// <summary>A pop-up copied out for one showing is removed when it has faded, rather than hidden.</summary>
    public bool RemoveWhenDone;

    /// <summary>Farther from the camera than this the pop-up grows with the distance, so it reads as well as here.</summary>
    public float FullSizeWithin = 5f;

    /// <summary>The height its letters stay below (the ceiling over it), so a grown pop-up is not lost in it.</summary>
    public float Ceiling = float.PositiveInfinity;

    private TextMesh? _text;
    private Color _colour;
    private Vector3 _shownAt;
    private float _age;

    protected override void OnCreated()
    {
        _text = GetComponent<TextMesh>();
        _colour = _text?.Color ?? Color.White;
    }

    protected override void OnEnabled()
    {
        _age = 0f;
        _shownAt = Transform.LocalPosition;
        if (_text != null)
        {
            _text.Color = _colour;
        }

        KeepReadable();
    }

    protected override void OnDisabled() => Transform.LocalPosition = _shownAt;

    protected override void Update()
    {
        _age += Time.DeltaTime;
        if (_age >= Seconds)
        {
            if (RemoveWhenDone)
            {
                Destroy(SceneObject);
            }
            else
            {
                SceneObject.SetActive(false);
            }

            return;
        }

        Transform.LocalPosition = _shownAt + (Vector3.UnitY * (RiseSpeed * _age));
        KeepReadable();
        if (_text != null)
        {
            float left = 1f - (_age / Seconds);
            _text.Color = _colour with { A = _colour.A * MathF.Min(1f, left * 3f) };
        }
    }

    /// <summary>A pop-up far off keeps the size on screen it has at <see cref="FullSizeWithin"/>, and under the ceiling.</summary>
    private void KeepReadable()
    {
        if (Camera.Main(World) is not { } camera)
        {
            return;
        }

        var position = Transform.Position;
        float scale = MathF.Max(1f, Vector3.Distance(position, camera.Transform.Position) / FullSizeWithin);
        Transform.LocalScale = Vector3.One * scale;
        if (_text == null)
        {
            return;
        }

        // Its letters stand centred on its position.
        float halfHeight = 0.5f * scale * _text.EmSize * _text.LineSpacing * LineCount(_text.Text);
        if (position.Y + halfHeight > Ceiling)
        {
            Transform.Position = position with { Y = Ceiling - halfHeight };
        }
    }

    private static int LineCount(string text)
    {
        int lines = 1;
        for (int i = 0; i < text.Length; i++)
        {
            if (text[i] == '\n')
            {
                lines++;
            }
        }

        return lines;
    }
}
