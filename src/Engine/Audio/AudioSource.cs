using Shatterhouse.Engine.Core;

namespace Shatterhouse.Engine.Audio;

/// <summary>
/// Plays clips from its object's position: one main clip (<see cref="Play"/>, looping or not, seekable) and any
/// number of overlapping one-shots. Volume, pitch, mute, pan and distances apply live to every voice of the
/// source. A disabled source, or one on an inactive object, is silent: disabling, deactivating or removing it
/// stops its voices.
/// </summary>
/// <remarks>
/// A negative <see cref="Pitch"/> plays backwards (a main clip started that way starts from its end); a pitch of
/// 0 holds every voice still and silent, as game code expects when it ties pitch to a time scale of 0.
/// </remarks>
public sealed class AudioSource : Component
{
    public const float MaxPitch = 3f;

    private AudioClip? _clip;
    private float _volume = 1f;
    private float _pitch = 1f;
    private float _spatialBlend;
    private float _panStereo;
    private float _minDistance = 1f;
    private float _maxDistance = 500f;
    private AudioVoice? _main;
    private double _startFrame;
    private bool _warnedInactive;

    /// <summary>The main clip. Changing it stops the main clip that plays (one-shots go on).</summary>
    public AudioClip? Clip
    {
        get => _clip;
        set
        {
            if (ReferenceEquals(_clip, value))
            {
                return;
            }

            if (_main != null)
            {
                System.StopVoice(_main);
            }

            _clip = value;
            _startFrame = 0;
        }
    }

