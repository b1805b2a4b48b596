using Shatterhouse.Engine.Core;

namespace Shatterhouse.Engine.Animation;

/// <summary>
/// Runs a state machine (<see cref="AnimatorController"/>) on its object's children: it plays the clip of the
/// current state, takes the first transition whose conditions on the boolean parameters hold, and cross-fades into
/// the next state over the transition's duration. Switched off and on again it starts over in the default state,
/// keeping its parameter values, unless <see cref="KeepStateOnDisable"/> is set.
/// </summary>
public sealed class Animator : Component, IAnimationPlayer
{
    private AnimatorController? _controller;
    private int _controllerVersion = -1;
    private bool[] _values = Array.Empty<bool>();
    private AnimationState[] _playback = Array.Empty<AnimationState>();
    private int _current = -1;
    private int _next = -1;
    private float _transitionTime;
    private float _transitionDuration;
    private float _speed = 1f;
    private PoseMixer? _mixer;
    private HashSet<(char Kind, string Name)>? _warnedNames;
    private AnimationSystem? _system;

    /// <summary>The state machine it runs; changing it starts over in the new one's default state.</summary>
    public AnimatorController? Controller
    {
        get => _controller;
        set
        {
            if (ReferenceEquals(_controller, value))
            {
                return;
            }

            _controller = value;
            _controllerVersion = -1;
            _values = Array.Empty<bool>();
            _playback = Array.Empty<AnimationState>();
            _current = -1;
            _next = -1;
        }
    }

    /// <summary>Scales every state's speed and the transitions' durations; 0 holds the pose.</summary>
    public float Speed
    {
        get => _speed;
        set => _speed = float.IsFinite(value) ? value : 0f;
    }

    public bool KeepStateOnDisable { get; set; }

    public string? CurrentStateName => EnsureRuntime() && _current >= 0 ? _controller!.States[_current].Name : null;

    /// <summary>The state being faded into, or null outside a transition.</summary>
    public string? NextStateName => EnsureRuntime() && _next >= 0 ? _controller!.States[_next].Name : null;

    public bool IsInTransition => EnsureRuntime() && _next >= 0;

    /// <summary>How far the current state has played, in rounds of its clip (above 1 after a loop or at a held end).</summary>
    public float CurrentNormalizedTime => EnsureRuntime() && _current >= 0 ? _playback[_current].NormalizedTime : 0f;

    public void SetBool(string name, bool value)
    {
        int index = RequireParameter(name);
        if (index >= 0)
        {
            _values[index] = value;
        }
    }

    public bool GetBool(string name)
    {
        int index = RequireParameter(name);
        return index >= 0 && _values[index];
    }

    /// <summary>Switches to a state at once, at <paramref name="normalizedTime"/> of its clip, ending any transition.</summary>
    public void Play(string stateName, float normalizedTime = 0f)
    {
        int index = RequireState(stateName);
        if (index >= 0)
        {
            Enter(index, normalizedTime);
        }
    }

    /// <summary>Fades from what plays now into a state over <paramref name="duration"/> seconds.</summary>
    public void CrossFade(string stateName, float duration)
    {
        int index = RequireState(stateName);
        if (index < 0 || index == _next || (index == _current && _next < 0))
        {
            return;
        }

        if (_next >= 0)
        {
            // Fading again mid-way: carry on from whichever of the two shows more.
            bool nextShowsMore = _playback[_next].Weight >= _playback[_current].Weight;
            int keep = nextShowsMore ? _next : _current;
            _playback[nextShowsMore ? _current : _next].Stop();
            _current = keep;
            _next = -1;
            if (index == _current)
            {
                _playback[_current].Weight = 1f;
                return;
            }
        }

        StartTransition(index, duration);
    }

    /// <summary>Looks the clips' child paths up again, after children of the model were added, renamed or replaced.</summary>
    public void Rebind()
    {
        Mixer.Reset();
        for (int i = 0; i < _playback.Length; i++)
        {
            _playback[i].Binding = null;
        }
    }

