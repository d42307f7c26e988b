using ThrottlePeak.Engine.Core;
using ThrottlePeak.Engine.Render;

namespace ThrottlePeak.Game.opponents;

/// <summary>
/// An opponent's riding line: node objects in riding order. Each node is named "Node_" and its
/// index, because the rider reads the next index from the name of a node it reaches ahead.
/// </summary>
public class AI_Path : Component
{
    public const string NodePrefix = "Node_";

    public Rgba lineColor = new(1f, 1f, 0f);
    public List<Transform> nodes = new();

    /// <summary>Takes every descendant node in depth-first order and renames them in that order,
    /// so the names and the list can never disagree.</summary>
    public void RebuildNodes()
    {
        nodes.Clear();
        Collect(Transform);
        for (int i = 0; i < nodes.Count; i++) nodes[i].SceneObject.Name = NodePrefix + i;
    }

    private void Collect(Transform t)
    {
        for (int i = 0; i < t.ChildCount; i++)
        {
            Transform c = t.GetChild(i);
            nodes.Add(c);
            Collect(c);
        }
    }
}
