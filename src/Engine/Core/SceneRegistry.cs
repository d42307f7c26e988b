namespace ThrottlePeak.Engine.Core;

/// <summary>One loadable scene: an index, a name and the builder that makes its objects.</summary>
public sealed record SceneDefinition(int Index, string Name, Action<GameWorld> Build)
{
    /// <summary>How many levels the scene offers (a level index is 0 to this minus 1), or null
    /// for a scene that takes no level.</summary>
    public int? LevelCount { get; init; }
}

/// <summary>The scenes a game can load, by build index and by name.</summary>
public sealed class SceneRegistry
{
    private readonly List<SceneDefinition> _scenes = new();

    public IReadOnlyList<SceneDefinition> All => _scenes;

    public SceneRegistry Add(string name, Action<GameWorld> build, int? levelCount = null)
    {
        if (Find(name) != null) throw new ArgumentException($"Scene '{name}' is registered twice.");
        _scenes.Add(new SceneDefinition(_scenes.Count, name, build) { LevelCount = levelCount });
        return this;
    }

    public SceneDefinition? Find(string name)
    {
        foreach (SceneDefinition s in _scenes)
            if (string.Equals(s.Name, name, StringComparison.Ordinal)) return s;
        return null;
    }

    public SceneDefinition? Find(int index) => index >= 0 && index < _scenes.Count ? _scenes[index] : null;
}
