using Shatterhouse.Engine.Core;

namespace Shatterhouse.Engine.Animation;

/// <summary>
/// Plays named clips on its object's children. Each clip has a state (<see cref="this[string]"/>) with its own
/// time, speed, weight, layer and wrap mode; within a layer the weights blend, and higher layers override lower
/// ones. Clips are shared between the copies of a prefab; the states are each copy's own.
/// </summary>
public sealed class Animation : Component, IAnimationPlayer
{
    private List<AnimationState> _states = new();
    private Dictionary<string, AnimationState> _byName = new(StringComparer.Ordinal);
    private PoseMixer? _mixer;
    private HashSet<string>? _warnedNames;
    private AnimationClip? _clip;
    private AnimationSystem? _system;

    /// <summary>The default clip, played by <see cref="Play(PlayMode)"/> and on enabling; setting it adds it under its own name.</summary>
    public AnimationClip? Clip
    {
        get => _clip;
        set
        {
            _clip = value;
            if (value != null && !_byName.ContainsKey(value.Name))
            {
                AddClip(value, value.Name);
            }
        }
    }

    /// <summary>Plays the default clip each time the component becomes enabled on an active object.</summary>
    public bool PlayAutomatically { get; set; } = true;

    /// <summary>The wrap mode of clips whose state and clip leave it at <see cref="WrapMode.Default"/> (which here means Once).</summary>
    public WrapMode WrapMode { get; set; }

    public IReadOnlyList<AnimationState> States => _states;

    /// <summary>The state of the clip added under <paramref name="name"/>, or null.</summary>
    public AnimationState? this[string name] => _byName.TryGetValue(name, out var state) ? state : null;

    public void AddClip(AnimationClip clip) => AddClip(clip, clip?.Name!);

    /// <summary>Adds <paramref name="clip"/> under <paramref name="name"/>; a clip already under that name is replaced (and stopped).</summary>
    public void AddClip(AnimationClip clip, string name)
    {
        ArgumentNullException.ThrowIfNull(clip);
        ArgumentException.ThrowIfNullOrEmpty(name);
        var state = new AnimationState(clip, name);
        if (_byName.TryGetValue(name, out var old))
        {
            _states[_states.IndexOf(old)] = state;
        }
        else
        {
            _states.Add(state);
        }

        _byName[name] = state;
    }

    public AnimationClip? GetClip(string name) => this[name]?.Clip;

    /// <summary>True while any clip plays (a clip fading out counts until it is out).</summary>
    public bool IsPlaying()
    {
        for (int i = 0; i < _states.Count; i++)
        {
            if (_states[i].Enabled)
            {
                return true;
            }
        }

        return false;
    }

    public bool IsPlaying(string name) => this[name]?.Enabled ?? false;

    /// <summary>Plays the default clip at full weight at once.</summary>
    public bool Play(PlayMode mode = PlayMode.StopSameLayer)
    {
        if (_clip == null)
        {
            if (FirstWarning(string.Empty))
            {
                Log.Warning($"Animation on '{Name}': there is no default clip to play.");
            }

            return false;
        }

        return Play(_clip.Name, mode);
    }

    /// <summary>
    /// Plays a clip at full weight at once, stopping the others of its layer or all of them. A clip already playing
    /// goes on from where it is; rewind it to start over.
    /// </summary>
    public bool Play(string name, PlayMode mode = PlayMode.StopSameLayer)
    {
        var state = Require(name);
        if (state == null)
        {
            return false;
        }

        for (int i = 0; i < _states.Count; i++)
        {
            var other = _states[i];
            if (other != state && other.Enabled && (mode == PlayMode.StopAll || other.Layer == state.Layer))
            {
                other.Stop();
            }
        }

        state.Weight = 1f;
        state.Enabled = true;
        return true;
    }

    /// <summary>Fades a clip in over <paramref name="fadeLength"/> seconds while the others of its layer (or all) fade out and stop.</summary>
    public void CrossFade(string name, float fadeLength = 0.3f, PlayMode mode = PlayMode.StopSameLayer)
    {
        var state = Require(name);
        if (state == null)
        {
            return;
        }

        StartIfStopped(state);
        state.FadeTo(1f, fadeLength, stopWhenFadedOut: false);
        for (int i = 0; i < _states.Count; i++)
        {
            var other = _states[i];
            if (other != state && other.Enabled && (mode == PlayMode.StopAll || other.Layer == state.Layer))
            {
                other.FadeTo(0f, fadeLength, stopWhenFadedOut: true);
            }
        }
    }

    /// <summary>Fades one clip's weight to <paramref name="targetWeight"/> over <paramref name="fadeLength"/> seconds, leaving the others alone.</summary>
    public void Blend(string name, float targetWeight = 1f, float fadeLength = 0.3f)
    {
        var state = Require(name);
        if (state == null)
        {
            return;
        }

        StartIfStopped(state);
        state.FadeTo(targetWeight, fadeLength, stopWhenFadedOut: false);
    }

