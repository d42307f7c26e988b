using ThrottlePeak.Engine.Core;
using ThrottlePeak.Engine.Input;
using ThrottlePeak.Game.bike;

namespace ThrottlePeak.Game.play;

/// <summary>
/// Lets the level bot, or the keyboard rider, ride the player's bike in a gameplay scene: it
/// hands the rider the active bike and the guide line of the level being played, again after
/// every retry or next level. The rider feeds the input system like a pad or a keyboard, so the
/// race sees a player.
/// </summary>
public class BotRider : Component
{
    public List<GuidePath> guides = new();

    /// <summary>Null: the level bot rides. A seed: the keyboard rider of that seed.</summary>
    public int? keyboardSeed;

    private IGuideRider? _rider;
    private Bike_Manager? _manager;
    private BikeControl? _bike;
    private int _level = -1;

    public IGuideRider? Rider => _rider;

    public LevelBot? Bot => _rider as LevelBot;

    public KeyboardRider? Keyboard => _rider as KeyboardRider;

    protected override void Start()
    {
        _manager = GetComponent<Bike_Manager>() ?? World.FindObjectOfType<Bike_Manager>();
        Retarget();
    }

    protected override void Update() => Retarget();

    private void Retarget()
    {
        BikeControl? bike = _manager?.currentBike?.GetComponent<BikeControl>();
        Complete_Level? cl = bike?.GetComponent<Complete_Level>();
        if (bike == null || cl == null || cl.levelIndex < 0 || cl.levelIndex >= guides.Count) return;
        if (_rider == null)
        {
            if (keyboardSeed is int seed) _rider = new KeyboardRider(bike, guides[cl.levelIndex], seed);
            else _rider = new LevelBot(bike, guides[cl.levelIndex]) { HandsOffInAir = BotSkills.FreeRideAir.HandsOff(World) };
            World.Require<InputSystem>().AddSource(_rider);
        }
        else if (bike != _bike || cl.levelIndex != _level)
        {
            _rider.Follow(bike, guides[cl.levelIndex]);
        }
        _bike = bike;
        _level = cl.levelIndex;
    }

    protected override void OnDestroy()
    {
        if (_rider != null) World.Get<InputSystem>()?.RemoveSource(_rider);
    }
}
