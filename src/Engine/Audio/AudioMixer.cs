using ThrottlePeak.Engine.Core;

namespace ThrottlePeak.Engine.Audio;

/// <summary>
/// Mixes every sounding clip into one stereo signal: each voice into its bus, the buses at
/// their levels under the master volume, then the limiter. The sound device pulls blocks from
/// it on its own thread, however long the game's frames take; without a device, tests and
/// tools pull the same blocks themselves, so what they measure is what a player hears.
/// </summary>
public sealed class AudioMixer
{
    public const int SampleRate = 44100;
    private const int Block = 256;
    private static readonly int BusCount = Enum.GetValues<AudioBus>().Length;

    private readonly object _gate = new();
    private readonly List<MixVoice> _voices = new();
    private readonly float[][] _bus;
    private readonly float[] _busVolume, _busFade, _busFadeTarget, _busFadeStep;
    private readonly float[] _busLevel;
    private readonly float[] _sceneGain, _sceneGainTarget;
    private readonly Limiter _limiter = new(SampleRate);
    private float _master = 1f, _masterNow = 1f;
    private float _duck = 1f;
    private bool _paused;
    private long _framesRendered;
    private readonly double[] _busEnergy;
    private readonly float[] _busPeak;

    // How fast gains and rates glide to their targets: quick enough to follow a throttle
    // blip, slow enough that a once-a-frame change never clicks.
    private static readonly float GainGlide = 1f - MathF.Exp(-1f / (0.015f * SampleRate));
    private static readonly float RateGlide = 1f - MathF.Exp(-1f / (0.04f * SampleRate));
    private static readonly float DuckAttack = 1f - MathF.Exp(-1f / (0.03f * SampleRate));
    private static readonly float DuckRelease = 1f - MathF.Exp(-1f / (0.4f * SampleRate));
    private static readonly float SceneGlide = 1f - MathF.Exp(-1f / (0.25f * SampleRate));

    public AudioMixer()
    {
        _bus = new float[BusCount][];
        for (int b = 0; b < BusCount; b++) _bus[b] = new float[Block * 2];
        _busEnergy = new double[BusCount];
        _busPeak = new float[BusCount];
        _busVolume = Filled(1f);
        _busFade = Filled(1f);
        _busFadeTarget = Filled(1f);
        _busFadeStep = Filled(0f);
        _sceneGain = Filled(1f);
        _sceneGainTarget = Filled(1f);
        // The balance of the mix: the ride's engines and effects carry it, music sits under
        // them, and the cues stand above everything.
        _busLevel = Filled(1f);
        _busLevel[(int)AudioBus.Effects] = 0.8f;
        _busLevel[(int)AudioBus.Music] = 0.42f;
        _busLevel[(int)AudioBus.Engine] = 0.45f;
        _busLevel[(int)AudioBus.UI] = 1f;
    }

    private static float[] Filled(float v)
    {
        var a = new float[BusCount];
        Array.Fill(a, v);
        return a;
    }

    /// <summary>How much music and engines dip while a cue sounds (about −10 dB).</summary>
    public float DuckDepth { get; set; } = 0.32f;

    /// <summary>How far music and engines sit back while the game is paused.</summary>
    public float PausedDepth { get; set; } = 0.45f;

    public float MasterVolume
    {
        get { lock (_gate) return _master; }
        set { lock (_gate) _master = MathUtil.Clamp01(float.IsFinite(value) ? value : 0f); }
    }

    /// <summary>The player's level for a bus, 0..1 (the settings' music slider drives the music bus).</summary>
    public float GetBusVolume(AudioBus bus)
    {
        lock (_gate) return _busVolume[(int)bus];
    }

    public void SetBusVolume(AudioBus bus, float volume)
    {
        lock (_gate) _busVolume[(int)bus] = MathUtil.Clamp01(float.IsFinite(volume) ? volume : 0f);
    }

    /// <summary>The mix's own balance for a bus, fixed by the game's sound design.</summary>
    public float GetBusLevel(AudioBus bus)
    {
        lock (_gate) return _busLevel[(int)bus];
    }

