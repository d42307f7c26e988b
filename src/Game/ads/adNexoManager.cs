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

    protected override void Awake()
    {
        if (World.Get<adNexoManager>() is { } live && live != this)
        {
            World.DestroyImmediate(SceneObject);
            return;
        }
        World.Register(this);
    }

    protected override void OnFirstEnable()
    {
        Guard(() =>
        {
            SceneObject.SurvivesLoads = true;
            value = Store.GetInt(SaveKeys.AdConsent);
            if (!Store.HasKey(SaveKeys.AdConsent) || value == 0) concentPromptObj?.SetActive(true);
            Log.Info("Ads requested");
        });
    }

    protected override void OnDestroy() => World.Unregister(this);

    public void SetGameConsent(int value)
    {
        Guard(() =>
        {
            this.value = MyAppStart.StoreConsent(Store, value);
            Log.Info("Ads requested");
        });
    }

    /// <summary>For the prompt's buttons: the answer, then the prompt goes away.</summary>
    public void AnswerConsent(int value)
    {
        SetGameConsent(value);
        concentPromptObj?.SetActive(false);
    }

    public void ShowConcent() => Guard(() => concentPromptObj?.SetActive(true));

    public void RequestPlayInterStital() { }

    public void RequestLevelsInterStital() { }

    public void RequestExitInterStital() { }

    public void ShowInterAdPlay() { }

    public void ShowInterAdExit() { }

    public void ShowInterAdLevelCompletion() { }

    public void HandleOnAdClosed() { }
}
