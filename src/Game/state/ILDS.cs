using ThrottlePeak.Engine.Core;

namespace ThrottlePeak.Game.state;

/// <summary>
/// The cross-scene carrier: the one object that survives scene loads, taking the player's
/// bike and level from the menu into a gameplay scene and two flags back. Every menu load
/// brings a fresh copy; the first one made wins and later copies remove themselves.
/// </summary>
public class ILDS : Component
{
    public enum typeOfGraphicSettings
    {
        Low = 0,
        High = 1,
    }

    /// <summary>The choices carried into a gameplay scene.</summary>
    [Serializable]
    public class gameSettings
    {
        public typeOfGraphicSettings graphicSettings;
        public int bikeIndex;
        public int levelChosen;
    }

    public gameSettings settings = new();

    /// <summary>Set when a level is left for the garage: the menu opens on the garage and skips the splash.</summary>
    public bool openInGarage;

    /// <summary>Our own: the saved replay (its slot) to watch when the chosen level's scene opens; -1 to ride it.</summary>
    public int replaySlotToWatch = -1;

    /// <summary>Set once the splash has been shown in this run.</summary>
    public bool shownSplashOnce;

    /// <summary>The live carrier of the running world, or null before the first one exists.</summary>
    public static ILDS? myInstance => GameWorld.Current.Get<ILDS>();

    /// <summary>The carrier of a given world, for code that has one.</summary>
    public static ILDS? Of(GameWorld world) => world.Get<ILDS>();

    protected override void Awake() => World.Claim(this);

    protected override void OnDestroy() => World.Unregister(this);

    /// <summary>Graphics quality is applied by the callers; the carrier only notes the request.</summary>
    public void ApplyGraphicSettings(int i)
    {
        Log.Info("Did'nt applied graphic setttings");
    }
}
