using ThrottlePeak.Engine.Audio;
using ThrottlePeak.Engine.Core;

namespace ThrottlePeak.Game.Tests.Support;

/// <summary>
/// Renders the world's mix by hand after every frame, a frame's length of real time each, as
/// the sound device would pull it, and keeps the levels in 100 ms windows with the game state
/// a test wants beside them.
/// </summary>
public sealed class MixRecorder
{
    public const float Window = 0.1f;

    private readonly AudioMixer _mixer;
    private readonly GameWorld _world;
    private float[] _buffer = Array.Empty<float>();
    private double _carry;
    private double _energy;
    private readonly double[] _bus = new double[4];
    private readonly float[] _busPeak = new float[4];
    private float _peak;
    private int _frames;
    private string _tag = "";

    public MixRecorder(GameWorld world)
    {
        _world = world;
        _mixer = AudioSystem.For(world).Mixer;
    }

    public sealed record Slice(double Time, string Tag, float Rms, float Peak, float[] BusRms, float[] BusPeak)
    {
        public float Of(AudioBus b) => BusRms[(int)b];
    }

    public List<Slice> Slices { get; } = new();

    /// <summary>The highest sample of the whole recording.</summary>
    public float Peak { get; private set; }

    /// <summary>Call once a frame with what the game is doing; the window takes the tag it ends on.</summary>
    public void Frame(string tag)
    {
        _tag = tag;
        _carry += _world.Clock.UnscaledDeltaTime * AudioMixer.SampleRate;
        int n = (int)_carry;
        _carry -= n;
        if (_buffer.Length < n * 2) _buffer = new float[n * 2];
        Span<float> s = _buffer.AsSpan(0, n * 2);
        _mixer.Render(s);
        MixMeter m = _mixer.LastBlock;
        _energy += m.Rms * m.Rms * n;
        _peak = MathF.Max(_peak, m.Peak);
        Peak = MathF.Max(Peak, m.Peak);
        for (int b = 0; b < 4; b++)
        {
            _bus[b] += m.BusRms[b] * m.BusRms[b] * n;
            _busPeak[b] = MathF.Max(_busPeak[b], m.BusPeak[b]);
        }
        _frames += n;
        if (_frames < Window * AudioMixer.SampleRate) return;
        Slices.Add(new Slice(_world.Clock.UnscaledTime, _tag, (float)Math.Sqrt(_energy / _frames), _peak,
            _bus.Select(e => (float)Math.Sqrt(e / _frames)).ToArray(), (float[])_busPeak.Clone()));
        _energy = 0;
        _peak = 0f;
        Array.Clear(_bus);
        Array.Clear(_busPeak);
        _frames = 0;
    }

    public static float Db(float x) => MixMeter.Db(x);

    /// <summary>RMS over the windows that match, in dBFS.</summary>
    public float LevelDb(Func<Slice, bool> which, AudioBus? bus = null)
    {
        var picked = Slices.Where(which).Select(s => bus is { } b ? s.Of(b) : s.Rms).ToList();
        return picked.Count == 0 ? float.NaN : Db((float)Math.Sqrt(picked.Average(v => (double)v * v)));
    }
}