    void IAnimationPlayer.Step(float deltaTime)
    {
        if (!EnsureRuntime() || _current < 0)
        {
            return;
        }

        // Weights first, so a state being faded into counts (and fires its events) from its first step.
        if (_next >= 0)
        {
            _transitionTime += deltaTime * MathF.Abs(_speed);
            SetWeights();
            AdvancePlayback(_next, deltaTime);
        }

        AdvancePlayback(_current, deltaTime);
        if (_next >= 0 && _transitionTime >= _transitionDuration)
        {
            CompleteTransition();
        }

        if (_next < 0)
        {
            TryTransitions();
        }

        SetWeights();
        Evaluate();
        var owner = SceneObject;
        for (int i = 0; i < _playback.Length; i++)
        {
            _playback[i].FireEvents(owner, WrapMode.Default);
        }
    }

    protected internal override void OnEnabled()
    {
        _system = AnimationSystem.For(World);
        _system.Add(this);
    }

    protected internal override void OnDisabled()
    {
        _system?.Remove(this);
        if (!KeepStateOnDisable)
        {
            for (int i = 0; i < _playback.Length; i++)
            {
                _playback[i].Stop();
            }

            _current = -1;
            _next = -1;
        }
    }

    protected internal override void OnCloned(Component original)
    {
        // The member-wise copy shares the original's playback and caches: give the copy its own.
        var source = (Animator)original;
        _values = (bool[])source._values.Clone();
        _playback = new AnimationState[source._playback.Length];
        for (int i = 0; i < _playback.Length; i++)
        {
            _playback[i] = source._playback[i].CopyForClone();
        }

        _mixer = null;
        _warnedNames = null;
        _system = null;
    }

    private PoseMixer Mixer => _mixer ??= new PoseMixer(Transform, Log);

    /// <summary>Grows the per-copy arrays to the controller and enters the default state; false without a controller.</summary>
    private bool EnsureRuntime()
    {
        var controller = _controller;
        if (controller == null)
        {
            return false;
        }

        if (_controllerVersion != controller.Version)
        {
            int parameters = controller.Parameters.Count;
            if (_values.Length != parameters)
            {
                var values = new bool[parameters];
                for (int i = 0; i < parameters; i++)
                {
                    values[i] = i < _values.Length ? _values[i] : controller.DefaultValueOf(i);
                }

                _values = values;
            }

            var states = controller.States;
            if (_playback.Length != states.Count)
            {
                var playback = new AnimationState[states.Count];
                for (int i = 0; i < playback.Length; i++)
                {
                    playback[i] = i < _playback.Length ? _playback[i] : new AnimationState(states[i].Clip, states[i].Name);
                }

                _playback = playback;
            }

            _controllerVersion = controller.Version;
        }

        if (_current < 0 && _playback.Length > 0)
        {
            Enter(controller.DefaultStateIndex, 0f);
        }

        return true;
    }

    private void AdvancePlayback(int index, float deltaTime)
    {
        var definition = _controller!.States[index];
        var playback = _playback[index];
        playback.WrapMode = definition.Loop ? WrapMode.Loop : WrapMode.ClampForever;
        playback.Speed = definition.Speed * _speed;
        playback.Advance(deltaTime, WrapMode.Default);
    }

    private void Enter(int index, float normalizedTime)
    {
        for (int i = 0; i < _playback.Length; i++)
        {
            _playback[i].Stop();
        }

        _current = index;
        _next = -1;
        var playback = _playback[index];
        playback.Speed = _controller!.States[index].Speed * _speed;
        playback.NormalizedTime = normalizedTime;
        playback.Weight = 1f;
        playback.Enabled = true;
    }

    private void StartTransition(int index, float duration)
    {
        if (index == _current)
        {
            // A state cannot fade into itself: it starts over.
            Enter(index, 0f);
            return;
        }

        var playback = _playback[index];
        playback.Stop();
        playback.Speed = _controller!.States[index].Speed * _speed;
        playback.Enabled = true;
        _next = index;
        _transitionTime = 0f;
        _transitionDuration = duration;
        if (!(duration > 0))
        {
            CompleteTransition();
        }
    }

