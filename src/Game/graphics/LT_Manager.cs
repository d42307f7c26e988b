using ThrottlePeak.Engine.Core;
using ThrottlePeak.Engine.UI;
using ThrottlePeak.Game.ads;

namespace ThrottlePeak.Game.graphics;

/// <summary>
/// Holder of the performance-tuning knobs, kept through scene loads. It takes no measurements:
/// its hooks are there so the bike manager can announce a level start without caring whether
/// a tracker is present.
/// </summary>
public class LT_Manager : Component
{
    /// <summary>A tuning set as a performance tracker would read it.</summary>
    [Serializable]
    public class TunableSettings
    {
        public bool anisotropicFiltering;
        public bool antiAliasing;
        public string Quality_Name = "very_Low";
        public bool shadows;
        public int vSyncCount;
        public int shadowResolution;
    }


    public TunableSettings? Settings;
    public string buildVersion = "1.5";
    public bool usePersistentPath = true;
    public string snapShotName = "";
    public uint durationSeconds = 45;
    public Text? qualityText;

    /// <summary>The single instance of the current world, or null.</summary>
    public static LT_Manager? Instance => GameWorld.Current.Get<LT_Manager>();

    protected override void Awake() => World.Claim(this);

    protected override void OnFirstEnable()
    {
        Settings = new TunableSettings();
    }

    protected override void OnDestroy() => World.Unregister(this);

    public void measurePerformance() { }

    public void HandleConfigurationSettings(string settings, bool isBaseline, string segmentName) { }
}
