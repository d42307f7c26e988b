/*
 * Checks the rules for saved progress, stars, coins, volumes and bike choice against a real store
 * in a temporary folder, and the key schema that gives each key its type. Most tests seed a key,
 * call one SavedProgress method and read the key back. Literal names such as "ST_Race2" stand
 * beside the SaveKeys constants on purpose: they pin the names on disk, so renaming a key fails
 * here before it orphans a player's save.
 */
using ThrottlePeak.Engine.Core;
using ThrottlePeak.Engine.Storage;
using ThrottlePeak.Game.state;

namespace ThrottlePeak.Game.Tests.state;

public class SavedProgressTests : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so the folder exists by the time the
    /// store is opened in it.
    /// </summary>
    private readonly TempFolder _dir = new();
    private readonly KeyValueStore _store;

    /// <summary>
    /// The test framework makes a new instance for each test and each data row, so every case
    /// begins with an empty store. Passing SaveKeys.TypeOf puts the store under the game's own key
    /// schema.
    /// </summary>
    public SavedProgressTests() => _store = KeyValueStore.Open(_dir.File("save.db"), new Log { EchoToConsole = false }, SaveKeys.TypeOf);

    /// <summary>
    /// The store closes first because its file lies inside the folder that is removed next.
    /// </summary>
    public void Dispose()
    {
        _store.Dispose();
        _dir.Dispose();
    }

    /// <summary>
    /// The result is the larger of the stored value and finished + 1: stored 1 and finished 3 give
    /// 4, while stored 4 and finished 0 stay at 4.
    /// </summary>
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

    /// <summary>
    /// The stored value plays no part here: finishing index 5 writes 6 even over a 9.
    /// </summary>
    [Theory]
    [InlineData(9, 5, 6)]  // a challenge finish sets progress even when lower
    [InlineData(0, 2, 3)]
    public void Set_progress_follows_the_last_finish(int stored, int finished, int expected)
    {
        _store.SetInt(SaveKeys.ProgressChallenge, stored);
        SavedProgress.SetProgress(_store, SaveKeys.ProgressChallenge, finished);
        Assert.Equal(expected, _store.GetInt(SaveKeys.ProgressChallenge));
    }

    /// <summary>
    /// The index is joined without padding, so 12 gives "ST_Impo12", and a negative index throws
    /// instead of making a key.
    /// </summary>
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
        // Index 2 first gets three stars and then one; the last write wins, with no maximum taken.
        SavedProgress.WriteStars(_store, SaveKeys.StarsRacePrefix, 2, 3);
        SavedProgress.WriteStars(_store, SaveKeys.StarsRacePrefix, 2, 1);
        Assert.Equal(1, _store.GetInt("ST_Race2"));
    }

    /// <summary>
    /// The stored number is 1 minus the volume, so 0.25 is kept as 0.75. A missing key therefore
    /// reads as full volume instead of silence.
    /// </summary>
    [Fact]
    public void Volumes_are_stored_inverted_and_absent_means_full()
    {
        Assert.Equal(1f, SavedProgress.ReadVolume(_store, SaveKeys.GameVolumeInverted));
        SavedProgress.WriteVolume(_store, SaveKeys.GameVolumeInverted, 0.25f);
        Assert.Equal(0.75f, _store.GetFloat("GP_Vol"), 5);
        Assert.Equal(0.25f, SavedProgress.ReadVolume(_store, SaveKeys.GameVolumeInverted), 5);
    }

    /// <summary>
    /// A price equal to the balance is accepted and leaves 0; a refused purchase returns false and
    /// leaves the balance as it was.
    /// </summary>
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

    /// <summary>
    /// Add returns the new total, and a key that was never written counts as 0, so the first 250
    /// coins return 250.
    /// </summary>
    [Fact]
    public void A_crash_and_recovery_count_two_and_counters_read_modify_write()
    {
        SavedProgress.Add(_store, SaveKeys.StatCrashes, 1);
        SavedProgress.Add(_store, SaveKeys.StatCrashes, 1);
        Assert.Equal(2, _store.GetInt("STAT_Cra"));
        Assert.Equal(250, SavedProgress.Add(_store, SaveKeys.Money, 250));
    }

    /// <summary>
    /// Sums are held between 0 and int.MaxValue: 30 - 100 would be -70 and is stored as 0, while
    /// int.MaxValue - 10 + 500 stops at int.MaxValue.
    /// </summary>
    [Theory]
    [InlineData("PL_Money", int.MaxValue - 10, 500, int.MaxValue)]
    [InlineData("PL_Money", 30, -100, 0)]
    [InlineData("STAT_Won", int.MaxValue, 1, int.MaxValue)]
    [InlineData("STAT_Cra", int.MaxValue - 1, 1, int.MaxValue)]
    public void Counters_and_money_saturate_instead_of_wrapping(string key, int stored, int add, int expected)
    {
        _store.SetInt(key, stored);
        Assert.Equal(expected, SavedProgress.Add(_store, key, add));
        Assert.Equal(expected, _store.GetInt(key));
    }

    [Fact]
    public void Progress_past_the_last_index_saturates()
    {
        // Progress is the finished index plus one, which would wrap to a negative number here;
        // both methods must stop at int.MaxValue.
        Assert.Equal(int.MaxValue, SavedProgress.RaiseProgress(_store, SaveKeys.ProgressCareer, int.MaxValue));
        SavedProgress.SetProgress(_store, SaveKeys.ProgressChallenge, int.MaxValue);
        Assert.Equal(int.MaxValue, _store.GetInt(SaveKeys.ProgressChallenge));
    }

    /// <summary>
    /// Ownership is a separate key set to 1, such as "UL_SP" for bike 3 or "Moto3" for bike 6. Bike
    /// 0 needs no such key, which makes it the fallback for an unowned or out-of-range index.
    /// </summary>
    [Theory]
    [InlineData(0, null, 0)]
    [InlineData(3, "UL_SP", 3)]
    [InlineData(3, null, 0)]        // not owned
    [InlineData(6, "Moto3", 6)]
    [InlineData(7, null, 0)]        // past the catalogue
    [InlineData(-1, null, 0)]
    [InlineData(int.MaxValue, null, 0)]
    public void The_last_chosen_bike_falls_back_to_bike_0_unless_it_is_owned(int stored, string? owned, int expected)
    {
        _store.SetInt(SaveKeys.LastBike, stored);
        if (owned != null) _store.SetInt(owned, 1);
        Assert.Equal(expected, SavedProgress.LastChosenBike(_store));
    }

    [Fact]
    public void A_purchase_takes_the_price_and_grants_the_item_together_or_not_at_all()
    {
        _store.SetInt(SaveKeys.Money, 500);
        // At 800 against 500 coins the grant callback must not run, so its key stays absent.
        Assert.False(SavedProgress.TryBuy(_store, 800, () => _store.SetInt("UL_SC", 1)));
        Assert.False(_store.HasKey("UL_SC"));
        // An exception from the grant reaches the caller and the price of 300 is not kept, so the
        // balance is still 500 afterwards.
        Assert.Throws<InvalidOperationException>(() =>
            SavedProgress.TryBuy(_store, 300, () => throw new InvalidOperationException("no such bike")));
        Assert.Equal(500, _store.GetInt(SaveKeys.Money));
        Assert.True(SavedProgress.TryBuy(_store, 300, () => _store.SetInt("UL_SC", 1)));
        Assert.Equal(200, _store.GetInt(SaveKeys.Money));
        Assert.Equal(1, _store.GetInt("UL_SC"));
    }

    /// <summary>
    /// The inverted value is clamped to 0..1: -3 would give 4 and reads as 1, 7 would give -6 and
    /// reads as 0. NaN is replaced by full volume.
    /// </summary>
    [Theory]
    [InlineData(float.NaN, 1f)]
    [InlineData(-3f, 1f)]
    [InlineData(7f, 0f)]
    [InlineData(0.25f, 0.75f)]
    public void A_stored_volume_outside_its_range_reads_as_a_usable_volume(float stored, float volume)
    {
        _store.SetFloat(SaveKeys.GameVolumeInverted, stored);
        Assert.Equal(volume, SavedProgress.ReadVolume(_store, SaveKeys.GameVolumeInverted));
    }

    /// <summary>
    /// Numbered keys must be in the exact form the game writes: a bare prefix or a leading zero, as
    /// in "ST_Race012", has no type. "Moto2" and "Moto2_Con" differ in type although one begins
    /// with the other.
    /// </summary>
    [Fact]
    public void The_schema_types_every_key_the_game_writes()
    {
        Assert.Equal(Engine.Storage.SaveType.Int, SaveKeys.TypeOf("ST_Impo12"));
        Assert.Equal(Engine.Storage.SaveType.Float, SaveKeys.TypeOf(SaveKeys.GameVolumeInverted));
        Assert.Equal(Engine.Storage.SaveType.String, SaveKeys.TypeOf("Moto2_Con"));
        Assert.Equal(Engine.Storage.SaveType.Int, SaveKeys.TypeOf("Moto2"));
        Assert.Null(SaveKeys.TypeOf("ST_Race012"));
        Assert.Null(SaveKeys.TypeOf("ST_Race"));
        Assert.Null(SaveKeys.TypeOf("somethingElse"));
    }

    [Fact]
    public void Every_named_key_and_every_key_made_from_a_prefix_has_a_type()
    {
        // Reflection picks up the public string constants, so a newly added key is checked without
        // editing this test. Names ending in "Prefix" are skipped because they are not whole keys;
        // sample keys built from them are added by hand, so a new prefix needs its own sample
        // here.
        var untyped = typeof(SaveKeys).GetFields(System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.Static)
            .Where(f => f.IsLiteral && f.FieldType == typeof(string) && !f.Name.EndsWith("Prefix", StringComparison.Ordinal))
            .Select(f => (string)f.GetRawConstantValue()!)
            .Concat(new[] { SaveKeys.BikePaint(3), SaveKeys.LinkPaidGamePrefix + "2", SaveKeys.StarsChallenge(4), SaveKeys.BestTime("career", 2),
                SaveKeys.BestSplits("career", 2), SaveKeys.BestRun("challenge", 0), SaveKeys.LastRun("career_random", 9) })
            .Concat(ControlBindings.All.SelectMany(a => new[] { ControlBindings.KeyStoreName(a.Id), ControlBindings.PadStoreName(a.Id) }))
            .Where(k => SaveKeys.TypeOf(k) == null)
            .ToList();
        Assert.Empty(untyped);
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
        // Names are compared case-sensitively, and entry 0 of both owned lists is left out of the
        // comparison.
        var all = keys.Concat(SaveKeys.BikeOwned.Skip(1)).Concat(SaveKeys.BikeConfig).Concat(SaveKeys.OutfitOwned.Skip(1)).ToList();
        Assert.Equal(all.Count, all.Distinct(StringComparer.Ordinal).Count());
        Assert.Equal(7, SaveKeys.BikeConfig.Length);
        // Index 6 matches the bike whose ownership key is "Moto3".
        Assert.Equal("Moto3_Con", SaveKeys.BikeConfig[6]);
    }
}
