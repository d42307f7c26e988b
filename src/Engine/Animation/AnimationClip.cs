using System.Numerics;
using ThrottlePeak.Engine.Core;

namespace ThrottlePeak.Engine.Animation;

/// <summary>
/// Keyframed changes on the nodes under an animator: local position, rotation and scale,
/// colour and alpha (through <see cref="IColorTarget"/>), active flags, and events at a
/// time. Paths are relative to the animator's object ("" is the object itself, "Panel/Title"
/// a grandchild). Values between keys are linear (rotations spherical); active flags and
/// events step. Builder calls chain: <c>new AnimationClip("Pop", 0.3f).Scale("", (0, v0), (0.3f, v1))</c>.
/// </summary>
public sealed class AnimationClip(string name, float length, bool loop = false) : IMotion
{
    private readonly List<AnimationTrack> _tracks = new();
    private readonly List<(float Time, Action<Animator> Action)> _events = new();

    public string Name { get; } = name;

    public float Length { get; } = length > 0f ? length : 1f / 60f;

    public bool Loop { get; } = loop;

    public AnimationClip Position(string path, params (float Time, Vector3 Value)[] keys)
    {
        _tracks.Add(new Vector3Track(path, Vector3Track.Kind.Position, keys));
        return this;
    }

    public AnimationClip Scale(string path, params (float Time, Vector3 Value)[] keys)
    {
        _tracks.Add(new Vector3Track(path, Vector3Track.Kind.Scale, keys));
        return this;
    }

    public AnimationClip Rotation(string path, params (float Time, Quaternion Value)[] keys)
    {
        _tracks.Add(new RotationTrack(path, keys));
        return this;
    }

    /// <summary>Rotation keys as Euler degrees (the engine's roll, pitch, yaw order).</summary>
    public AnimationClip Euler(string path, params (float Time, Vector3 Degrees)[] keys) =>
        Rotation(path, keys.Select(k => (k.Time, MathUtil.Euler(k.Degrees))).ToArray());

    public AnimationClip Color(string path, params (float Time, Vector4 Value)[] keys)
    {
        _tracks.Add(new ColorTrack(path, keys, alphaOnly: false));
        return this;
    }

    public AnimationClip Alpha(string path, params (float Time, float Value)[] keys)
    {
        _tracks.Add(new ColorTrack(path, keys.Select(k => (k.Time, new Vector4(0, 0, 0, k.Value))).ToArray(), alphaOnly: true));
        return this;
    }

    public AnimationClip Active(string path, params (float Time, bool Value)[] keys)
    {
        _tracks.Add(new ActiveTrack(path, keys));
        return this;
    }

    /// <summary>Calls <paramref name="action"/> each time playback passes <paramref name="time"/>.</summary>
    public AnimationClip Event(float time, Action<Animator> action)
    {
        _events.Add((time, action));
        return this;
    }

    public IReadOnlyList<string> Paths => _tracks.Select(t => t.Path).Distinct().ToList();

    public void Sample(in PoseContext context)
    {
        foreach (AnimationTrack track in _tracks)
        {
            Transform? node = context.Find(track.Path);
            if (node != null) track.Apply(node, context.Time, context.Weight);
        }
        if (_events.Count == 0) return;
        foreach ((float t, Action<Animator> action) in _events)
        {
            bool passed = context.Wrapped
                ? t > context.PreviousTime || t <= context.Time
                : t > context.PreviousTime && t <= context.Time;
            if (passed) context.Animator.RunEvent(action);
        }
    }
}
