namespace ThrottlePeak.Game.scenes.levels;

/// <summary>The hour and the weather a level is ridden in, laid over its theme's own look.
/// <see cref="Theme"/> keeps the theme as it is.</summary>
public enum LevelMood
{
    Theme,
    Dawn,
    Noon,
    Dusk,
    /// <summary>Dark, with lamps lit along the road.</summary>
    Night,
    /// <summary>Low cloud: the road ahead fades out a hundred metres on.</summary>
    Mist,
    /// <summary>Thick brown air and dust blowing across the road.</summary>
    Sandstorm,
    /// <summary>Falling snow over white ground.</summary>
    Snow,
}
