using Shatterhouse.Engine.Core;

namespace Shatterhouse.Engine.Animation;

/// <summary>
/// The playback of one clip on one component: its time, speed, weight, layer and wrap mode. Time runs on past the
/// clip's end for looping and clamped clips, so <see cref="NormalizedTime"/> may be above 1 (or below 0 backwards).
/// </summary>
public sealed class AnimationState
{
    // A long frame on a very short looping clip fires each event this many times at most.
    private const int MaxWrapsPerStep = 8;
    private float _speed = 1f;
    private double _time;
    private float _weight;
    private bool _enabled;
    private bool _fading;
    private float _fadeTarget;
    private float _fadeRate;
    private bool _stopWhenFadedOut;
    private bool _startsFresh;
    private bool _hasEventWindow;
    private double _eventFrom;
    private double _eventTo;
    private bool _eventFromIncluded;

    internal AnimationState(AnimationClip clip, string name)
    {
        Clip = clip;
        Name = name;
    }

    public string Name { get; }

    public AnimationClip Clip { get; }

    /// <summary>The clip's length in seconds.</summary>
    public float Length => Clip.Length;

    /// <summary>1 plays at normal speed; a negative speed plays backwards, from the end when started at time 0.</summary>
    public float Speed
    {
        get => _speed;
        set => _speed = float.IsFinite(value) ? value : 0f;
    }

    /// <summary>Seconds into the clip. Setting it jumps there without firing the events passed over.</summary>
    public float Time
    {
        get => (float)_time;
        set
        {
            _time = float.IsFinite(value) ? value : 0f;
            _startsFresh = true;
        }
    }

    /// <summary>Time as a share of the length: 0 the start, 1 the end.</summary>
    public float NormalizedTime
    {
        get => Length > 0 ? (float)(_time / Length) : 0f;
        set => Time = (float.IsFinite(value) ? value : 0f) * Length;
    }

    /// <summary>How much this clip counts in its layer's blend, 0 to 1. Setting it ends any fade in progress.</summary>
    public float Weight
    {
        get => _weight;
        set
        {
            _weight = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f;
            _fading = false;
        }
    }

    /// <summary>Higher layers take their share of the pose first; the lower ones blend into what is left.</summary>
    public int Layer { get; set; }

    /// <summary><see cref="WrapMode.Default"/> follows the clip, then the component.</summary>
    public WrapMode WrapMode { get; set; }

    /// <summary>A playing state. Enabling one that stood starts it (from the end when it runs backwards from time 0).</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (value == _enabled)
            {
                return;
            }

            if (!value)
            {
                _enabled = false;
                _fading = false;
                return;
            }

            _enabled = true;
            if (_speed < 0 && _time <= 0)
            {
                _time = Length;
            }

