using ThrottlePeak.Engine.Core;
using ThrottlePeak.Engine.Storage;
using ThrottlePeak.Game.state;

namespace ThrottlePeak.Game.ads;

/// <summary>
/// A second, scene-surviving holder of the consent prompt, which can be reopened from a
/// button. Its interstitial hooks belong to a network the game no longer uses and do nothing.
/// </summary>
public class adNexoManager : Component
{
    public SceneObject? concentPromptObj;
    private int value;

    public static adNexoManager? Instance => GameWorld.Current.Get<adNexoManager>();

    public int StoredConsent => value;

    private KeyValueStore Store => World.Require<KeyValueStore>();

    protected override void Awake() => World.Claim(this);

    protected override void OnFirstEnable()
    {
        Guard(() =>
        {
            SceneObject.SurvivesLoads = true;
            KeyValueStore? store = World.Get<KeyValueStore>();
            value = store?.GetInt(SaveKeys.AdConsent) ?? 0;
            if (store == null || !store.HasKey(SaveKeys.AdConsent) || value == 0) concentPromptObj?.SetActive(true);
            Log.Info("Ads requested");
        });
    }

    protected override void OnDestroy() => World.Unregister(this);

    public void SetGameConsent(int value)
    {
        Guard(() =>
        {
            this.value = MyAppStart.StoreConsent(Store, value);
            // The sponsor clips read the answer from the network, so it hears it from here too.
            AdServices.For(World).Primary.SetConsent(this.value == (int)MyAppStart.GDPRConsent.Accept);
            Log.Info("Ads requested");
        });
    }

    /// <summary>For the prompt's buttons: the answer, then the prompt goes away.</summary>
    public void AnswerConsent(int value)
    {
        SetGameConsent(value);
        concentPromptObj?.SetActive(false);
    }

    /// <summary>Shows the consent prompt again; the settings screen's consent button calls it.</summary>
    public void ShowConcent() => Guard(() => concentPromptObj?.SetActive(true));

    public void RequestPlayInterStital() { }

    public void RequestLevelsInterStital() { }

    public void RequestExitInterStital() { }

    public void ShowInterAdPlay() { }

    public void ShowInterAdExit() { }

    public void ShowInterAdLevelCompletion() { }

    public void HandleOnAdClosed() { }
}