    /// <summary>Ramps a whole bus to <paramref name="target"/> over real seconds (the engines
    /// fading out under the finish screen); the ramp runs in the audio, not in frames.</summary>
    public void FadeBus(AudioBus bus, float target, float seconds)
    {
        lock (_gate)
        {
            int b = (int)bus;
            _busFadeTarget[b] = MathUtil.Clamp01(target);
            int n = Math.Max(1, (int)(seconds * SampleRate));
            _busFadeStep[b] = MathF.Abs(_busFadeTarget[b] - _busFade[b]) / n;
            if (seconds <= 0f) _busFade[b] = _busFadeTarget[b];
        }
    }

    /// <summary>Where a bus fade is heading.</summary>
    public float BusFadeTarget(AudioBus bus)
    {
        lock (_gate) return _busFadeTarget[(int)bus];
    }

    /// <summary>The game's time is stopped: music and engines sit back until it runs again.</summary>
    public bool Paused
    {
        get { lock (_gate) return _paused; }
        set
        {
            lock (_gate)
            {
                _paused = value;
                float g = value ? PausedDepth : 1f;
                _sceneGainTarget[(int)AudioBus.Music] = g;
                _sceneGainTarget[(int)AudioBus.Engine] = g;
            }
        }
    }

    /// <summary>The gain of music and engines under the cues right now (1 when nothing ducks them).</summary>
    public float DuckGain
    {
        get { lock (_gate) return _duck; }
    }

    public long FramesRendered
    {
        get { lock (_gate) return _framesRendered; }
    }

    public int VoiceCount
    {
        get { lock (_gate) return _voices.Count; }
    }

    public long LimiterHardCuts
    {
        get { lock (_gate) return _limiter.HardCuts; }
    }

    internal object Gate => _gate;

    internal MixVoice Start(AudioClip clip, bool loop, AudioBus bus, float left, float right, float rate, float fromSeconds = 0f)
    {
        var v = new MixVoice(clip, loop, bus)
        {
            TargetLeft = left,
            TargetRight = right,
            TargetRate = rate,
            Position = Math.Clamp(fromSeconds, 0f, clip.Length) * clip.SampleRate,
        };
        lock (_gate) _voices.Add(v);
        return v;
    }

    /// <summary>Lets a voice go: it fades over a few milliseconds so a stop never clicks.</summary>
    internal void Release(MixVoice v, float fadeSeconds = 0.01f)
    {
        lock (_gate)
        {
            if (v.Released) return;
            v.Released = true;
            v.FadeTo(0f, fadeSeconds, SampleRate);
        }
    }

    /// <summary>Drops voices that are done. <paramref name="realSeconds"/> ages released voices,
    /// so they go even when no device is pulling audio.</summary>
    internal void Collect(float realSeconds)
    {
        lock (_gate)
        {
            for (int i = _voices.Count - 1; i >= 0; i--)
            {
                MixVoice v = _voices[i];
                if (v.Released) v.ReleasedAge += realSeconds;
                float grace = v.FadeStep > 0f ? 1f / (v.FadeStep * SampleRate) + 0.25f : 0.25f;
                if (v.Ended || (v.Released && (v.Fade <= 0f || v.ReleasedAge > grace))) _voices.RemoveAt(i);
            }
        }
    }

    /// <summary>Fills interleaved stereo with the next stretch of the mix.</summary>
    public void Render(Span<float> stereo)
    {
        lock (_gate)
        {
            int frames = stereo.Length / 2;
            Array.Clear(_busEnergy);
            Array.Clear(_busPeak);
            for (int at = 0; at < frames; at += Block)
            {
                int n = Math.Min(Block, frames - at);
                RenderBlock(stereo.Slice(at * 2, n * 2), n);
            }
            _limiter.Process(stereo);
            _framesRendered += frames;
            LastBlock = Measure(stereo, frames);
        }
    }

