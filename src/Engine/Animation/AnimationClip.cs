using System.Numerics;
using Shatterhouse.Engine.Core;

namespace Shatterhouse.Engine.Animation;

/// <summary>
/// A named motion of a model: curves that pose its child transforms over time, found by child paths relative to
/// the animated object ("" is the object itself, "Arm/Forearm" a grandchild). A clip is an asset shared by every
/// component that plays it; the playback state lives in the components.
/// </summary>
public sealed class AnimationClip
{
    private readonly List<ClipCurve> _curves = new();
    private readonly List<ClipEvent> _events = new();
    private float _length = -1f;
    private float _keyedLength;

    public AnimationClip(string name, float length = -1f)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        Name = name;
        if (length >= 0)
        {
            Length = length;
        }
    }

    public string Name { get; }

    /// <summary>Seconds; unless set, the time of the last key or event.</summary>
    public float Length
    {
        get => _length >= 0 ? _length : _keyedLength;
        set
        {
            if (!float.IsFinite(value) || value < 0)
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, $"Clip '{Name}': the length must be a finite time of at least 0 s.");
            }

            _length = value;
            Version++;
        }
    }

    /// <summary>The clip's own wrap mode; <see cref="WrapMode.Default"/> leaves it to the component that plays it.</summary>
    public WrapMode WrapMode { get; set; }

    /// <summary>Counts edits, so players know to bind the clip again.</summary>
    internal int Version { get; private set; }

    internal List<ClipCurve> Curves => _curves;

    internal List<ClipEvent> Events => _events;

    /// <summary>Keys the local position of the transform at <paramref name="path"/>.</summary>
    public AnimationClip AddPositionCurve(string path, Interpolation interpolation, params (float Time, Vector3 Position)[] keys) =>
        Add(new ClipCurve(CheckPath(path), CurveChannel.Position) { Vectors = new KeyframeTrack<Vector3, VectorValue>(keys, interpolation) });

    /// <summary>Keys the local rotation as Euler angles in degrees, so a key may turn more than half a turn from the last.</summary>
    public AnimationClip AddEulerCurve(string path, Interpolation interpolation, params (float Time, Vector3 Degrees)[] keys) =>
        Add(new ClipCurve(CheckPath(path), CurveChannel.EulerRotation) { Vectors = new KeyframeTrack<Vector3, VectorValue>(keys, interpolation) });

    /// <summary>Keys the local rotation; each step between keys turns the short way.</summary>
    public AnimationClip AddRotationCurve(string path, Interpolation interpolation, params (float Time, Quaternion Rotation)[] keys) =>
        Add(new ClipCurve(CheckPath(path), CurveChannel.Rotation) { Rotations = new KeyframeTrack<Quaternion, RotationValue>(keys, interpolation) });

    public AnimationClip AddScaleCurve(string path, Interpolation interpolation, params (float Time, Vector3 Scale)[] keys) =>
        Add(new ClipCurve(CheckPath(path), CurveChannel.Scale) { Vectors = new KeyframeTrack<Vector3, VectorValue>(keys, interpolation) });

    /// <summary>
    /// Keys a number that <paramref name="apply"/> hands to the transform at <paramref name="path"/> (a material
    /// value, a light's intensity). Curves of the same path and <paramref name="property"/> in different clips blend.
    /// </summary>
    public AnimationClip AddFloatCurve(string path, string property, Action<Transform, float> apply, Interpolation interpolation, params (float Time, float Value)[] keys)
    {
        ArgumentException.ThrowIfNullOrEmpty(property);
        ArgumentNullException.ThrowIfNull(apply);
        return Add(new ClipCurve(CheckPath(path), CurveChannel.Float)
        {
            Floats = new KeyframeTrack<float, FloatValue>(keys, interpolation),
            Property = property,
            ApplyFloat = apply,
        });
    }

    /// <summary>
    /// Poses the transform at <paramref name="path"/> by a function of the clip time in seconds. It adds nothing to
    /// the length worked out from keys, so a clip made only of functions needs its <see cref="Length"/> set.
    /// </summary>
    public AnimationClip AddPoseFunction(string path, Func<float, Pose> pose)
    {
        ArgumentNullException.ThrowIfNull(pose);
        return Add(new ClipCurve(CheckPath(path), CurveChannel.PoseFunction) { PoseFunction = pose });
    }

    /// <summary>Calls <paramref name="callback"/> whenever playback passes <paramref name="time"/>, in either direction.</summary>
    public AnimationClip AddEvent(float time, Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        return AddEvent(new ClipEvent(CheckEventTime(time), callback, null, null));
    }

    /// <summary>Sends the message <paramref name="message"/> to the animated object whenever playback passes <paramref name="time"/>.</summary>
    public AnimationClip AddEvent(float time, string message, object? argument = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(message);
        return AddEvent(new ClipEvent(CheckEventTime(time), null, message, argument));
    }

    public override string ToString() => Name;

    private static string CheckPath(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        return path;
    }

    private static float CheckEventTime(float time)
    {
        if (!float.IsFinite(time) || time < 0)
        {
            throw new ArgumentOutOfRangeException(nameof(time), time, "An event needs a finite time of at least 0 s.");
        }

        return time;
    }

    private AnimationClip Add(ClipCurve curve)
    {
        _curves.Add(curve);
        _keyedLength = MathF.Max(_keyedLength, curve.EndTime);
        Version++;
        return this;
    }

    private AnimationClip AddEvent(ClipEvent e)
    {
        int at = _events.Count;
        while (at > 0 && _events[at - 1].Time > e.Time)
        {
            at--;
        }

        _events.Insert(at, e);
        _keyedLength = MathF.Max(_keyedLength, e.Time);
        Version++;
        return this;
    }
}
