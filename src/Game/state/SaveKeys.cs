using ThrottlePeak.Engine.Storage;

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

    /// <summary>Our own: stars of a race won against the opponent (always 3), prefix + 0-based race
    /// index. Races keep their own key: the career's "ST_Race" keys belong to the career's levels.</summary>
    public const string RaceWonPrefix = "race_won_";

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
        return BikePaintPrefix + bikeIndex.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    public const string BikePaintPrefix = "bike_paint_";

    // Our own: the controls page's key and pad button for an action ("bind_key_throttle").
    public const string BindingKeyPrefix = "bind_key_", BindingPadPrefix = "bind_pad_";

    // Rider outfits 1..4 (outfit 0 is always owned) and the one last chosen.
    public static readonly string[] OutfitOwned = { "", "RI_1", "RI_2", "RI_3", "RI_4" };
    public const string LastOutfit = "RI_Las";

    // Settings: volumes are stored as 1 minus the volume so an absent key means full volume.
    public const string GameVolumeInverted = "GP_Vol";
    public const string MusicVolumeInverted = "MU_Vol";
    public const string LowGraphicsAccepted = "GP_Gra";
    public const string NeverShowLowFpsPrompt = "Gra_DSP";
    /// <summary>Our own: the quality level (1 or 2) the menu's HIGH setting stands for, LOW being
    /// "GP_Gra" = 1. Measured on the first race of a fresh install, changed in the settings;
    /// absent until then, which reads as 2.</summary>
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
    public const string BestTimePrefix = "best_time_", BestSplitsPrefix = "best_splits_", BestRunPrefix = "best_run_", LastRunPrefix = "last_run_";

    public static string BestTime(string mode, int levelIndex) => PerLevel(BestTimePrefix, mode, levelIndex);

    public static string BestSplits(string mode, int levelIndex) => PerLevel(BestSplitsPrefix, mode, levelIndex);

    public static string BestRun(string mode, int levelIndex) => PerLevel(BestRunPrefix, mode, levelIndex);

    public static string LastRun(string mode, int levelIndex) => PerLevel(LastRunPrefix, mode, levelIndex);

    // Our own: replays the player saved under a name, per gameplay scene and level. The names,
    // one a line in slot order (an empty line is a free slot), and each slot's recorded run.
    // A name is never part of a key: the slot number is.
    public const string ReplayNamesPrefix = "replay_names_", ReplaySavedPrefix = "replay_saved_";

    public static string ReplayNames(string mode, int levelIndex) => PerLevel(ReplayNamesPrefix, mode, levelIndex);

    public static string ReplaySaved(string mode, int levelIndex, int slot)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(slot);
        return PerLevel(ReplaySavedPrefix, mode, levelIndex) + "_" + slot.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>Our own: 1 when the player switched the ghost off; absent means the ghost rides.</summary>
    public const string GhostOff = "ghost_off";

    /// <summary>Our own: 1 once the first ride has shown the controls panel.</summary>
    public const string ControlsPanelSeen = "controls_panel_seen";

    /// <summary>Our own: 1 once the player has pitched the bike in the air with the lean keys;
    /// from then on a first jump no longer names them.</summary>
    public const string LeanKeysUsed = "lean_keys_used";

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
    public const string SponsorClipsShown = "sponsorclips";

    /// <summary>"playmode" value of a level chosen in random mode.</summary>
    public const int PlayModeRandom = 3;

    public static string StarsRace(int levelIndex) => Stars(StarsRacePrefix, levelIndex);

    public static string RaceWon(int levelIndex) => Stars(RaceWonPrefix, levelIndex);

    public static string StarsImpossible(int levelIndex) => Stars(StarsImpossiblePrefix, levelIndex);

    public static string StarsChallenge(int levelIndex) => Stars(StarsChallengePrefix, levelIndex);

    private static readonly Dictionary<string, SaveType> s_types = BuildTypes();

    private static Dictionary<string, SaveType> BuildTypes()
    {
        var types = new Dictionary<string, SaveType>(StringComparer.Ordinal);
        foreach (string key in new[]
        {
            Money, ProgressCareer, ProgressImpossible, ProgressRandom, ProgressChallenge, ProgressRace,
            StatRaces, StatWon, StatCrashes, LastBike, LastOutfit, LowGraphicsAccepted, NeverShowLowFpsPrompt,
            PlayMode, DirectGarage, FirstBonus, PromotedGameIndex, AdReward, AdConsent,
            GraphicsQuality, LinkPaidFacebook, LinkPaidYouTube, SponsorClipsShown, GhostOff, ControlsPanelSeen, LeanKeysUsed,
            DisplayFullscreen, DisplayWidth, DisplayHeight, DisplayVSyncOff,
        })
            types[key] = SaveType.Int;
        foreach (string key in BikeOwned.Concat(OutfitOwned))
            if (key.Length > 0) types[key] = SaveType.Int;
        foreach (string key in BikeConfig) types[key] = SaveType.String;
        types[GameVolumeInverted] = SaveType.Float;
        types[MusicVolumeInverted] = SaveType.Float;
        return types;
    }

    /// <summary>
    /// The type every key of the save is kept as, or null for a key the game does not know. The
    /// store converts whatever a file holds to this type, so an odd value written by another
    /// build or by hand cannot lock the player out of earning.
    /// </summary>
    public static SaveType? TypeOf(string key)
    {
        if (s_types.TryGetValue(key, out SaveType type)) return type;
        foreach (string prefix in new[] { StarsRacePrefix, StarsImpossiblePrefix, StarsChallengePrefix, LinkPaidGamePrefix })
            if (key.StartsWith(prefix, StringComparison.Ordinal) && IsIndex(key.AsSpan(prefix.Length))) return SaveType.Int;
        if (key.StartsWith(BikePaintPrefix, StringComparison.Ordinal) && IsIndex(key.AsSpan(BikePaintPrefix.Length))) return SaveType.String;
        foreach (string prefix in new[] { BindingKeyPrefix, BindingPadPrefix, BestSplitsPrefix, BestRunPrefix, LastRunPrefix, ReplayNamesPrefix, ReplaySavedPrefix })
            if (key.StartsWith(prefix, StringComparison.Ordinal) && key.Length > prefix.Length) return SaveType.String;
        if (key.StartsWith(BestTimePrefix, StringComparison.Ordinal) && key.Length > BestTimePrefix.Length) return SaveType.Float;
        return null;
    }

    // Decimal with no leading zeros, as Stars() writes it.
    private static bool IsIndex(ReadOnlySpan<char> digits)
    {
        if (digits.Length == 0 || digits.Length > 9 || (digits[0] == '0' && digits.Length > 1)) return false;
        foreach (char c in digits) if (c is < '0' or > '9') return false;
        return true;
    }

    /// <summary>Prefix + index with no leading zeros and no culture-dependent digits.</summary>
    public static string Stars(string prefix, int levelIndex)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(levelIndex);
        return prefix + levelIndex.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }
}