    private void CompleteTransition()
    {
        _playback[_current].Stop();
        _current = _next;
        _next = -1;
        _playback[_current].Weight = 1f;
    }

    private void TryTransitions()
    {
        var transitions = _controller!.TransitionList;
        // Transitions from any state come first, as a hit or a death must win over the current state's own ways out.
        for (int pass = 0; pass < 2; pass++)
        {
            for (int i = 0; i < transitions.Count; i++)
            {
                var t = transitions[i];
                bool fromAny = t.FromIndex < 0;
                if ((pass == 0) != fromAny || (fromAny ? t.ToIndex == _current : t.FromIndex != _current))
                {
                    continue;
                }

                if (IsReady(t))
                {
                    StartTransition(t.ToIndex, t.Duration);
                    return;
                }
            }
        }
    }

    private bool IsReady(AnimatorTransition transition)
    {
        var parameters = transition.ParameterIndices;
        var conditions = transition.Conditions;
        if (parameters.Count == 0 && transition.ExitTime == null)
        {
            return false;
        }

        for (int i = 0; i < parameters.Count; i++)
        {
            if (_values[parameters[i]] != conditions[i].Value)
            {
                return false;
            }
        }

        if (transition.ExitTime is not { } exitTime)
        {
            return true;
        }

        float played = _playback[_current].NormalizedTime;
        if (_speed * _controller!.States[_current].Speed < 0)
        {
            // Backwards, a state has played from its end.
            played = 1f - played;
        }

        bool everyRound = exitTime < 1f && _controller!.States[_current].Loop;
        return everyRound ? played - MathF.Floor(played) >= exitTime : played >= exitTime;
    }

    private void SetWeights()
    {
        if (_next < 0)
        {
            _playback[_current].Weight = 1f;
            return;
        }

        float blend = _transitionDuration > 0 ? Math.Clamp(_transitionTime / _transitionDuration, 0f, 1f) : 1f;
        _playback[_current].Weight = 1f - blend;
        _playback[_next].Weight = blend;
    }

    private void Evaluate()
    {
        var mixer = Mixer;
        var current = _playback[_current];
        current.Binding = mixer.BindingFor(current.Clip, current.Binding);
        AnimationState? next = null;
        if (_next >= 0)
        {
            next = _playback[_next];
            next.Binding = mixer.BindingFor(next.Clip, next.Binding);
        }

        mixer.BeginFrame();
        if (current.Weight > 0)
        {
            mixer.Accumulate(current.Binding, current.SampleTime(WrapMode.Default), current.Weight);
        }

        if (next != null && next.Weight > 0)
        {
            mixer.Accumulate(next.Binding!, next.SampleTime(WrapMode.Default), next.Weight);
        }

        mixer.EndLayer();
        mixer.Apply();
    }

    private int RequireParameter(string name)
    {
        if (!EnsureRuntime())
        {
            if (FirstWarning('c', string.Empty))
            {
                Log.Warning($"Animator on '{Name}' has no state machine; parameter '{name}' is ignored.");
            }

            return -1;
        }

        int index = _controller!.ParameterIndexOf(name);
        if (index < 0 && FirstWarning('p', name))
        {
            Log.Warning($"Animator on '{Name}': state machine '{_controller.Name}' has no parameter '{name}'.");
        }

        return index;
    }

    private int RequireState(string name)
    {
        if (!EnsureRuntime())
        {
            if (FirstWarning('c', string.Empty))
            {
                Log.Warning($"Animator on '{Name}' has no state machine; state '{name}' is ignored.");
            }

            return -1;
        }

        int index = _controller!.StateIndexOf(name);
        if (index < 0 && FirstWarning('s', name))
        {
            Log.Warning($"Animator on '{Name}': state machine '{_controller.Name}' has no state '{name}'.");
        }

        return index;
    }

    // Game code may ask for a missing name every frame: say so once, without building the line each time.
    private bool FirstWarning(char kind, string name)
    {
        _warnedNames ??= new HashSet<(char Kind, string Name)>();
        return _warnedNames.Add((kind, name ?? string.Empty));
    }
}