            _startsFresh = true;
        }
    }

    public override string ToString() => Name;

    /// <summary>Set by the step that ran a Once clip past its end; the state stops once that pose is written.</summary>
    internal bool EndedThisStep { get; private set; }

    internal ClipBinding? Binding { get; set; }

    internal WrapMode Resolve(WrapMode fallback)
    {
        if (WrapMode != WrapMode.Default)
        {
            return WrapMode;
        }

        if (Clip.WrapMode != WrapMode.Default)
        {
            return Clip.WrapMode;
        }

        return fallback != WrapMode.Default ? fallback : WrapMode.Once;
    }

    /// <summary>Where in the clip the current time shows, after wrapping.</summary>
    internal float SampleTime(WrapMode fallback)
    {
        double length = Length;
        switch (Resolve(fallback))
        {
            case WrapMode.Loop:
                return length > 0 ? (float)(_time - (Math.Floor(_time / length) * length)) : 0f;
            case WrapMode.PingPong:
                if (length <= 0)
                {
                    return 0f;
                }

                double period = 2 * length;
                double m = _time - (Math.Floor(_time / period) * period);
                return (float)(m > length ? period - m : m);
            default:
                return (float)Math.Clamp(_time, 0, length);
        }
    }

    /// <summary>Moves the fade and the time on by one frame.</summary>
    internal void Advance(float deltaTime, WrapMode fallback)
    {
        EndedThisStep = false;
        _hasEventWindow = false;
        if (!_enabled)
        {
            return;
        }

        if (_fading)
        {
            float step = _fadeRate * deltaTime;
            if (MathF.Abs(_fadeTarget - _weight) <= step)
            {
                _weight = _fadeTarget;
                _fading = false;
                if (_weight <= 0 && _stopWhenFadedOut)
                {
                    Stop();
                    return;
                }
            }
            else
            {
                _weight += _fadeTarget > _weight ? step : -step;
            }
        }

        double from = _time;
        _time += (double)deltaTime * _speed;
        double length = Length;
        if (Resolve(fallback) == WrapMode.Once && ((_speed >= 0 && _time >= length) || (_speed < 0 && _time <= 0)))
        {
            EndedThisStep = true;
        }

        _eventFrom = from;
        _eventTo = _time;
        _eventFromIncluded = _startsFresh;
        _startsFresh = false;
        _hasEventWindow = _weight > 0 && Clip.Events.Count > 0;
    }

    /// <summary>Stops a Once clip that ran out: it stands rewound, its last pose left on the model.</summary>
    internal void FinishIfEnded()
    {
        if (EndedThisStep)
        {
            EndedThisStep = false;
            Stop();
        }
    }

    internal void Stop()
    {
        _enabled = false;
        _fading = false;
        _time = 0;
        _weight = 0;
    }

    /// <summary>Fades the weight to <paramref name="target"/> over <paramref name="seconds"/>; a fade out may stop the state at 0.</summary>
    internal void FadeTo(float target, float seconds, bool stopWhenFadedOut)
    {
        target = Math.Clamp(target, 0f, 1f);
        _stopWhenFadedOut = stopWhenFadedOut;
        float distance = MathF.Abs(target - _weight);
        if (!(seconds > 0) || distance <= 0)
        {
            _weight = target;
            _fading = false;
            if (target <= 0 && stopWhenFadedOut)
            {
                Stop();
            }

            return;
        }

        _fadeTarget = target;
        _fadeRate = distance / seconds;
        _fading = true;
    }

    /// <summary>A state of the same clip and settings for a copy of the component.</summary>
    internal AnimationState CopyForClone()
    {
        var copy = (AnimationState)MemberwiseClone();
        copy.Binding = null;
        return copy;
    }

    /// <summary>Fires the clip's events that the last step passed, in the order playback met them.</summary>
    internal void FireEvents(SceneObject owner, WrapMode fallback)
    {
        if (!_hasEventWindow)
        {
            return;
        }

        _hasEventWindow = false;
        double length = Length;
        double a = _eventFrom;
        double b = _eventTo;
        bool included = _eventFromIncluded;
        var wrap = Resolve(fallback);
        if (length <= 0 || (wrap != WrapMode.Loop && wrap != WrapMode.PingPong))
        {
            a = Math.Clamp(a, 0, length);
            b = Math.Clamp(b, 0, length);
            FireBetween(owner, a, b, included);
            return;
        }

        bool forward = b >= a;
        double cycle = forward ? Math.Floor(a / length) : Math.Ceiling(a / length) - 1;
        double at = a;
        for (int wraps = 0; wraps < MaxWrapsPerStep; wraps++)
        {
            double cycleStart = cycle * length;
            double to = forward ? Math.Min(b, cycleStart + length) : Math.Max(b, cycleStart);
            double localFrom = at - cycleStart;
            double localTo = to - cycleStart;
            if (wrap == WrapMode.PingPong && ((long)cycle & 1) != 0)
            {
                localFrom = length - localFrom;
                localTo = length - localTo;
            }

            FireBetween(owner, localFrom, localTo, included);
            if (to == b)
            {
                return;
            }

            at = to;
            cycle += forward ? 1 : -1;
            // A loop starts again at its start, whose events are due again; a ping-pong turn is one moment.
            included = wrap == WrapMode.Loop;
        }
    }

    private void FireBetween(SceneObject owner, double from, double to, bool fromIncluded)
    {
        var events = Clip.Events;
        if (to >= from)
        {
            for (int i = 0; i < events.Count; i++)
            {
                double t = events[i].Time;
                if ((t > from || (fromIncluded && t == from)) && t <= to)
                {
                    Fire(events[i], owner);
                }
            }
        }
        else
        {
            for (int i = events.Count - 1; i >= 0; i--)
            {
                double t = events[i].Time;
                if ((t < from || (fromIncluded && t == from)) && t >= to)
                {
                    Fire(events[i], owner);
                }
            }
        }
    }

    private static void Fire(ClipEvent e, SceneObject owner)
    {
        if (e.Callback != null)
        {
            e.Callback();
        }
        else if (!owner.IsDestroyed)
        {
            owner.SendMessage(e.Message!, e.Argument);
        }
    }
}
