using System.Numerics;
using Shatterhouse.Engine.Hosting;

namespace Shatterhouse.Engine.Audio;

/// <summary>
/// A world's sound: the voices of every source, the listener, the master volume and the backend. Every frame,
/// after the late frame steps, it moves the voices along the audio clock, starts scheduled ones, ends the ones
/// that ran out, works out each voice's ear gains from the listener, and lets the backend pull the mix. The state
/// is the same with or without a device, so the headless host sees what a player would hear.
/// </summary>
public sealed class AudioSystem : IDisposable
{
    /// <summary>Voices sounding at once; past it a new one takes the place of the quietest one-shot.</summary>
    public const int MaxVoices = 256;

    private const int InitialPoolSize = 32;
    private readonly World _world;
    private readonly List<AudioVoice> _voices = new(MaxVoices);
    private readonly Stack<AudioVoice> _pool = new(MaxVoices);
    private readonly List<AudioListener> _listeners = new();
    private double _lastAudioTime;
    private float _masterVolume = 1f;
    private bool _warnedVoiceLimit;
    private bool _disposed;

    private AudioSystem(World world)
    {
        _world = world;
        _lastAudioTime = world.Time.AudioTime;
        for (int i = 0; i < InitialPoolSize; i++)
        {
            _pool.Push(new AudioVoice());
        }

        Mixer = new AudioMixer(_voices, AudioClip.DefaultSampleRate) { MixTime = world.Time.AudioTime };
        Backend = new SilentAudioBackend();
        Backend.Start(Mixer, world.Log);
        world.AddPhaseHandler(FramePhase.Audio, Update);
    }

    public IAudioBackend Backend { get; private set; }

    public AudioMixer Mixer { get; }

    /// <summary>Scales every sound, 0 to 1.</summary>
    public float MasterVolume
    {
        get => _masterVolume;
        set => _masterVolume = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>The listener in use: the one enabled last among the enabled ones; null when none is.</summary>
    public AudioListener? ActiveListener => _listeners.Count > 0 ? _listeners[^1] : null;

    /// <summary>
    /// Where 3D sound is heard from: the active listener, else where the last one was (a cut-scene that switches
    /// the camera's listener off keeps the room sounding), else the origin facing +Z.
    /// </summary>
    public Vector3 ListenerPosition { get; private set; }

    public Vector3 ListenerRight { get; private set; } = Vector3.UnitX;

    /// <summary>Voices that are playing, scheduled or paused (not the ones fading out after a stop).</summary>
    public int VoiceCount
    {
        get
        {
            int count = 0;
            for (int i = 0; i < _voices.Count; i++)
            {
                if (_voices[i].State != AudioVoiceState.Stopping)
                {
                    count++;
                }
            }

            return count;
        }
    }

    /// <summary>The world's audio system, made with the world on the silent backend.</summary>
    public static AudioSystem For(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        return world.Systems.Get<AudioSystem>();
    }

    /// <summary>Puts <paramref name="backend"/> in place of the current one (which is disposed) and starts it.</summary>
    public static AudioSystem Install(World world, IAudioBackend backend)
    {
        ArgumentNullException.ThrowIfNull(backend);
        var system = For(world);
        ObjectDisposedException.ThrowIf(system._disposed, system);
        if (ReferenceEquals(system.Backend, backend))
        {
            return system;
        }

        system.Backend.Dispose();
        system.Mixer.MixTime = world.Time.AudioTime;
        system.Backend = backend;
        backend.Start(system.Mixer, world.Log);
        return system;
    }

    /// <summary>Closes the backend (and with it the sound device); the system keeps running silent.</summary>
    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        Backend.Dispose();
        Backend = new SilentAudioBackend();
    }

    /// <summary>Made with the world, in the frame order of <see cref="WorldSystems"/>.</summary>
    internal static AudioSystem Create(World world) => new(world);

    internal void AddListener(AudioListener listener)
    {
        _listeners.Remove(listener);
        _listeners.Add(listener);
    }

    internal void RemoveListener(AudioListener listener) => _listeners.Remove(listener);

    /// <summary>Starts a voice, or returns null when every voice is taken by a main clip.</summary>
    internal AudioVoice? StartVoice(AudioSource source, AudioClip clip, bool isMain, float volumeScale, double startPosition, double scheduledTime)
    {
        if (_voices.Count >= MaxVoices && !StealQuietestOneShot())
        {
            if (!_warnedVoiceLimit)
            {
                _warnedVoiceLimit = true;
                _world.Log.Warning($"Audio: {MaxVoices} voices are sounding; '{clip.Name}' on '{source.Name}' was not played.");
            }

            return null;
        }

        var voice = _pool.Count > 0 ? _pool.Pop() : new AudioVoice();
        voice.Source = source;
        voice.Clip = clip;
        voice.IsMain = isMain;
        voice.VolumeScale = volumeScale;
        voice.State = double.IsNaN(scheduledTime) ? AudioVoiceState.Playing : AudioVoiceState.Scheduled;
        voice.ScheduledTime = scheduledTime;
        voice.StartPosition = startPosition;
        voice.Position = startPosition;
        voice.JustStarted = true;
        voice.Loop = isMain && source.Loop;
        voice.Rate = clip.SampleRate * source.Pitch;
        ComputeGains(voice);
        _voices.Add(voice);
        return voice;
    }

