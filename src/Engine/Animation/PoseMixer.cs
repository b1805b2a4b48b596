/*
 * Blends clip samples into transforms and float properties through two target lists, which
 * bindings address by index. BindingFor resolves a clip's curves to those indices, and Accumulate
 * then adds weighted samples to the targets found there. BeginFrame, EndLayer and Apply walk both
 * lists whole, so they also reach targets that no clip drove this frame. Reset empties the lists,
 * so a binding obtained before it must go through BindingFor again before Accumulate uses it.
 */
using Shatterhouse.Engine.Core;

namespace Shatterhouse.Engine.Animation;

/// <summary>
/// The part of a player that turns weighted clip samples into transform poses. It binds each clip's child paths
/// once and keeps the binding; each frame it sums the samples layer by layer and writes every channel that some
/// clip drove. A channel no playing clip keys keeps whatever value it has.
/// </summary>
internal sealed class PoseMixer
{
    private readonly Transform _root;
    private readonly Log _log;
    /// <summary>
    /// Bindings store positions in this list and in _floats, so entries are only appended; removing
    /// or reordering one would send samples to the wrong target.
    /// </summary>
    private readonly List<AnimatedTransform> _transforms = new();
    private readonly List<AnimatedFloat> _floats = new();
    private readonly Dictionary<Transform, int> _transformIndex = new();
    private readonly Dictionary<(Transform Transform, string Property), int> _floatIndex = new();
    private readonly Dictionary<AnimationClip, ClipBinding> _bindings = new();
    /// <summary>
    /// Reset leaves this set alone, so rebinding does not repeat a warning. The key is the clip's
    /// name, so clips sharing a name also share the warning.
    /// </summary>
    private readonly HashSet<(string Clip, string Path)> _warnedPaths = new();
    private int _generation;

    public PoseMixer(Transform root, Log log)
    {
        _root = root;
        _log = log;
    }

    /// <summary>The binding of <paramref name="clip"/>, reusing <paramref name="cached"/> while it is still good.</summary>
    public ClipBinding BindingFor(AnimationClip clip, ClipBinding? cached)
    {
        // Testing the caller's cached binding first saves the dictionary lookup; a stale one falls
        // through to the shared entry and then to a fresh bind.
        if (cached != null && IsCurrent(cached, clip))
        {
            return cached;
        }

        if (_bindings.TryGetValue(clip, out var binding) && IsCurrent(binding, clip))
        {
            return binding;
        }

        binding = Bind(clip);
        _bindings[clip] = binding;
        return binding;
    }

    /// <summary>Forgets every binding, so paths are looked up again (after the model's children changed).</summary>
    public void Reset()
    {
        _transforms.Clear();
        _floats.Clear();
        _transformIndex.Clear();
        _floatIndex.Clear();
        _bindings.Clear();
        // Callers may still hold old bindings. One made in generation 0 with target 3 would index
        // into an emptied list; once this becomes 1, IsCurrent rejects it.
        _generation++;
    }

    public void BeginFrame()
    {
        for (int i = 0; i < _transforms.Count; i++)
        {
            var t = _transforms[i];
            t.Position.BeginFrame();
            t.Rotation.BeginFrame();
            t.Scale.BeginFrame();
        }

        for (int i = 0; i < _floats.Count; i++)
        {
            _floats[i].Value.BeginFrame();
        }
    }

    public void Accumulate(ClipBinding binding, float time, float weight)
    {
        // Slot i of targets belongs to curve i as the clip stood at binding time, so the pairing
        // holds only while the binding is current.
        var curves = binding.Clip.Curves;
        var targets = binding.Targets;
        for (int i = 0; i < targets.Length; i++)
        {
            int target = targets[i];
            if (target < 0)
            {
                continue;
            }

            var curve = curves[i];
            switch (curve.Channel)
            {
                case CurveChannel.Position:
                    _transforms[target].Position.Add(curve.Vectors!.Sample(time), weight);
                    break;
                case CurveChannel.Rotation:
                    _transforms[target].Rotation.Add(curve.Rotations!.Sample(time), weight);
                    break;
                case CurveChannel.EulerRotation:
                    // Angles are interpolated as a vector and only then turned into a rotation,
                    // which joins the same sum as quaternion curves on this transform.
                    _transforms[target].Rotation.Add(Rotations.Euler(curve.Vectors!.Sample(time)), weight);
                    break;
                case CurveChannel.Scale:
                    _transforms[target].Scale.Add(curve.Vectors!.Sample(time), weight);
                    break;
                case CurveChannel.Float:
                    _floats[target].Value.Add(curve.Floats!.Sample(time), weight);
                    break;
                case CurveChannel.PoseFunction:
                    AddPose(_transforms[target], curve.PoseFunction!(time), weight);
                    break;
            }
        }
    }

