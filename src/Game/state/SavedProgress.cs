using ThrottlePeak.Engine.Storage;

namespace ThrottlePeak.Game.state;

/// <summary>
/// The store's read-modify-write rules, written once so every component raises progress,
/// counts statistics and spends coins the same way. Each call reads the store and writes it
/// back at once; nothing is cached.
/// </summary>
public static class SavedProgress
{
    /// <summary>Progress that never goes down: after finishing level i, store i + 1 when the
    /// stored value is at most i. Returns the value now stored.</summary>
    public static int RaiseProgress(KeyValueStore store, string key, int finishedLevel)
    {
        int stored = store.GetInt(key);
        if (stored <= finishedLevel)
        {
            int next = Saturated((long)finishedLevel + 1);
            store.SetInt(key, next);
            return next;
        }
        return stored;
    }

    /// <summary>Progress that follows the last finish, even downwards: store i + 1.</summary>
    public static void SetProgress(KeyValueStore store, string key, int finishedLevel) =>
        store.SetInt(key, Saturated((long)finishedLevel + 1));

    /// <summary>Adds to a counter (money, statistics) and returns the new value. Counters stop at
    /// the largest value they can hold instead of wrapping round to a negative one, and the
    /// balance never goes below 0.</summary>
    public static int Add(KeyValueStore store, string key, int amount)
    {
        long sum = (long)store.GetInt(key) + amount;
        int value = key == SaveKeys.Money ? (int)Math.Clamp(sum, 0, int.MaxValue) : Saturated(sum);
        store.SetInt(key, value);
        return value;
    }

    private static int Saturated(long v) => (int)Math.Clamp(v, int.MinValue, int.MaxValue);

    /// <summary>
    /// The bike the garage shows first and a quick start rides: the stored "BI_Las" when it names
    /// a bike of the catalogue the player owns, else bike 0, which every player owns.
    /// </summary>
    public static int LastChosenBike(KeyValueStore store)
    {
        int bike = store.GetInt(SaveKeys.LastBike);
        if (bike <= 0 || bike >= SaveKeys.BikeOwned.Length) return 0;
        return store.GetInt(SaveKeys.BikeOwned[bike]) == 1 ? bike : 0;
    }

    /// <summary>Spends coins if the balance covers the price; the balance never goes below 0.</summary>
    public static bool TrySpend(KeyValueStore store, int price)
    {
        if (price < 0) return false;
        int balance = store.GetInt(SaveKeys.Money);
        if (balance < price) return false;
        store.SetInt(SaveKeys.Money, balance - price);
        return true;
    }

    /// <summary>
    /// A purchase: the price leaves the balance and the prize is granted in one transaction, so
    /// a crash in between can neither take the coins without the item nor give it for free.
    /// </summary>
    public static bool TryBuy(KeyValueStore store, int price, Action grant)
    {
        bool bought = false;
        store.Transaction(() =>
        {
            if (!TrySpend(store, price)) return;
            grant();
            bought = true;
        });
        return bought;
    }

    /// <summary>Stars of the latest finish replace the previous ones, so they can go down.</summary>
    public static void WriteStars(KeyValueStore store, string prefix, int levelIndex, int stars) =>
        store.SetInt(SaveKeys.Stars(prefix, levelIndex), stars);

    /// <summary>Volumes are stored inverted; absent means full volume. A stored value outside
    /// 0..1 (or no number at all) is held to the range, NaN as full volume, so a bad save can
    /// neither silence the game for good nor feed the mixer a gain it cannot use.</summary>
    public static float ReadVolume(KeyValueStore store, string invertedKey)
    {
        float v = 1f - store.GetFloat(invertedKey);
        return float.IsNaN(v) ? 1f : Math.Clamp(v, 0f, 1f);
    }

    public static void WriteVolume(KeyValueStore store, string invertedKey, float volume) =>
        store.SetFloat(invertedKey, 1f - Math.Clamp(volume, 0f, 1f));
}
