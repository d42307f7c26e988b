using ThrottlePeak.Engine.Core;
using ThrottlePeak.Engine.Storage;
using ThrottlePeak.Game.state;

namespace ThrottlePeak.Game.ads;

/// <summary>
/// Starts the ad network with the player's stored consent, and asks for that consent the
/// first time the game runs. The answer is kept under "myconcent" and handed to the network.
/// </summary>
public class MyAppStart : Component
{
    public enum GDPRConsent
    {
        Unset = 0,
        Accept = 1,
        Deny = 2,
    }

    /// <summary>The ad network's application key: the current world's setting.</summary>
    public static string appKey => AdSettings.For(GameWorld.Current).AppKey;

    public SceneObject? concentPromptObj;
    private int value;

    /// <summary>The stored answer as read at start or last given; for tests and tools.</summary>
    public int StoredConsent => value;

    private KeyValueStore Store => World.Require<KeyValueStore>();

    protected override void OnFirstEnable()
    {
        try
        {
            IAdNetwork network = AdServices.For(World).Primary;
            network.SetClientSideCallbacks(true);
            network.SetUserId(network.GetAdvertiserId());
            network.ValidateIntegration();

            // A world without a save store (a bare test world) has no answer to read: unanswered.
            KeyValueStore? store = World.Get<KeyValueStore>();
            value = store?.GetInt(SaveKeys.AdConsent) ?? 0;
            if (value > 0) concentPromptObj?.SetActive(false);
            if (store == null || !store.HasKey(SaveKeys.AdConsent) || value == 0) concentPromptObj?.SetActive(true);

            // Not answered yet counts as given until the player says otherwise.
            network.SetConsent(value == 0 || value == 1);
            network.Init(AdSettings.For(World).AppKey);
        }
        catch (Exception e)
        {
            Log.Exception(e);
        }
    }

    /// <summary>Stores the answer (1 accept, anything but 0 or 1 deny) and restarts the network with it.</summary>
    public void SetGameConsent(int value)
    {
        Guard(() =>
        {
            int stored = StoreConsent(Store, value);
            this.value = stored;
            IAdNetwork network = AdServices.For(World).Primary;
            network.SetConsent(stored == (int)GDPRConsent.Accept);
            network.Init(AdSettings.For(World).AppKey);
        });
    }

    /// <summary>For the prompt's buttons: the answer, then the prompt goes away.</summary>
    public void AnswerConsent(int value)
    {
        SetGameConsent(value);
        concentPromptObj?.SetActive(false);
    }

    /// <summary>Anything other than 0 or 1 is a refusal; negatives too, as the value is read unsigned.</summary>
    internal static int StoreConsent(KeyValueStore store, int value)
    {
        int stored = (uint)value > 1u ? (int)GDPRConsent.Deny : (int)GDPRConsent.Accept;
        store.SetInt(SaveKeys.AdConsent, stored);
        return stored;
    }
}
