namespace ThrottlePeak.Game.state;

/// <summary>
/// Every key the game stores, once. The strings are saved data: they are case-sensitive and
/// must never change, or players lose their progress.
/// </summary>
public static class SaveKeys
{
    // Economy
    public const string Money = "PL_Money";

    // Level progress per mode: levels completed in order.
    public const string ProgressCareer = "LE_Career";
    public const string ProgressImpossible = "LE_Im";
    public const string ProgressRandom = "LE_Random";
    public const string ProgressChallenge = "LE_Ch";
    public const string ProgressRace = "LE_Ra";

    // Stars per level: prefix + 0-based index in decimal.
    public const string StarsRacePrefix = "ST_Race";
    public const string StarsImpossiblePrefix = "ST_Impo";
    public const string StarsChallengePrefix = "ST_Chal";

    // Statistics
    public const string StatRaces = "STAT_Rac";
    public const string StatWon = "STAT_Won";
    public const string StatCrashes = "STAT_Cra";

    // Bikes: ownership of bikes 1..6 (bike 0 is always owned) and the upgrade configuration of 0..6.
    public static readonly string[] BikeOwned = { "", "UL_SC", "UL_MB", "UL_SP", "Moto1", "Moto2", "Moto3" };
    public static readonly string[] BikeConfig = { "EN_Con", "SC_Con", "MB_Con", "SP_Con", "Moto1_Con", "Moto2_Con", "Moto3_Con" };
    public const string LastBike = "BI_Las";

    /// <summary>Our own: the respray colour of bike 0..6 as "#RRGGBB"; absent means the bike's factory paint.</summary>
    public static string BikePaint(int bikeIndex)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(bikeIndex);
        return "bike_paint_" + bikeIndex.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    // Rider outfits 1..4 (outfit 0 is always owned) and the one last chosen.
    public static readonly string[] OutfitOwned = { "", "RI_1", "RI_2", "RI_3", "RI_4" };
    public const string LastOutfit = "RI_Las";

    // Settings: volumes are stored as 1 minus the volume so an absent key means full volume.
    public const string GameVolumeInverted = "GP_Vol";
    public const string MusicVolumeInverted = "MU_Vol";
    public const string LowGraphicsAccepted = "GP_Gra";
    public const string NeverShowLowFpsPrompt = "Gra_DSP";

    /// <summary>Our own: the quality level (0..2) the menu's HIGH setting stands for; absent means 2.</summary>
    public const string GraphicsQuality = "graphics_quality";

    // Our own: 1 once an outside link has paid its coins; a link pays once, not on every press.
    public const string LinkPaidFacebook = "link_paid_facebook";
    public const string LinkPaidYouTube = "link_paid_youtube";
    public const string LinkPaidGamePrefix = "link_paid_game";

    // Our own: the window. Absent means windowed at 1280x720 with vsync.
    public const string DisplayFullscreen = "display_fullscreen";
    public const string DisplayWidth = "display_width";
    public const string DisplayHeight = "display_height";
    public const string DisplayVSyncOff = "display_vsync_off";

    // Our own: the time trial, per gameplay scene ("career", "challenge", "career_random", ...)
    // and 0-based level. The best ride time in seconds, the best ride's times at each checkpoint
    // (invariant decimals joined by ";"), and that ride and the latest finished one as recorded poses.
    public static string BestTime(string mode, int levelIndex) => PerLevel("best_time_", mode, levelIndex);

    public static string BestSplits(string mode, int levelIndex) => PerLevel("best_splits_", mode, levelIndex);

    public static string BestRun(string mode, int levelIndex) => PerLevel("best_run_", mode, levelIndex);

    public static string LastRun(string mode, int levelIndex) => PerLevel("last_run_", mode, levelIndex);

    /// <summary>Our own: 1 when the player switched the ghost off; absent means the ghost rides.</summary>
    public const string GhostOff = "ghost_off";

    /// <summary>Our own: 1 once the first ride has shown the controls panel.</summary>
    public const string ControlsPanelSeen = "controls_panel_seen";

    private static string PerLevel(string prefix, string mode, int levelIndex)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(levelIndex);
        return prefix + mode + "_" + levelIndex.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    // Flow flags
    public const string PlayMode = "playmode";
    public const string DirectGarage = "directgarage";
    public const string FirstBonus = "First_Bonus";
    public const string PromotedGameIndex = "URL_Games";
    public const string AdReward = "adreward";
    public const string AdConsent = "myconcent";

    /// <summary>"playmode" value of a level chosen in random mode.</summary>
    public const int PlayModeRandom = 3;

    public static string StarsRace(int levelIndex) => Stars(StarsRacePrefix, levelIndex);

    public static string StarsImpossible(int levelIndex) => Stars(StarsImpossiblePrefix, levelIndex);

    public static string StarsChallenge(int levelIndex) => Stars(StarsChallengePrefix, levelIndex);

    /// <summary>Prefix + index with no leading zeros and no culture-dependent digits.</summary>
    public static string Stars(string prefix, int levelIndex)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(levelIndex);
        return prefix + levelIndex.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }
}
