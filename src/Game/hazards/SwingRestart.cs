using ThrottlePeak.Engine.Animation;
using ThrottlePeak.Engine.Audio;
using ThrottlePeak.Engine.Core;

namespace ThrottlePeak.Game.hazards;

/// <summary>
/// Beside a swinging obstacle's animator: starts the swing from its first state when the level
/// starts, so every attempt meets the log at the same point of its swing, and whooshes at the
/// start of each half swing.
/// </summary>
public class SwingRestart : Component, IObstacle
{
    public string firstState = "Logs_L";
    public AudioSource? sound;
    public AudioClip? swingClip;

    private Animator? _animator;
    private string? _last;

    public int Swings { get; private set; }

    protected override void Awake() => _animator = GetComponent<Animator>();

    protected override void Update()
    {
        if (_animator == null || _animator.LayerCount == 0) return;
        string now = _animator.GetCurrentStateName(0);
        if (now == _last) return;
        _last = now;
        Swings++;
        if (sound != null && swingClip != null) HazardAudio.Play(sound, swingClip, 0.7f);
    }

    public void ReinitializeObstacle()
    {
        Guard(() => _animator?.Play(firstState, 0, 0f));
    }
}
