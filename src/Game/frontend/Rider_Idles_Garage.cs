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

    // The first layer that has the rest state: a rider's controller may carry its riding pose beneath.
    private int IdleLayer()
    {
        if (thisAnima == null) return -1;
        for (int i = 0; i < thisAnima.LayerCount; i++)
            if (thisAnima.Layer(i).HasState(RestState)) return i;
        return -1;
    }

    /// <summary>The idle drawn last, 0 to 5, or −1 after a forced stop.</summary>
    public int CurrentIdle => thisAnima?.GetInteger(Parameter) ?? 0;

    protected override void Update()
    {
        int layer = IdleLayer();
        if (layer < 0) return;
        string s = thisAnima!.GetCurrentStateName(layer);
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
