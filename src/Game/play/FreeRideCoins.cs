using ThrottlePeak.Engine.Core;
using ThrottlePeak.Engine.UI;
using ThrottlePeak.Game.bike;

namespace ThrottlePeak.Game.play;

/// <summary>
/// The free ride's coin read-out: what the last jump paid, how many coins this ride has made
/// so far and how many jumps paid. The air control pays and stores each landing; this only
/// listens to every bike's air control and shows it, so whatever the rider does next (pause,
/// quit, crash) the coins are already in the store.
///
/// A free ride has nothing to fail, so it also keeps the level component's lives topped up:
/// a crash costs the get-up, not the ride.
/// </summary>
public class FreeRideCoins : Component
{
    public Race_Manager? race;
    public Bike_Manager? manager;

    /// <summary>"+20" for the last paying jump; the panel it sits on shows for <see cref="jumpShowSeconds"/>.</summary>
    public Text? jumpText;
    public SceneObject? jumpPanel;

    /// <summary>The ride's running total and the number of paying jumps.</summary>
    public Text? totalText;
    public Text? jumpsText;

    /// <summary>The air-time count the air control writes, and what the panel says while it is empty.</summary>
    public Text? airTimeText;
    public Text? idleText;

    public float jumpShowSeconds = 3f;

    /// <summary>Lives the level component is kept at in a free ride.</summary>
    public int keepLives = 2;

    public int LastJump { get; private set; }
    public int RideTotal { get; private set; }
    public int PaidJumps { get; private set; }
    public int BestJump { get; private set; }

    private readonly List<Bike_Air_Controls> _heard = new();
    private float _showFor;

    protected override void Start()
    {
        manager ??= World.FindObjectOfType<Bike_Manager>();
        race ??= World.FindObjectOfType<Race_Manager>();
        Listen();
        Show();
        jumpPanel?.SetActive(false);
    }

    /// <summary>Hears every bike's landings, so a bike swapped in later is heard too.</summary>
    private void Listen()
    {
        if (manager == null) return;
        foreach (SceneObject bike in manager.allBikes)
        {
            Bike_Air_Controls? air = bike.GetComponent<Bike_Air_Controls>();
            if (air == null || _heard.Contains(air)) continue;
            air.JumpPaid += OnJumpPaid;
            _heard.Add(air);
        }
    }

    private void OnJumpPaid(int coins)
    {
        LastJump = coins;
        RideTotal += coins;
        PaidJumps++;
        BestJump = Math.Max(BestJump, coins);
        _showFor = jumpShowSeconds;
        jumpPanel?.SetActive(true);
        Show();
        Log.Info($"Free ride jump paid {coins} coins, {RideTotal} this ride");
    }

    protected override void Update()
    {
        if (_showFor > 0f)
        {
            _showFor -= Time.DeltaTime;
            if (_showFor <= 0f) jumpPanel?.SetActive(false);
        }
        if (idleText != null)
        {
            bool idle = string.IsNullOrEmpty(airTimeText?.Value);
            if (idleText.SceneObject.ActiveSelf != idle) idleText.SceneObject.SetActive(idle);
            if (idle) idleText.Value = BestJump > 0 ? "BEST JUMP +" + BestJump : "JUMP FOR COINS";
        }
        if (race?.currentrace == Race_Manager.RaceMode.Free && race.CL is { } cl && cl.lives < keepLives)
            cl.lives = keepLives;
    }

    private void Show()
    {
        if (jumpText != null) jumpText.Value = "+" + LastJump;
        if (totalText != null) totalText.Value = RideTotal.ToString();
        if (jumpsText != null) jumpsText.Value = PaidJumps == 1 ? "1 JUMP" : PaidJumps + " JUMPS";
    }

    protected override void OnDestroy()
    {
        foreach (Bike_Air_Controls air in _heard) air.JumpPaid -= OnJumpPaid;
        _heard.Clear();
    }
}
