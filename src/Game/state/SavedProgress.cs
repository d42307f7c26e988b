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
            store.SetInt(key, finishedLevel + 1);
            return finishedLevel + 1;
        }
        return stored;
    }

    /// <summary>Progress that follows the last finish, even downwards: store i + 1.</summary>
    public static void SetProgress(KeyValueStore store, string key, int finishedLevel) =>
        store.SetInt(key, finishedLevel + 1);

    /// <summary>Adds to a counter (money, statistics) and returns the new value.</summary>
    public static int Add(KeyValueStore store, string key, int amount)
    {
        int value = store.GetInt(key) + amount;
        store.SetInt(key, value);
        return value;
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

    /// <summary>Stars of the latest finish replace the previous ones, so they can go down.</summary>
    public static void WriteStars(KeyValueStore store, string prefix, int levelIndex, int stars) =>
        store.SetInt(SaveKeys.Stars(prefix, levelIndex), stars);

    /// <summary>Volumes are stored inverted; absent means full volume.</summary>
    public static float ReadVolume(KeyValueStore store, string invertedKey) => 1f - store.GetFloat(invertedKey);

    public static void WriteVolume(KeyValueStore store, string invertedKey, float volume) =>
        store.SetFloat(invertedKey, 1f - Math.Clamp(volume, 0f, 1f));
}
