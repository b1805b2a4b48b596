using Raylib_cs;
using Shatterhouse.Engine.Core;

namespace Shatterhouse.Engine.Audio;

/// <summary>
/// Plays the mix through the sound device: one raylib stream of stereo floats, refilled from the software mixer
/// whenever the device has used up a buffer. Without a working device it logs one line and stays silent.
/// </summary>
public sealed class RaylibAudioBackend : IAudioBackend
{
    /// <summary>Frames per stream buffer: about 23 ms at 44.1 kHz, two buffers in flight.</summary>
    public const int DefaultBufferFrames = 1024;

    private readonly int _bufferFrames;
    private readonly float[] _buffer;
    private AudioMixer? _mixer;
    private AudioStream _stream;
    private bool _deviceOpen;
    private bool _streamLoaded;
    private bool _disposed;

    public RaylibAudioBackend(int bufferFrames = DefaultBufferFrames)
    {
        if (bufferFrames is < 64 or > 16384)
        {
            throw new ArgumentOutOfRangeException(nameof(bufferFrames), bufferFrames, "A stream buffer is 64 to 16384 frames.");
        }

        _bufferFrames = bufferFrames;
        _buffer = new float[bufferFrames * 2];
    }

    public bool IsOutputting => _streamLoaded;

    public void Start(AudioMixer mixer, Log log)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        if (_mixer != null)
        {
            throw new InvalidOperationException("This audio backend is already started.");
        }

        _mixer = mixer;
        Raylib.InitAudioDevice();
        if (!Raylib.IsAudioDeviceReady())
        {
            log.Info("Audio: no sound device could be opened; the game runs without sound.");
            return;
        }

        _deviceOpen = true;
        Raylib.SetAudioStreamBufferSizeDefault(_bufferFrames);
        _stream = Raylib.LoadAudioStream((uint)mixer.SampleRate, 32, 2);
        if (!Raylib.IsAudioStreamValid(_stream))
        {
            log.Info("Audio: the sound device refused the output stream; the game runs without sound.");
            return;
        }

        _streamLoaded = true;
        Refill();
        Raylib.PlayAudioStream(_stream);
    }

    public void Update(double audioTime)
    {
        if (!_streamLoaded)
        {
            return;
        }

        // After a stall the device has played past what was mixed: scheduled sounds line up with the clock again.
        if (_mixer!.MixTime < audioTime)
        {
            _mixer.MixTime = audioTime;
        }

        Refill();
    }

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        if (_streamLoaded)
        {
            Raylib.StopAudioStream(_stream);
            Raylib.UnloadAudioStream(_stream);
            _streamLoaded = false;
        }

        if (_deviceOpen)
        {
            Raylib.CloseAudioDevice();
            _deviceOpen = false;
        }
    }

    private unsafe void Refill()
    {
        // At most both buffers per frame; each call hands the device one of them.
        for (int filled = 0; filled < 2 && Raylib.IsAudioStreamProcessed(_stream); filled++)
        {
            _mixer!.Render(_buffer);
            fixed (float* data = _buffer)
            {
                Raylib.UpdateAudioStream(_stream, data, _bufferFrames);
            }
        }
    }
}