    /// <summary>Stops and rewinds every clip; the model keeps its last pose.</summary>
    public void Stop()
    {
        for (int i = 0; i < _states.Count; i++)
        {
            _states[i].Stop();
        }
    }

    public void Stop(string name) => Require(name)?.Stop();

    /// <summary>Sets every clip's time to 0.</summary>
    public void Rewind()
    {
        for (int i = 0; i < _states.Count; i++)
        {
            _states[i].Time = 0f;
        }
    }

    public void Rewind(string name)
    {
        var state = Require(name);
        if (state != null)
        {
            state.Time = 0f;
        }
    }

    /// <summary>Writes the pose of the playing clips at their current times now, without moving time on.</summary>
    public void Sample() => Evaluate();

    /// <summary>Looks the clips' child paths up again, after children of the model were added, renamed or replaced.</summary>
    public void Rebind()
    {
        Mixer.Reset();
        for (int i = 0; i < _states.Count; i++)
        {
            _states[i].Binding = null;
        }
    }

    void IAnimationPlayer.Step(float deltaTime)
    {
        bool any = false;
        for (int i = 0; i < _states.Count; i++)
        {
            var state = _states[i];
            if (state.Enabled)
            {
                state.Advance(deltaTime, WrapMode);
                any = true;
            }
        }

        if (!any)
        {
            return;
        }

        Evaluate();
        for (int i = 0; i < _states.Count; i++)
        {
            _states[i].FinishIfEnded();
        }

        // Last, so an event that plays or stops clips acts on a finished frame.
        var owner = SceneObject;
        for (int i = 0; i < _states.Count; i++)
        {
            _states[i].FireEvents(owner, WrapMode);
        }
    }

    protected internal override void OnEnabled()
    {
        _system = AnimationSystem.For(World);
        _system.Add(this);
        if (PlayAutomatically && _clip != null)
        {
            Play();
        }
    }

    protected internal override void OnDisabled() => _system?.Remove(this);

    protected internal override void OnCloned(Component original)
    {
        // The member-wise copy shares the original's states and caches: give the copy its own.
        var source = (Animation)original;
        _states = new List<AnimationState>(source._states.Count);
        _byName = new Dictionary<string, AnimationState>(StringComparer.Ordinal);
        foreach (var state in source._states)
        {
            var copy = state.CopyForClone();
            _states.Add(copy);
            _byName[copy.Name] = copy;
        }

        _mixer = null;
        _warnedNames = null;
        _system = null;
    }

    private PoseMixer Mixer => _mixer ??= new PoseMixer(Transform, Log);

    // A cross-faded or blended clip that stood starts from nothing.
    private static void StartIfStopped(AnimationState state)
    {
        if (!state.Enabled)
        {
            state.Weight = 0f;
            state.Enabled = true;
        }
    }

    private void Evaluate()
    {
        var mixer = Mixer;
        bool any = false;
        for (int i = 0; i < _states.Count; i++)
        {
            var state = _states[i];
            if (state.Enabled && state.Weight > 0)
            {
                state.Binding = mixer.BindingFor(state.Clip, state.Binding);
                any = true;
            }
        }

        if (!any)
        {
            return;
        }

        mixer.BeginFrame();
        bool first = true;
        int above = 0;
        while (true)
        {
            // The highest layer below the last one done.
            bool found = false;
            int layer = 0;
            for (int i = 0; i < _states.Count; i++)
            {
                var state = _states[i];
                if (state.Enabled && state.Weight > 0 && (first || state.Layer < above) && (!found || state.Layer > layer))
                {
                    layer = state.Layer;
                    found = true;
                }
            }

            if (!found)
            {
                break;
            }

            for (int i = 0; i < _states.Count; i++)
            {
                var state = _states[i];
                if (state.Enabled && state.Weight > 0 && state.Layer == layer)
                {
                    mixer.Accumulate(state.Binding!, state.SampleTime(WrapMode), state.Weight);
                }
            }

            mixer.EndLayer();
            above = layer;
            first = false;
        }

        mixer.Apply();
    }

    private AnimationState? Require(string name)
    {
        if (name != null && _byName.TryGetValue(name, out var state))
        {
            return state;
        }

        if (FirstWarning(name ?? string.Empty))
        {
            Log.Warning($"Animation on '{Name}': no clip named '{name}'.");
        }

        return null;
    }

    // Game code may ask for a missing clip every frame: say so once, without building the line each time.
    private bool FirstWarning(string name)
    {
        _warnedNames ??= new HashSet<string>(StringComparer.Ordinal);
        return _warnedNames.Add(name);
    }
}
