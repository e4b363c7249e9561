using Raylib_cs;
using ZelkonEngine.Audio;

namespace Zelkon.Desktop.Audio;

/// <summary>
/// Sound through raylib's device: each playing source feeds its clip's float samples into an
/// audio stream of its own, a buffer at a time, so that loops are seamless and a position can be
/// set. A streamed clip (long music) is decoded buffer by buffer as it plays. Volume, mute and
/// pitch follow the source each frame.
/// </summary>
internal sealed unsafe class RaylibAudioDevice : IAudioDevice
{
    /// <summary>Frames per half of a stream's double buffer: about 85 ms at 48 kHz, enough for a slow frame.</summary>
    public const int STREAM_BUFFER_FRAMES = 4096;

    private const int MAX_IDLE_STREAMS = 8;

    // Longer than the sound the device and the stream's two buffers can still hold.
    private const double DRAIN_SECONDS = 0.4;
    private const float MIN_PITCH = 0.05f;

    private readonly Dictionary<AudioSource, Voice> m_voices = [];
    private readonly List<Voice> m_idle = [];
    private readonly List<(Voice Voice, double Until)> m_draining = [];
    private float[] m_chunk = [];
    private bool m_isClosed;

    public RaylibAudioDevice() => Raylib.SetAudioStreamBufferSizeDefault(STREAM_BUFFER_FRAMES);

    public bool IsSilent => false;

    public void Start(AudioSource source)
    {
        if (m_isClosed)
        {
            return;
        }
        Release(source);
        if (source.Clip is not { } clip)
        {
            return;
        }
        RetireDrained();
        var voice = TakeVoice(clip);
        m_voices[source] = voice;
        Begin(voice, source);
    }

    public void Stop(AudioSource source) => Release(source);

    public void End(AudioSource source)
    {
        // Everything of the clip is already in the stream (silence follows): let it play out.
        if (m_voices.Remove(source, out var voice))
        {
            m_draining.Add((voice, Raylib.GetTime() + DRAIN_SECONDS));
        }
    }

    public void Pause(AudioSource source)
    {
        if (m_voices.TryGetValue(source, out var voice))
        {
            Raylib.PauseAudioStream(voice.Stream);
            voice.PausedAt ??= Raylib.GetTime();
        }
    }

    public void Resume(AudioSource source)
    {
        if (m_voices.TryGetValue(source, out var voice))
        {
            Raylib.ResumeAudioStream(voice.Stream);
            if (voice.PausedAt is { } pausedAt)
            {
                voice.ClockStart += Raylib.GetTime() - pausedAt;
                voice.PausedAt = null;
            }
        }
    }

    /// <summary>
    /// The stream plays in real time from where it started, but never past what it was given: after
    /// a stall longer than its buffers it ran dry, and its clock starts again from there.
    /// </summary>
    public double HeardTime(AudioSource source)
    {
        if (!m_voices.TryGetValue(source, out var voice))
        {
            return source.Time;
        }
        var now = voice.PausedAt ?? Raylib.GetTime();
        var played = (now - voice.ClockStart) * voice.Pitch;
        if (played > voice.FedSeconds)
        {
            played = voice.FedSeconds;
            voice.ClockStart = now - played / voice.Pitch;
        }
        var heard = voice.StartPosition + played;
        return voice.Length <= 0 ? 0 : source.Loop ? heard % voice.Length : Math.Min(heard, voice.Length);
    }

    public void Seek(AudioSource source)
    {
        if (m_voices.TryGetValue(source, out var voice))
        {
            Begin(voice, source);
            if (source.IsPaused)
            {
                Raylib.PauseAudioStream(voice.Stream);
            }
        }
    }

    public void Update(AudioSource source, float elapsed)
    {
        RetireDrained();
        if (!m_voices.TryGetValue(source, out var voice))
        {
            return;
        }
        Follow(voice, source);
        if (!source.IsPaused)
        {
            Feed(voice, source.Loop);
        }
    }

    public void Shutdown()
    {
        if (m_isClosed)
        {
            return;
        }
        m_isClosed = true;
        foreach (var voice in m_voices.Values.Concat(m_idle).Concat(m_draining.Select(d => d.Voice)))
        {
            voice.Reader?.Dispose();
            Raylib.UnloadAudioStream(voice.Stream);
        }
        m_voices.Clear();
        m_idle.Clear();
        m_draining.Clear();
        Raylib.CloseAudioDevice();
    }

