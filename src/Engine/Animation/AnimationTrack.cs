/*
 * Samples keyed values and writes them to a scene node. Each track sorts its keys once, on
 * construction, into matching time and value arrays that Apply reads by index. The position,
 * scale, rotation and colour tracks interpolate between the two keys Locate finds. Below full
 * weight they blend from what the node holds now, so the order in which tracks are applied
 * matters.
 */
using System.Numerics;
using ThrottlePeak.Engine.Core;

namespace ThrottlePeak.Engine.Animation;

/// <summary>One animated property on one path; keys kept in time order.</summary>
internal abstract class AnimationTrack(string path)
{
    public string Path { get; } = path;

    public abstract void Apply(Transform node, float time, float weight);

    /// <summary>The pair of keys around <paramref name="time"/> and how far between them it is.</summary>
    protected static (int A, int B, float T) Locate(float[] times, float time)
    {
        int n = times.Length;
        // Outside the keyed range the nearest end key holds, with nothing extrapolated.
        if (n == 1 || time <= times[0]) return (0, 0, 0f);
        if (time >= times[n - 1]) return (n - 1, n - 1, 0f);
        // Keys at 0, 0.2 and 0.5 s sampled at 0.3 stop at i = 1 and give a fraction of 0.1 / 0.3,
        // about 0.33. Of two keys at the same time the later one wins, which makes a jump.
        int i = 0;
        while (i < n - 2 && times[i + 1] <= time) i++;
        float span = times[i + 1] - times[i];
        return (i, i + 1, span > 0f ? (time - times[i]) / span : 1f);
    }

    /// <summary>
    /// Rejecting an empty list here lets the samplers read index 0 unchecked. OrderBy is stable, so
    /// keys with equal times stay in the order they were given.
    /// </summary>
    protected static (float[] Times, T[] Values) Sorted<T>((float Time, T Value)[] keys)
    {
        if (keys.Length == 0) throw new ArgumentException("A track needs at least one key.");
        var ordered = keys.OrderBy(k => k.Time).ToArray();
        return (ordered.Select(k => k.Time).ToArray(), ordered.Select(k => k.Value).ToArray());
    }
}

internal sealed class Vector3Track : AnimationTrack
{
    public enum Kind { Position, Scale }

    private readonly Kind _kind;
    private readonly float[] _times;
    private readonly Vector3[] _values;

    public Vector3Track(string path, Kind kind, (float, Vector3)[] keys) : base(path)
    {
        _kind = kind;
        (_times, _values) = Sorted(keys);
    }

    public override void Apply(Transform node, float time, float weight)
    {
        (int a, int b, float t) = Locate(_times, time);
        Vector3 v = Vector3.Lerp(_values[a], _values[b], t);
        if (_kind == Kind.Position)
            node.LocalPosition = weight >= 1f ? v : Vector3.Lerp(node.LocalPosition, v, weight);
        else
            node.LocalScale = weight >= 1f ? v : Vector3.Lerp(node.LocalScale, v, weight);
    }
}

internal sealed class RotationTrack : AnimationTrack
{
    private readonly float[] _times;
    private readonly Quaternion[] _values;

    public RotationTrack(string path, (float, Quaternion)[] keys) : base(path) => (_times, _values) = Sorted(keys);

    public override void Apply(Transform node, float time, float weight)
    {
        (int a, int b, float t) = Locate(_times, time);
        // Slerp takes the shorter way round: keys at 0 and 270 degrees turn 90 degrees backwards
        // unless a key lies between them.
        Quaternion q = Quaternion.Slerp(_values[a], _values[b], t);
        node.LocalRotation = weight >= 1f ? q : Quaternion.Slerp(node.LocalRotation, q, weight);
    }
}

internal sealed class ColorTrack : AnimationTrack
{
    private readonly float[] _times;
    private readonly Vector4[] _values;
    private readonly bool _alphaOnly;

    public ColorTrack(string path, (float, Vector4)[] keys, bool alphaOnly) : base(path)
    {
        (_times, _values) = Sorted(keys);
        _alphaOnly = alphaOnly;
    }

    public override void Apply(Transform node, float time, float weight)
    {
        // A node without a colour target is skipped.
        IColorTarget? target = node.SceneObject.GetComponent<IColorTarget>();
        if (target == null) return;
        (int a, int b, float t) = Locate(_times, time);
        Vector4 v = Vector4.Lerp(_values[a], _values[b], t);
        Vector4 current = target.Color;
        // Alpha keys carry no real colour, so red, green and blue come from the target and the
        // blend below changes only W.
        if (_alphaOnly) v = current with { W = v.W };
        target.Color = weight >= 1f ? v : Vector4.Lerp(current, v, weight);
    }
}

internal sealed class ActiveTrack : AnimationTrack
{
    private readonly float[] _times;
    private readonly bool[] _values;

    public ActiveTrack(string path, (float, bool)[] keys) : base(path) => (_times, _values) = Sorted(keys);

    /// <summary>
    /// Weight is ignored, as a flag cannot be half set. Before the first key, that key's value
    /// already applies.
    /// </summary>
    public override void Apply(Transform node, float time, float weight)
    {
        // Steps: the last key at or before the time holds.
        int i = 0;
        while (i < _times.Length - 1 && _times[i + 1] <= time) i++;
        node.SceneObject.SetActive(_values[i]);
    }
}
