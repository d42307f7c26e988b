using System.Numerics;

namespace ThrottlePeak.Engine.Core;

/// <summary>
/// An object template: a builder that makes a fresh object tree each time it is copied
/// (thrown rocks, dust, spawned stones). Components on the copy wake after the whole tree is
/// built, so their Awake sees the builder's values.
/// </summary>
public sealed class Template(string name, Func<GameWorld, SceneObject> build)
{
    public string Name { get; } = name;

    public SceneObject Instantiate(GameWorld world) => world.Build(() => build(world));

    public SceneObject Instantiate(GameWorld world, Vector3 position, Quaternion rotation, Transform? parent = null)
    {
        return world.Build(() =>
        {
            SceneObject obj = build(world);
            if (parent != null) obj.Transform.SetParent(parent, false);
            obj.Transform.SetPositionAndRotation(position, rotation);
            return obj;
        });
    }
}