    private void Begin(Voice voice, AudioSource source)
    {
        Raylib.StopAudioStream(voice.Stream);
        voice.Reader!.Seek((long)(source.Time * voice.SampleRate));
        voice.StartPosition = source.Time;
        voice.ClockStart = Raylib.GetTime();
        voice.PausedAt = null;
        voice.FedSeconds = 0;
        Follow(voice, source);
        Feed(voice, source.Loop);
        Raylib.PlayAudioStream(voice.Stream);
    }

    private static void Follow(Voice voice, AudioSource source)
    {
        var volume = source.EffectiveVolume;
        if (volume != voice.Volume)
        {
            voice.Volume = volume;
            Raylib.SetAudioStreamVolume(voice.Stream, volume);
        }
        var pitch = Math.Max(MIN_PITCH, source.PlaybackRate);
        if (pitch != voice.Pitch)
        {
            // The heard clock runs at the pitch: what was heard so far counts at the old one.
            if (voice.Pitch > 0)
            {
                var now = voice.PausedAt ?? Raylib.GetTime();
                var played = Math.Min((now - voice.ClockStart) * voice.Pitch, voice.FedSeconds);
                voice.StartPosition += played;
                voice.FedSeconds -= played;
                voice.ClockStart = now;
            }
            voice.Pitch = pitch;
            Raylib.SetAudioStreamPitch(voice.Stream, pitch);
        }
    }

    /// <summary>Fills every half of the stream's buffer that has been played; past a clip's end, silence.</summary>
    private void Feed(Voice voice, bool loop)
    {
        if (voice.Reader is not { } reader)
        {
            return;
        }
        var needed = STREAM_BUFFER_FRAMES * voice.Channels;
        if (m_chunk.Length < needed)
        {
            m_chunk = new float[needed];
        }
        while (Raylib.IsAudioStreamProcessed(voice.Stream))
        {
            var written = reader.Read(m_chunk.AsSpan(0, needed), loop);
            Array.Clear(m_chunk, written, needed - written);
            voice.FedSeconds += (double)written / voice.Channels / voice.SampleRate;
            fixed (float* data = m_chunk)
            {
                Raylib.UpdateAudioStream(voice.Stream, data, STREAM_BUFFER_FRAMES);
            }
        }
    }

    private Voice TakeVoice(AudioClip clip)
    {
        var index = m_idle.FindIndex(v => v.SampleRate == clip.SampleRate && v.Channels == clip.Channels);
        Voice voice;
        if (index >= 0)
        {
            voice = m_idle[index];
            m_idle.RemoveAt(index);
        }
        else
        {
            var stream = Raylib.LoadAudioStream((uint)clip.SampleRate, 32, (uint)clip.Channels);
            voice = new Voice(stream, clip.SampleRate, clip.Channels);
        }
        voice.Reader = clip.OpenReader();
        voice.Length = clip.Length;
        voice.Volume = -1f;
        voice.Pitch = -1f;
        return voice;
    }

    /// <summary>Stops the streams whose clip has been heard to its end and keeps them for reuse.</summary>
    private void RetireDrained()
    {
        var now = Raylib.GetTime();
        for (var i = m_draining.Count - 1; i >= 0; i--)
        {
            if (m_draining[i].Until <= now)
            {
                Retire(m_draining[i].Voice);
                m_draining.RemoveAt(i);
            }
        }
    }

    private void Release(AudioSource source)
    {
        if (m_voices.Remove(source, out var voice))
        {
            Retire(voice);
        }
    }

    private void Retire(Voice voice)
    {
        Raylib.StopAudioStream(voice.Stream);
        voice.Reader?.Dispose();
        voice.Reader = null;
        if (m_idle.Count < MAX_IDLE_STREAMS)
        {
            m_idle.Add(voice);
        }
        else
        {
            Raylib.UnloadAudioStream(voice.Stream);
        }
    }

    private sealed class Voice(AudioStream stream, int sampleRate, int channels)
    {
        public AudioStream Stream { get; } = stream;

        public int SampleRate { get; } = sampleRate;

        public int Channels { get; } = channels;

        /// <summary>Reads the clip it plays; none while the stream waits for reuse.</summary>
        public AudioClipReader? Reader { get; set; }

        public float Length { get; set; }

        /// <summary>The clip's position when the heard clock last started, and the machine time it started at.</summary>
        public double StartPosition { get; set; }

        public double ClockStart { get; set; }

        /// <summary>Seconds of the clip handed to the stream since the heard clock started.</summary>
        public double FedSeconds { get; set; }

        public double? PausedAt { get; set; }

        public float Volume { get; set; }

        public float Pitch { get; set; }
    }
}
