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
        if (_text != null)
        {
            float left = 1f - (_age / Seconds);
            _text.Color = _colour with { A = _colour.A * MathF.Min(1f, left * 3f) };
        }
    }
}
