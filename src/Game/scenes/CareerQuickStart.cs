using ThrottlePeak.Engine.Core;
using ThrottlePeak.Engine.Input;
using ThrottlePeak.Engine.Storage;
using ThrottlePeak.Engine.UI;
using ThrottlePeak.Game.scenes.career;
using ThrottlePeak.Game.state;

namespace ThrottlePeak.Game.scenes;

/// <summary>
/// Until the menu has its garage and level carousel, the title screen still lets a player ride:
/// Enter, the gamepad's start button or the "Ride" button starts the career at the first level
/// not yet finished, on the last bike chosen, handed over through the carrier like the level
/// select will.
/// </summary>
public class CareerQuickStart : Component
{
    public Button? rideButton;
    public Text? levelLabel;

    private KeyValueStore? Store => World.Get<KeyValueStore>();

    /// <summary>The career level a player continues with: the first one not finished yet.</summary>
    public int NextLevel => Math.Clamp(Store?.GetInt(SaveKeys.ProgressCareer) ?? 0, 0, CareerLevels.All.Count - 1);

    protected override void Start()
    {
        World.Clock.TimeScale = 1f;
        rideButton?.OnClick.AddListener(Ride);
        if (levelLabel != null)
        {
            LevelData level = CareerLevels.All[NextLevel];
            levelLabel.Value = $"Career level {level.number}: {level.levelName}  ·  Enter";
        }
    }

    protected override void Update()
    {
        InputSystem? input = World.Get<InputSystem>();
        if (input != null && (input.GetKeyDown(Key.Enter) || input.GetKeyDown(Key.GamepadStart))) Ride();
    }

    public void Ride()
    {
        Guard(() =>
        {
            if (World.SceneLoadPending) return;
            ILDS carrier = World.FindObjectOfType<ILDS>() ?? throw new InvalidOperationException("the menu has no carrier");
            carrier.settings.levelChosen = NextLevel;
            carrier.settings.bikeIndex = Store is { } store ? SavedProgress.LastChosenBike(store) : 0;
            Store?.SetInt(SaveKeys.PlayMode, 0);
            World.LoadScene(CareerScene.Name);
        });
    }
}
