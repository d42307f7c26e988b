namespace ThrottlePeak.Engine.Audio;

/// <summary>
/// The master's safety: a look-ahead peak limiter. The output runs a little behind the input,
/// so the gain is already down when a peak arrives, and comes back up slowly after it; a last
/// hard ceiling catches whatever the ramp could not, so no sample ever reaches full scale.
/// </summary>
public sealed class Limiter
{
    private readonly float[] _delayL, _delayR, _need;
    private readonly float _attack, _release;
    private int _pos;
    private float _gain = 1f;

    public Limiter(int sampleRate, float ceiling = 0.89f, float lookAheadSeconds = 0.0015f, float releaseSeconds = 0.15f)
    {
        Ceiling = ceiling;
        int n = Math.Max(1, (int)(lookAheadSeconds * sampleRate));
        _delayL = new float[n];
        _delayR = new float[n];
        _need = new float[n];
        Array.Fill(_need, 1f);
        // Reaches the needed gain within the look-ahead: five time constants fit in it.
        _attack = 1f - MathF.Exp(-5f / n);
        _release = 1f - MathF.Exp(-1f / (releaseSeconds * sampleRate));
    }

    public float Ceiling { get; }

    /// <summary>The gain applied to the last sample, 1 when nothing is held down.</summary>
    public float Gain => _gain;

    /// <summary>Samples the ramp had not brought under the ceiling, cut by the hard stop.</summary>
    public long HardCuts { get; private set; }

    /// <summary>Limits interleaved stereo in place.</summary>
    public void Process(Span<float> stereo)
    {
        int n = _need.Length;
        for (int i = 0; i + 1 < stereo.Length; i += 2)
        {
            float l = stereo[i], r = stereo[i + 1];
            float peak = MathF.Max(MathF.Abs(l), MathF.Abs(r));
            _need[_pos] = peak > Ceiling ? Ceiling / peak : 1f;
            float outL = _delayL[_pos], outR = _delayR[_pos];
            _delayL[_pos] = l;
            _delayR[_pos] = r;
            _pos = (_pos + 1) % n;

            float target = 1f;
            for (int k = 0; k < n; k++) target = MathF.Min(target, _need[k]);
            _gain += (target - _gain) * (target < _gain ? _attack : _release);

            outL *= _gain;
            outR *= _gain;
            float outPeak = MathF.Max(MathF.Abs(outL), MathF.Abs(outR));
            if (outPeak > Ceiling)
            {
                float k = Ceiling / outPeak;
                outL *= k;
                outR *= k;
                HardCuts++;
            }
            stereo[i] = outL;
            stereo[i + 1] = outR;
        }
    }
}
