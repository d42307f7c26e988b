namespace ThrottlePeak.Game.scenes.levels;

/// <summary>The settings a career level can be ridden in.</summary>
public enum ThemeKind
{
    Canyon,
    Alpine,
    Harbour,
    Volcano,
    Skyway,
}
