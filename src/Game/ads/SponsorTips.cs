using ThrottlePeak.Engine.Storage;
using ThrottlePeak.Game.state;

namespace ThrottlePeak.Game.ads;

/// <summary>
/// What a sponsor clip ends on. With the player's consent the tip is picked from their own
/// progress in this save (a bike not bought yet, a mode not played yet); without it, the
/// tips take turns from a general list. Either way the pick is made here, from the local
/// store: there is nothing else to pick from.
/// </summary>
public static class SponsorTips
{
    public static readonly string[] General =
    {
        "Tip: finish a level without touching nitro for a 150-coin bonus.",
        "Tip: in the stunt levels every life you keep pays 50 coins at the finish.",
        "Tip: the free-ride park pays coins for every second in the air.",
        "Tip: each bike up the garage is lighter, stronger and grips harder.",
        "Tip: a quick run earns three stars and the full time bonus.",
    };

    /// <summary>The bike to show on the turntable and the tip to end on, for the
    /// <paramref name="clipNumber"/>-th clip of this save.</summary>
    public static (int Bike, string Tip) Pick(KeyValueStore? store, bool personalised, int clipNumber, IReadOnlyList<string> bikeNames)
    {
        int bikes = Math.Max(1, bikeNames.Count);
        int turn = Math.Max(0, clipNumber);
        if (personalised && store != null)
        {
            for (int i = 1; i < SaveKeys.BikeOwned.Length && i < bikes; i++)
            {
                if (store.GetInt(SaveKeys.BikeOwned[i]) != 0) continue;
                return (i, $"Tip for you: you have not ridden the {bikeNames[i]} yet. It is waiting in the garage.");
            }
            if (store.GetInt(SaveKeys.ProgressImpossible) == 0)
                return (turn % bikes, "Tip for you: you have not tried the impossible list yet: twenty stunt levels.");
            if (store.GetInt(SaveKeys.ProgressChallenge) == 0)
                return (turn % bikes, "Tip for you: you have not tried the objective challenges yet.");
        }
        return (turn % bikes, General[turn % General.Length]);
    }

    /// <summary>Counts a clip shown in this save and returns its number (0 for the first).</summary>
    public static int NextClipNumber(KeyValueStore? store)
    {
        if (store == null) return 0;
        int n = store.GetInt(SaveKeys.SponsorClipsShown);
        store.SetInt(SaveKeys.SponsorClipsShown, n + 1);
        return n;
    }
}
