using System.Runtime.CompilerServices;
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

    /// <summary>Set once the splash has been shown in this run.</summary>
    public bool shownSplashOnce;

    // One carrier per running world: the game has one world, tests run many side by side.
    private static readonly ConditionalWeakTable<GameWorld, ILDS> _instance = new();

    /// <summary>The live carrier of the current world, or null before the first one exists.</summary>
    public static ILDS? myInstance
    {
        get
        {
            GameWorld? world = GameWorld.Current;
            if (world == null || !_instance.TryGetValue(world, out ILDS? carrier)) return null;
            return carrier.IsDestroyed ? null : carrier;
        }
    }

    protected override void Awake()
    {
        SceneObject.SurvivesLoads = true;
        if (_instance.TryGetValue(World, out ILDS? live) && !live.IsDestroyed && live != this)
        {
            World.DestroyImmediate(SceneObject);
            return;
        }
        _instance.AddOrUpdate(World, this);
    }

    protected override void OnDestroy()
    {
        if (_instance.TryGetValue(World, out ILDS? live) && live == this) _instance.Remove(World);
    }

    /// <summary>Graphics quality is applied by the callers; the carrier only notes the request.</summary>
    public void ApplyGraphicSettings(int i)
    {
        Log.Info("Did'nt applied graphic setttings");
    }
}
