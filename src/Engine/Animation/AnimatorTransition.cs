namespace Shatterhouse.Engine.Animation;

/// <summary>
/// A way from one state (or from any state) to another. It is taken when all its conditions hold and, if it has an
/// exit time, once the state has played that far (normalized; below 1 on a looping state it is checked on every
/// round). A transition with neither conditions nor an exit time is never taken.
/// </summary>
public sealed class AnimatorTransition
{
    private readonly AnimatorController _controller;
    private readonly List<AnimatorCondition> _conditions = new();
    private readonly List<int> _parameterIndices = new();
    private float _duration;
    private float? _exitTime;

    internal AnimatorTransition(AnimatorController controller, int fromIndex, int toIndex, float duration)
    {
        _controller = controller;
        FromIndex = fromIndex;
        ToIndex = toIndex;
        Duration = duration;
    }

    /// <summary>The state it leaves, or null for a transition from any state.</summary>
    public string? From => FromIndex < 0 ? null : _controller.States[FromIndex].Name;

    public string To => _controller.States[ToIndex].Name;

    /// <summary>Seconds of the cross-fade into <see cref="To"/>; 0 switches at once.</summary>
    public float Duration
    {
        get => _duration;
        set
        {
            if (!float.IsFinite(value) || value < 0)
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "A transition's duration is a finite time of at least 0 s.");
            }

            _duration = value;
        }
    }

    /// <summary>Normalized time of the state it leaves before which it is not taken; null for none.</summary>
    public float? ExitTime
    {
        get => _exitTime;
        set
        {
            if (value is { } v && (!float.IsFinite(v) || v < 0))
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "A transition's exit time is a finite normalized time of at least 0.");
            }

            _exitTime = value;
        }
    }

    public IReadOnlyList<AnimatorCondition> Conditions => _conditions;

    internal int FromIndex { get; }

    internal int ToIndex { get; }

    internal List<int> ParameterIndices => _parameterIndices;

    /// <summary>Adds the condition that <paramref name="parameter"/> is <paramref name="value"/>.</summary>
    public AnimatorTransition When(string parameter, bool value = true)
    {
        int index = _controller.ParameterIndexOf(parameter);
        if (index < 0)
        {
            throw new ArgumentException($"State machine '{_controller.Name}' has no parameter '{parameter}'; add it with AddBool first.", nameof(parameter));
        }

        _conditions.Add(new AnimatorCondition(parameter, value));
        _parameterIndices.Add(index);
        return this;
    }

    /// <summary>Sets the exit time and returns the transition, for building in one expression.</summary>
    public AnimatorTransition AfterExitTime(float normalizedTime)
    {
        ExitTime = normalizedTime;
        return this;
    }

    public override string ToString() => $"{From ?? "Any State"} -> {To}";
}