    public void EndLayer()
    {
        for (int i = 0; i < _transforms.Count; i++)
        {
            var t = _transforms[i];
            t.Position.EndLayer();
            t.Rotation.EndLayer();
            t.Scale.EndLayer();
        }

        for (int i = 0; i < _floats.Count; i++)
        {
            _floats[i].Value.EndLayer();
        }
    }

    public void Apply()
    {
        for (int i = 0; i < _transforms.Count; i++)
        {
            var target = _transforms[i];
            var transform = target.Transform;
            // A destroyed object's entry keeps its place until Reset, because later indices depend
            // on it; only the write is skipped.
            if (transform.SceneObject.IsDestroyed)
            {
                continue;
            }

            if (target.Position.TryResult(out var position))
            {
                transform.LocalPosition = position;
            }

            if (target.Rotation.TryResult(out var rotation))
            {
                transform.LocalRotation = rotation;
            }

            if (target.Scale.TryResult(out var scale))
            {
                transform.LocalScale = scale;
            }
        }

        for (int i = 0; i < _floats.Count; i++)
        {
            var target = _floats[i];
            if (!target.Transform.SceneObject.IsDestroyed && target.Value.TryResult(out float value))
            {
                target.Apply(target.Transform, value);
            }
        }
    }

    /// <summary>
    /// A null part adds neither value nor weight, so a pose with only a position leaves the
    /// rotation and scale sums untouched.
    /// </summary>
    private static void AddPose(AnimatedTransform target, Pose pose, float weight)
    {
        if (pose.Position is { } position)
        {
            target.Position.Add(position, weight);
        }

        if (pose.Rotation is { } rotation)
        {
            target.Rotation.Add(rotation, weight);
        }

        if (pose.Scale is { } scale)
        {
            target.Scale.Add(scale, weight);
        }
    }

    private bool IsCurrent(ClipBinding binding, AnimationClip clip) =>
        ReferenceEquals(binding.Clip, clip) && binding.ClipVersion == clip.Version && binding.Generation == _generation;

    private ClipBinding Bind(AnimationClip clip)
    {
        var curves = clip.Curves;
        var targets = new int[curves.Count];
        for (int i = 0; i < curves.Count; i++)
        {
            var curve = curves[i];
            // An empty path means the root itself; other paths are looked up from it.
            var transform = curve.Path.Length == 0 ? _root : _root.Find(curve.Path);
            if (transform == null)
            {
                targets[i] = -1;
                if (_warnedPaths.Add((clip.Name, curve.Path)))
                {
                    _log.Warning($"Animation on '{_root.SceneObject.Name}': clip '{clip.Name}' animates '{curve.Path}', which is not a child path of it.");
                }

                continue;
            }

            // The channel decides which list the index refers to, so Accumulate must make the same
            // split between floats and transforms.
            targets[i] = curve.Channel == CurveChannel.Float ? FloatTarget(transform, curve) : TransformTarget(transform);
        }

        return new ClipBinding(clip, _generation, targets);
    }

    /// <summary>
    /// Curves and clips that drive one transform share a single entry, which is what lets their
    /// samples blend.
    /// </summary>
    private int TransformTarget(Transform transform)
    {
        if (!_transformIndex.TryGetValue(transform, out int index))
        {
            index = _transforms.Count;
            var target = new AnimatedTransform(transform);
            // Binding can happen after the frame's BeginFrame has run, so a new target gets its
            // own call here.
            target.Position.BeginFrame();
            target.Rotation.BeginFrame();
            target.Scale.BeginFrame();
            _transforms.Add(target);
            _transformIndex[transform] = index;
        }

        return index;
    }

    private int FloatTarget(Transform transform, ClipCurve curve)
    {
        // The property is part of the key, so two floats on one transform blend separately. For a
        // repeated key the first curve's ApplyFloat is kept and does the writing for later ones
        // too.
        var key = (transform, curve.Property!);
        if (!_floatIndex.TryGetValue(key, out int index))
        {
            index = _floats.Count;
            var target = new AnimatedFloat(transform, curve.ApplyFloat!);
            target.Value.BeginFrame();
            _floats.Add(target);
            _floatIndex[key] = index;
        }

        return index;
    }
}
