using System.Numerics;
using ThrottlePeak.Engine.Audio;
using ThrottlePeak.Engine.Core;

namespace ThrottlePeak.Game.hazards;

/// <summary>
/// A heavy head over the road that rests up high, slams down, sits on the road a moment and
/// winds back up, over and over. The space under the head is deadly while the head is low;
/// every attempt meets the crushers at the same point of their cycles.
/// </summary>
public class Crusher : Component, IObstacle, ITimedPassage
{
    /// <summary>The moving head; its local position rises from <see cref="downY"/> to <see cref="upY"/>.</summary>
    public Transform? head;
    public HazardContact? crushZone;
    public float upY = 5f, downY = 0f;

    /// <summary>Seconds resting up, slamming down, resting down, winding up.</summary>
    public float upHold = 2.6f, slam = 0.3f, downHold = 0.7f, rise = 1.1f;

    /// <summary>Seconds into its cycle the crusher is when an attempt starts.</summary>
    public float offset;

    /// <summary>Head heights above the road (of its bottom) below which it harms a rider.</summary>
    public float clearance = 2.3f;

    public float holdAt, enterAt, exitAt;
    public AudioSource? sound;
    public AudioClip? slamClip;

    private float _time;
    private bool _wasDown;

    public float HoldAt => holdAt;
    public float EnterAt => enterAt;
    public float ExitAt => exitAt;

    public float Period => upHold + slam + downHold + rise;

    /// <summary>How high the head's bottom is above the road at a time of its cycle.</summary>
    public float HeightAt(float time)
    {
        float u = MathUtil.Wrap(time + offset, Period);
        float span = upY - downY;
        if (u < upHold) return span;
        u -= upHold;
        if (u < slam) { float k = u / slam; return span * (1f - k * k); }
        u -= slam;
        if (u < downHold) return 0f;
        u -= downHold;
        float r = u / rise;
        return span * (1f - MathF.Cos(r * MathF.PI)) / 2f;
    }

    /// <summary>Height of the head's bottom above the road now.</summary>
    public float Height => HeightAt(_time);

    public bool ClearBetween(float from, float to)
    {
        for (float t = from; t <= to; t += 0.05f)
            if (HeightAt(_time + t) < clearance) return false;
        return HeightAt(_time + to) >= clearance;
    }

    protected override void FixedUpdate()
    {
        _time += Time.FixedDeltaTime;
        float h = Height;
        if (head != null) head.LocalPosition = new Vector3(head.LocalPosition.X, downY + h, head.LocalPosition.Z);
        if (crushZone != null) crushZone.armed = h < clearance && h < HeightAt(_time - 0.05f) + 0.001f;
        bool down = h <= 0.01f;
        if (down && !_wasDown && sound != null && slamClip != null) HazardAudio.Play(sound, slamClip);
        _wasDown = down;
    }

    public void ReinitializeObstacle()
    {
        _time = 0f;
        _wasDown = false;
        if (head != null) head.LocalPosition = new Vector3(head.LocalPosition.X, downY + HeightAt(0f), head.LocalPosition.Z);
    }
}
