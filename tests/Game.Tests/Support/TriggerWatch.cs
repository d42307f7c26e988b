using ThrottlePeak.Engine.Core;
using ThrottlePeak.Engine.Physics;

namespace ThrottlePeak.Game.Tests.Support;

/// <summary>On a bike: remembers the tagged volumes it rode into, first time each, in order.</summary>
public sealed class TriggerWatch : Component
{
    public readonly List<(string Tag, string Name, double Time)> Entered = new();

    public bool Saw(string tag) => Entered.Exists(e => e.Tag == tag);

    public double? FirstTime(string tag) => Entered.Find(e => e.Tag == tag) is { Tag: not null } e ? e.Time : null;

    protected override void OnTriggerEnter(Collider other) =>
        Entered.Add((other.SceneObject.Tag, other.SceneObject.Name, World.Clock.Time));
}