    /// <summary>0 to 1.</summary>
    public float Volume
    {
        get => _volume;
        set => _volume = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>1 is normal speed and pitch, 2 an octave up; -3 to 3.</summary>
    public float Pitch
    {
        get => _pitch;
        set => _pitch = float.IsNaN(value) ? 0f : Math.Clamp(value, -MaxPitch, MaxPitch);
    }

    public bool Loop { get; set; }

    /// <summary>Plays the main clip each time the source becomes enabled on an active object.</summary>
    public bool PlayOnAwake { get; set; } = true;

    /// <summary>0 is flat (2D, the same wherever the listener is), 1 fully positional (3D).</summary>
    public float SpatialBlend
    {
        get => _spatialBlend;
        set => _spatialBlend = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>-1 full left to 1 full right, for the flat part of the sound.</summary>
    public float PanStereo
    {
        get => _panStereo;
        set => _panStereo = float.IsNaN(value) ? 0f : Math.Clamp(value, -1f, 1f);
    }

    /// <summary>Up to this distance a 3D sound is at full volume.</summary>
    public float MinDistance
    {
        get => _minDistance;
        set
        {
            _minDistance = float.IsNaN(value) ? 0f : Math.Max(0f, value);
            _maxDistance = Math.Max(_maxDistance, _minDistance);
        }
    }

    /// <summary>From this distance on a 3D sound is silent; linear between the two.</summary>
    public float MaxDistance
    {
        get => _maxDistance;
        set => _maxDistance = float.IsNaN(value) ? _minDistance : Math.Max(value, _minDistance);
    }

    public bool Mute { get; set; }

    /// <summary>The mixer bus whose volume scales this source: music or effects.</summary>
    public AudioBus Bus { get; set; } = AudioBus.Effects;

    /// <summary>True while any voice of the source (main clip, scheduled clip or one-shot) plays and is not paused.</summary>
    public bool IsPlaying => IsAlive && System.AnyVoicePlaying(this);

    /// <summary>True while the main clip was paused by <see cref="Pause"/>.</summary>
    public bool IsPaused => _main is { IsPaused: true };

    /// <summary>
    /// Position of the main clip in seconds. Set while it plays to seek; set while stopped to choose where the
    /// next <see cref="Play"/> starts. (Hides the component's game-time shortcut: on a source, time is playback.)
    /// </summary>
    public new float Time
    {
        get => _clip == null ? 0f : (float)(FramePosition / _clip.SampleRate);
        set
        {
            if (_clip != null)
            {
                Seek(value * (double)_clip.SampleRate);
            }
        }
    }

    /// <summary>Position of the main clip in sample frames.</summary>
    public int TimeSamples
    {
        get => (int)FramePosition;
        set => Seek(value);
    }

    private double FramePosition => _main != null ? _main.Position : _startFrame;

    private AudioSystem System => AudioSystem.For(World);

    /// <summary>Plays the main clip from the start (or from where <see cref="Time"/> was set while stopped).</summary>
    public void Play() => StartMain(double.NaN);

    /// <summary>
    /// Plays the main clip when the audio clock reaches <paramref name="audioTime"/> (see
    /// <see cref="Engine.Time.GameTime.AudioTime"/>); the source counts as playing from the call on. A time already
    /// past starts at once.
    /// </summary>
    public void PlayScheduled(double audioTime) =>
        StartMain(double.IsNaN(audioTime) ? World.Time.AudioTime : Math.Max(audioTime, World.Time.AudioTime));

    /// <summary>Plays <paramref name="clip"/> once over whatever plays, at the source's volume times <paramref name="volumeScale"/>.</summary>
    public void PlayOneShot(AudioClip clip, float volumeScale = 1f)
    {
        if (clip == null)
        {
            Log.Warning($"PlayOneShot on '{Name}' was given no clip.");
            return;
        }

        if (!CanPlay())
        {
            return;
        }

        double start = _pitch < 0 ? Math.Max(0, clip.FrameCount - 1) : 0;
        System.StartVoice(this, clip, isMain: false, float.IsNaN(volumeScale) ? 0f : Math.Max(0f, volumeScale), start, double.NaN);
    }

    /// <summary>Stops the main clip and every one-shot; the next <see cref="Play"/> starts from the beginning.</summary>
    public void Stop()
    {
        _startFrame = 0;
        if (IsAlive || _main != null)
        {
            System.StopVoicesOf(this);
        }
    }

    /// <summary>Holds every voice where it is, silent, until <see cref="UnPause"/>.</summary>
    public void Pause()
    {
        if (IsAlive)
        {
            System.SetPausedVoicesOf(this, true);
        }
    }

    public void UnPause()
    {
        if (IsAlive)
        {
            System.SetPausedVoicesOf(this, false);
        }
    }

    protected internal override void OnEnabled()
    {
        if (PlayOnAwake && _clip != null)
        {
            Play();
        }
    }

    protected internal override void OnDisabled() => StopSilently();

    protected internal override void OnDestroyed() => StopSilently();

    protected internal override void OnCloned(Component original)
    {
        // The copy shares the settings and the clip, never the voices of the original.
        _main = null;
        _startFrame = 0;
        _warnedInactive = false;
    }

    internal void OnVoiceEnded(AudioVoice voice)
    {
        if (ReferenceEquals(voice, _main))
        {
            _main = null;
            _startFrame = 0;
        }
    }

    private void StartMain(double scheduledTime)
    {
        if (_clip == null || !CanPlay())
        {
            return;
        }

        var system = System;
        double start = _startFrame;
        if (_main != null)
        {
            // Playing again restarts.
            system.StopVoice(_main);
            start = 0;
        }

        if (_pitch < 0 && start <= 0)
        {
            start = Math.Max(0, _clip.FrameCount - 1);
        }

        _startFrame = 0;
        _main = system.StartVoice(this, _clip, isMain: true, 1f, start, scheduledTime);
    }

    private void Seek(double frame)
    {
        double end = _clip == null ? 0 : Math.Max(0, _clip.FrameCount - 1);
        frame = double.IsNaN(frame) ? 0 : Math.Clamp(frame, 0, end);
        if (_main != null)
        {
            _main.Position = frame;
            _main.Resync = true;
            _main.MixDone = false;
            if (_main.State == AudioVoiceState.Scheduled)
            {
                _main.StartPosition = frame;
            }
        }
        else
        {
            _startFrame = frame;
        }
    }

    private bool CanPlay()
    {
        if (IsActiveAndEnabled && !DestroyPending)
        {
            return true;
        }

        if (!_warnedInactive && IsAlive)
        {
            _warnedInactive = true;
            Log.Warning($"Audio source on '{Name}' cannot play while it or its object is disabled.");
        }

        return false;
    }

    private void StopSilently()
    {
        _startFrame = 0;
        System.StopVoicesOf(this);
    }
}