    private void RenderBlock(Span<float> output, int n)
    {
        for (int b = 0; b < BusCount; b++) Array.Clear(_bus[b], 0, n * 2);
        bool cue = false;
        foreach (MixVoice v in _voices)
        {
            if (v.Paused || v.Silent) continue;
            MixInto(v, _bus[(int)v.Bus], n);
            if (v.Bus == AudioBus.UI && !v.Released) cue = true;
        }

        float duckTarget = cue ? DuckDepth : 1f;
        for (int i = 0; i < n; i++)
        {
            _duck += (duckTarget - _duck) * (duckTarget < _duck ? DuckAttack : DuckRelease);
            _masterNow += (_master - _masterNow) * GainGlide;
            float l = 0f, r = 0f;
            for (int b = 0; b < BusCount; b++)
            {
                _sceneGain[b] += (_sceneGainTarget[b] - _sceneGain[b]) * SceneGlide;
                if (_busFade[b] != _busFadeTarget[b])
                    _busFade[b] = Approach(_busFade[b], _busFadeTarget[b], _busFadeStep[b]);
                float g = _busLevel[b] * _busVolume[b] * _busFade[b] * _sceneGain[b];
                if (b == (int)AudioBus.Music || b == (int)AudioBus.Engine) g *= _duck;
                float bl = _bus[b][i * 2] * g * _masterNow, br = _bus[b][i * 2 + 1] * g * _masterNow;
                _busEnergy[b] += 0.5 * (bl * bl + br * br);
                _busPeak[b] = MathF.Max(_busPeak[b], MathF.Max(MathF.Abs(bl), MathF.Abs(br)));
                l += bl;
                r += br;
            }
            output[i * 2] = l;
            output[i * 2 + 1] = r;
        }
    }

    /// <summary>Levels of the last rendered stretch: each bus as it entered the master (after
    /// its level, volume, ducking and the master volume), and the output after the limiter.</summary>
    public MixMeter LastBlock { get; private set; } = MixMeter.Silent;

    private MixMeter Measure(Span<float> stereo, int frames)
    {
        double energy = 0;
        float peak = 0f;
        foreach (float v in stereo)
        {
            energy += v * v;
            peak = MathF.Max(peak, MathF.Abs(v));
        }
        var rms = new float[BusCount];
        for (int b = 0; b < BusCount; b++) rms[b] = frames > 0 ? (float)Math.Sqrt(_busEnergy[b] / frames) : 0f;
        return new MixMeter(frames > 0 ? (float)Math.Sqrt(energy / stereo.Length) : 0f, peak, rms, (float[])_busPeak.Clone());
    }

    private static float Approach(float a, float b, float d) => MathF.Abs(b - a) <= d ? b : a + MathF.Sign(b - a) * d;

    private static void MixInto(MixVoice v, float[] bus, int n)
    {
        float[] s = v.Clip.Samples;
        int len = s.Length;
        if (len == 0) { v.Ended = true; return; }
        if (v.Fresh)
        {
            v.Left = v.TargetLeft;
            v.Right = v.TargetRight;
            v.Rate = v.TargetRate;
            v.Fresh = false;
        }
        float step = v.Clip.SampleRate / (float)SampleRate;
        double pos = v.Position;
        for (int i = 0; i < n; i++)
        {
            v.Left += (v.TargetLeft - v.Left) * GainGlide;
            v.Right += (v.TargetRight - v.Right) * GainGlide;
            v.Rate += (v.TargetRate - v.Rate) * RateGlide;
            if (v.Fade != v.FadeTarget) v.Fade = Approach(v.Fade, v.FadeTarget, v.FadeStep);

            if (pos >= len)
            {
                if (!v.Loop) { v.Ended = true; break; }
                pos %= len;
            }
            int i0 = (int)pos;
            float frac = (float)(pos - i0);
            int i1 = i0 + 1;
            if (i1 >= len) i1 = v.Loop ? 0 : i0;
            float x = s[i0] + (s[i1] - s[i0]) * frac;
            x *= v.Fade;
            bus[i * 2] += x * v.Left;
            bus[i * 2 + 1] += x * v.Right;
            pos += step * v.Rate;
        }
        v.Position = pos;
    }
}
