using ThrottlePeak.Engine.Animation;
using ThrottlePeak.Engine.Core;

namespace ThrottlePeak.Game.hazards;

/// <summary>
/// Sits on a swinging log and says which way it is swinging, so a bike it meets is knocked
/// the way the log travels: −1 while the log's animator plays its return swing "Logs_R",
/// otherwise 1.
/// </summary>
public class logHitter : Component
{
    public const string ReturnSwing = "Logs_R";

    public int direction = 1;

    // The animator usually sits on the pivot the log hangs from, above the collider's node.
    private Animator? _animator;

    protected override void Awake() => _animator = GetComponentInParent<Animator>();

    protected override void Update()
    {
        if (_animator == null || _animator.LayerCount == 0) return;
        direction = _animator.GetCurrentStateName(0) == ReturnSwing ? -1 : 1;
    }
}
