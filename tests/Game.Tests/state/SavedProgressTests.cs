using ThrottlePeak.Engine.Core;
using ThrottlePeak.Engine.Storage;
using ThrottlePeak.Game.state;

namespace ThrottlePeak.Game.Tests.state;

public class SavedProgressTests : IDisposable
{
    private readonly TempFolder _dir = new();
    private readonly KeyValueStore _store;

    public SavedProgressTests() => _store = KeyValueStore.Open(_dir.File("save.db"), new Log { EchoToConsole = false });

    public void Dispose()
    {
        _store.Dispose();
        _dir.Dispose();
    }

    [Theory]
    [InlineData(0, 0, 1)]
    [InlineData(1, 3, 4)]  // a jump ahead raises progress past the next level
    [InlineData(4, 0, 4)]  // replaying an earlier level never lowers it
    [InlineData(4, 4, 5)]
    public void Raised_only_progress(int stored, int finished, int expected)
    {
        _store.SetInt(SaveKeys.ProgressCareer, stored);
        SavedProgress.RaiseProgress(_store, SaveKeys.ProgressCareer, finished);
        Assert.Equal(expected, _store.GetInt(SaveKeys.ProgressCareer));
    }

    [Theory]
    [InlineData(9, 5, 6)]  // a challenge finish sets progress even when lower
    [InlineData(0, 2, 3)]
    public void Set_progress_follows_the_last_finish(int stored, int finished, int expected)
    {
        _store.SetInt(SaveKeys.ProgressChallenge, stored);
        SavedProgress.SetProgress(_store, SaveKeys.ProgressChallenge, finished);
        Assert.Equal(expected, _store.GetInt(SaveKeys.ProgressChallenge));
    }

    [Theory]
    [InlineData("ST_Race", 0, "ST_Race0")]
    [InlineData("ST_Impo", 12, "ST_Impo12")]
    [InlineData("ST_Chal", 105, "ST_Chal105")]
    public void Stars_keys_append_the_plain_index(string prefix, int index, string key)
    {
        Assert.Equal(key, SaveKeys.Stars(prefix, index));
        Assert.Throws<ArgumentOutOfRangeException>(() => SaveKeys.Stars(prefix, -1));
    }

    [Fact]
    public void The_latest_stars_replace_better_ones()
    {
        SavedProgress.WriteStars(_store, SaveKeys.StarsRacePrefix, 2, 3);
        SavedProgress.WriteStars(_store, SaveKeys.StarsRacePrefix, 2, 1);
        Assert.Equal(1, _store.GetInt("ST_Race2"));
    }

    [Fact]
    public void Volumes_are_stored_inverted_and_absent_means_full()
    {
        Assert.Equal(1f, SavedProgress.ReadVolume(_store, SaveKeys.GameVolumeInverted));
        SavedProgress.WriteVolume(_store, SaveKeys.GameVolumeInverted, 0.25f);
        Assert.Equal(0.75f, _store.GetFloat("GP_Vol"), 5);
        Assert.Equal(0.25f, SavedProgress.ReadVolume(_store, SaveKeys.GameVolumeInverted), 5);
    }

    [Theory]
    [InlineData(200, 150, true, 50)]
    [InlineData(100, 150, false, 100)]  // short of coins: nothing is taken
    [InlineData(150, 150, true, 0)]
    [InlineData(10, -5, false, 10)]     // a negative price never adds coins
    public void Spending_never_takes_the_balance_below_zero(int balance, int price, bool spent, int after)
    {
        _store.SetInt(SaveKeys.Money, balance);
        Assert.Equal(spent, SavedProgress.TrySpend(_store, price));
        Assert.Equal(after, _store.GetInt(SaveKeys.Money));
    }

    [Fact]
    public void A_crash_and_recovery_count_two_and_counters_read_modify_write()
    {
        SavedProgress.Add(_store, SaveKeys.StatCrashes, 1);
        SavedProgress.Add(_store, SaveKeys.StatCrashes, 1);
        Assert.Equal(2, _store.GetInt("STAT_Cra"));
        Assert.Equal(250, SavedProgress.Add(_store, SaveKeys.Money, 250));
    }

    [Fact]
    public void Every_key_of_the_schema_is_distinct()
    {
        string[] keys =
        {
            SaveKeys.Money, SaveKeys.ProgressCareer, SaveKeys.ProgressImpossible, SaveKeys.ProgressRandom,
            SaveKeys.ProgressChallenge, SaveKeys.ProgressRace, SaveKeys.StatRaces, SaveKeys.StatWon,
            SaveKeys.StatCrashes, SaveKeys.LastBike, SaveKeys.LastOutfit, SaveKeys.GameVolumeInverted,
            SaveKeys.MusicVolumeInverted, SaveKeys.LowGraphicsAccepted, SaveKeys.NeverShowLowFpsPrompt,
            SaveKeys.PlayMode, SaveKeys.DirectGarage, SaveKeys.FirstBonus, SaveKeys.PromotedGameIndex,
            SaveKeys.AdReward, SaveKeys.AdConsent, SaveKeys.GraphicsQuality,
        };
        var all = keys.Concat(SaveKeys.BikeOwned.Skip(1)).Concat(SaveKeys.BikeConfig).Concat(SaveKeys.OutfitOwned.Skip(1)).ToList();
        Assert.Equal(all.Count, all.Distinct(StringComparer.Ordinal).Count());
        Assert.Equal(7, SaveKeys.BikeConfig.Length);
        Assert.Equal("Moto3_Con", SaveKeys.BikeConfig[6]);
    }
}
