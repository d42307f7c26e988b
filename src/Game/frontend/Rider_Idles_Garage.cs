using ThrottlePeak.Engine.Animation;
using ThrottlePeak.Engine.Core;

namespace ThrottlePeak.Game.frontend;

/// <summary>
/// Keeps the menu rider alive: each time the rider's controller comes back to "No_Animation",
/// one of six idles is drawn; the controller's transitions play it and return.
/// </summary>
public class Rider_Idles_Garage : Component
{
    public const string RestState = "No_Animation", Parameter = "RiderAnimation";
    public const int IdleCount = 6;

    private Animator? thisAnima;
    private bool calledOnce;

    /// <summary>The controller driven, when it is not on this object.</summary>
    public Animator? animator;

    protected override void Start()
    {
        thisAnima = animator ?? GetComponent<Animator>();
    }

    protected override void Update()
    {
        if (thisAnima == null || thisAnima.LayerCount == 0) return;
        string s = thisAnima.GetCurrentStateName(0);
        if (s == RestState && !calledOnce)
        {
            thisAnima.SetInteger(Parameter, World.Random.Range(0, IdleCount));
            calledOnce = true;
        }
        else if (s != RestState)
        {
            calledOnce = false;
        }
    }

    public void ForceResetAnimation() => Rest(0);

    public void ForcedStopAnimation() => Rest(-1);

    private void Rest(int value)
    {
        thisAnima ??= animator ?? GetComponent<Animator>();
        if (thisAnima == null) return;
        thisAnima.Play(RestState);
        thisAnima.SetInteger(Parameter, value);
    }
}