    internal void StopVoice(AudioVoice voice)
    {
        if (voice.State == AudioVoiceState.Stopping)
        {
            return;
        }

        var source = voice.Source!;
        voice.State = AudioVoiceState.Stopping;
        voice.StoppingUpdates = 0;
        source.OnVoiceEnded(voice);
    }

    internal void StopVoicesOf(AudioSource source)
    {
        for (int i = 0; i < _voices.Count; i++)
        {
            var voice = _voices[i];
            if (voice.Source == source)
            {
                StopVoice(voice);
            }
        }
    }

    internal void SetPausedVoicesOf(AudioSource source, bool paused)
    {
        for (int i = 0; i < _voices.Count; i++)
        {
            var voice = _voices[i];
            if (voice.Source == source && voice.State != AudioVoiceState.Stopping)
            {
                voice.IsPaused = paused;
            }
        }
    }

    internal bool AnyVoicePlaying(AudioSource source)
    {
        for (int i = 0; i < _voices.Count; i++)
        {
            var voice = _voices[i];
            if (voice.Source == source && voice.State != AudioVoiceState.Stopping && !voice.IsPaused)
            {
                return true;
            }
        }

        return false;
    }

    private void Update()
    {
        double now = _world.Time.AudioTime;
        double elapsed = Math.Max(0, now - _lastAudioTime);
        _lastAudioTime = now;
        var listener = ActiveListener;
        if (listener != null && listener.IsAlive)
        {
            ListenerPosition = listener.Transform.Position;
            ListenerRight = listener.Transform.Right;
        }

        bool outputting = Backend.IsOutputting;
        for (int i = _voices.Count - 1; i >= 0; i--)
        {
            var voice = _voices[i];
            if (voice.State == AudioVoiceState.Stopping)
            {
                // Kept for the mixer's fade-out; a device that stopped pulling cannot hold voices for ever.
                if (!outputting || voice.MixDone || !voice.MixStarted || ++voice.StoppingUpdates > 8)
                {
                    Release(i);
                }

                continue;
            }

            var source = voice.Source!;
            voice.Loop = voice.IsMain && source.Loop;
            voice.Rate = voice.Clip!.SampleRate * source.Pitch;
            if (!voice.IsPaused)
            {
                Advance(voice, now, elapsed);
            }

            if (voice.State != AudioVoiceState.Stopping)
            {
                ComputeGains(voice);
            }
        }

        Backend.Update(now);
    }

    private void Advance(AudioVoice voice, double now, double elapsed)
    {
        if (voice.State == AudioVoiceState.Scheduled)
        {
            if (now < voice.ScheduledTime)
            {
                return;
            }

            // Started part-way through this frame: it is already that far in.
            voice.State = AudioVoiceState.Playing;
            voice.Position = voice.StartPosition + ((now - voice.ScheduledTime) * voice.Rate);
            voice.JustStarted = false;
        }
        else if (voice.JustStarted)
        {
            voice.JustStarted = false;
        }
        else
        {
            voice.Position += elapsed * voice.Rate;
        }

        int count = voice.Clip!.FrameCount;
        if (voice.Position < count && voice.Position >= 0)
        {
            return;
        }

        if (voice.Loop && count > 0)
        {
            voice.Position %= count;
            if (voice.Position < 0)
            {
                voice.Position += count;
            }

            return;
        }

        StopVoice(voice);
    }

    private void ComputeGains(AudioVoice voice)
    {
        var source = voice.Source!;
        float volume = source.Mute ? 0f : source.Volume * voice.VolumeScale * _masterVolume;
        var gain = volume <= 0f
            ? StereoGain.Silent
            : AudioSpatializer.Compute(
                volume,
                source.SpatialBlend,
                source.PanStereo,
                source.MinDistance,
                source.MaxDistance,
                ListenerPosition,
                ListenerRight,
                source.SpatialBlend > 0f ? source.Transform.Position : ListenerPosition);
        voice.GainLeft = float.IsFinite(gain.Left) ? gain.Left : 0f;
        voice.GainRight = float.IsFinite(gain.Right) ? gain.Right : 0f;
    }

    private bool StealQuietestOneShot()
    {
        int quietest = -1;
        float quietestGain = float.MaxValue;
        for (int i = 0; i < _voices.Count; i++)
        {
            var voice = _voices[i];
            if (voice.State == AudioVoiceState.Stopping)
            {
                // A voice already fading out goes first.
                quietest = i;
                break;
            }

            float gain = voice.GainLeft + voice.GainRight;
            if (!voice.IsMain && gain < quietestGain)
            {
                quietest = i;
                quietestGain = gain;
            }
        }

        if (quietest < 0)
        {
            return false;
        }

        StopVoice(_voices[quietest]);
        Release(quietest);
        return true;
    }

    private void Release(int index)
    {
        var voice = _voices[index];
        int last = _voices.Count - 1;
        _voices[index] = _voices[last];
        _voices.RemoveAt(last);
        voice.Reset();
        _pool.Push(voice);
    }
}
