/*
 * Picks one bike out of allBikes by the index carried in ILDS, then serves the pause panel, the
 * volume slider and the level buttons for that bike. Awake chooses the bike and aims the camera;
 * Start loads the volume and hooks up the slider, and OnDestroy unhooks it. The button methods
 * reach the level through currentBike's Complete_Level, so they depend on Awake having got that
 * far. Pausing is held in both gamePaused and Time.TimeScale, which PauseGame sets together.
 */
using ThrottlePeak.Engine.Animation;
using ThrottlePeak.Engine.Audio;
using ThrottlePeak.Engine.Core;
using ThrottlePeak.Engine.Storage;
using ThrottlePeak.Engine.UI;
using ThrottlePeak.Game.ads;
using ThrottlePeak.Game.camera;
using ThrottlePeak.Game.graphics;
using ThrottlePeak.Game.state;

namespace ThrottlePeak.Game.play;

/// <summary>
/// Activates the bike the player chose and points the chase camera at it; owns the pause
/// screen and the in-level volume; and is where the end-of-level buttons land.
/// </summary>
public class Bike_Manager : Component
{
    public const string DisablePauseScreenName = "DisablePauseScreen";

    public List<SceneObject> allBikes = new();
    public int currentBikeIndex;
    public SceneObject? currentBike;
    public BikeCamera? theBC;
    public ILDS? theILDS;
    public SceneObject? pauseScreen;
    public Animator? pauseScreenAnime;
    public Slider? audioSlider;
    public bool gamePaused;

    /// <summary>
    /// Held in a field so OnDestroy removes the very delegate Start added; a fresh lambda would not
    /// match it.
    /// </summary>
    private readonly Action<float> _onSlider;

    public Bike_Manager() => _onSlider = v => OnAudioChanged(v);

    private KeyValueStore? Store => World.Get<KeyValueStore>();

    protected override void Awake()
    {
        Guard(() =>
        {
            theILDS = World.FindObjectOfType<ILDS>();
            // Without the carrier there is no bike index, so the throw skips the rest of the setup
            // and currentBike is not set here.
            if (theILDS == null)
            {
                Log.Info("Won't be able to update bike because no ILDS was found!");
                throw new InvalidOperationException("no carrier: the scene was started without the menu");
            }
            currentBikeIndex = theILDS.settings.bikeIndex;
            Log.Info("Bike Index :" + currentBikeIndex);
            // Bikes go dark before the index is checked, so a bad index leaves none of them
            // active. With three bikes, 0 to 2 pass and 3 throws.
            foreach (SceneObject b in allBikes) b.SetActive(false);
            if (currentBikeIndex < 0 || currentBikeIndex >= allBikes.Count)
                throw new InvalidOperationException($"bike {currentBikeIndex} is not in this scene ({allBikes.Count} bikes)");
            currentBike = allBikes[currentBikeIndex];
            currentBike.SetActive(true);
            if (theBC != null)
            {
                theBC.target = currentBike.Transform;
                theBC.BikeUI.speedText = currentBike.GetComponent<bike.BikeDisplay>()?.speedText;
            }
            DisablePauseScreen();
            World.Get<LT_Manager>()?.measurePerformance();
        });
    }

    protected override void Start()
    {
        Guard(() =>
        {
            KeyValueStore? store = Store;
            // Entering a level clears the garage request that BackToGarage stores.
            store?.SetInt(SaveKeys.DirectGarage, 0);
            float volume = store != null ? SavedProgress.ReadVolume(store, SaveKeys.GameVolumeInverted) : 1f;
            // Set silently and before the listener is added, so loading the volume does not write
            // it back to the store.
            audioSlider?.SetValueWithoutNotify(volume);
            AudioSystem.For(World).MasterVolume = volume;
            audioSlider?.OnValueChanged.AddListener(_onSlider);
        });
    }

    protected override void OnDestroy()
    {
        audioSlider?.OnValueChanged.RemoveListener(_onSlider);
    }

    public void PauseGame(bool flag) => PauseGame(flag, showPanel: true);

    /// <summary>Pauses or resumes; a pause that brings its own window (the frame-rate warning)
    /// leaves the pause panel shut, so the two never show at once.</summary>
    public void PauseGame(bool flag, bool showPanel)
    {
        Guard(() =>
        {
            gamePaused = flag;
            if (flag)
            {
                if (showPanel)
                {
                    pauseScreen?.SetActive(true);
                    pauseScreenAnime?.Play("Pause_Screen_Entry");
                }
                Time.TimeScale = 0f;
            }
            else
            {
                pauseScreenAnime?.Play("Pause_Screen_Exit");
                // The panel is switched off a second later, leaving the exit animation time to be
                // seen.
                Schedule(DisablePauseScreenName, 1f, DisablePauseScreen);
                Time.TimeScale = 1f;
            }
        });
    }

    public void DisablePauseScreen() => pauseScreen?.SetActive(false);

    /// <summary>
    /// Looked up on each use; null when no bike was chosen, and the buttons then skip their level
    /// step.
    /// </summary>
    private Complete_Level? Level => currentBike?.GetComponent<Complete_Level>();

    public void Retry()
    {
        Guard(() =>
        {
            // Resuming first puts the time scale back to 1 before the level restarts.
            if (gamePaused) PauseGame(false);
            World.Get<standby_Ads>()?.ShowAds();
            Level?.Retry();
        });
    }

    public void ContinueRace()
    {
        Guard(() =>
        {
            Level?.ContinueRace();
            GetComponent<Graphics_Manger>()?.ReInitializeFPS_Timer();
        });
    }

    public void NextLevel()
    {
        Guard(() =>
        {
            if (gamePaused) PauseGame(false);
            World.Get<ShowInterstitialScript>()?.ShowInterstitialButtonClicked();
            Level?.NextLevel();
        });
    }

    public void BackToMain()
    {
        Guard(() =>
        {
            World.Get<ShowInterstitialScript>()?.ShowInterstitialButtonClicked();
            if (gamePaused) PauseGame(false);
            World.LoadScene(0);
            if (theILDS != null) theILDS.openInGarage = false;
        });
    }

    public void BackToGarage()
    {
        Guard(() =>
        {
            // The request is left both in the store and on the carrier, ahead of the scene load.
            Store?.SetInt(SaveKeys.DirectGarage, 1);
            if (theILDS != null) theILDS.openInGarage = true;
            else Log.Error("To open garage , start game from main menu !");
            if (gamePaused) PauseGame(false);
            World.LoadScene(0);
        });
    }

    public void OnAudioChanged(float f)
    {
        AudioSystem.For(World).MasterVolume = f;
        // Saved inverted, matching the key: a slider at 0.8 is stored as 0.2.
        Store?.SetFloat(SaveKeys.GameVolumeInverted, 1f - f);
    }
}
