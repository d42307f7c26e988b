using ThrottlePeak.Engine.Core;
using ThrottlePeak.Engine.Input;
using ThrottlePeak.Game.bike;

namespace ThrottlePeak.Game.play;

/// <summary>
/// Lets the level bot ride the player's bike in a gameplay scene: it hands the bot the active
/// bike and the guide line of the level being played, again after every retry or next level.
/// The bot feeds the input system like a pad, so the race sees a player.
/// </summary>
public class BotRider : Component
{
    public List<GuidePath> guides = new();

    private LevelBot? _bot;
    private Bike_Manager? _manager;
    private BikeControl? _bike;
    private int _level = -1;

    public LevelBot? Bot => _bot;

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
        if (_bot == null)
        {
            _bot = new LevelBot(bike, guides[cl.levelIndex]);
            _bot.HandsOffInAir = BotSkills.FreeRideAir.HandsOff(World);
            World.Require<InputSystem>().AddSource(_bot);
        }
        else if (bike != _bike || cl.levelIndex != _level)
        {
            _bot.Follow(bike, guides[cl.levelIndex]);
        }
        _bike = bike;
        _level = cl.levelIndex;
    }

    protected override void OnDestroy()
    {
        if (_bot != null) World.Get<InputSystem>()?.RemoveSource(_bot);
    }
}
