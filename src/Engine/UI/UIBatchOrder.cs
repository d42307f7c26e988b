using System.Drawing;

namespace ThrottlePeak.Engine.UI;

/// <summary>
/// One graphic as the batch order sees it: the window pixels it may touch and what it draws
/// with (blend and texture). A graphic whose pixels are not known in advance is a barrier:
/// everything before it draws before it, everything after it after.
/// </summary>
internal readonly record struct UIBatchItem(RectangleF Bounds, int Blend, uint Texture, bool Barrier = false, bool Empty = false)
{
    public static UIBatchItem Nothing => new(RectangleF.Empty, 0, 0, Empty: true);

    public static UIBatchItem Unknown(int blend, uint texture) => new(RectangleF.Empty, blend, texture, Barrier: true);

    public bool SameBatch(in UIBatchItem other) => Blend == other.Blend && Texture == other.Texture;
}

/// <summary>
/// The order the UI draws its graphics in. On software GL every change of texture or blend
/// is a draw call of its own, and each costs about as much as a small widget's pixels; a menu
/// alternates panels (the sprite sheet), baked texts (a texture each, premultiplied) and plain
/// rectangles dozens of times a frame. Graphics that do not overlap can be drawn in any order
/// without changing a pixel, so each graphic is lifted to the earliest step after everything
/// under it, and each step draws its graphics grouped by blend and texture. Two graphics that
/// overlap keep their order, so the picture stays the same.
/// </summary>
internal static class UIBatchOrder
{
    /// <summary>Fills <paramref name="order"/> with the indices of <paramref name="items"/> in drawing
    /// order; <paramref name="step"/> and <paramref name="group"/> are working lists, reused between frames.</summary>
    public static void Order(IReadOnlyList<UIBatchItem> items, List<int> order, List<int> step, List<int> group)
    {
        order.Clear();
        step.Clear();
        group.Clear();
        int n = items.Count;
        for (int i = 0; i < n; i++)
        {
            UIBatchItem it = items[i];
            int d = 0;
            if (!it.Empty)
            {
                for (int j = 0; j < i; j++)
                {
                    UIBatchItem under = items[j];
                    if (under.Empty) continue;
                    if (!it.Barrier && !under.Barrier && !it.Bounds.IntersectsWith(under.Bounds)) continue;
                    // Same batch: drawn in the same step, in their own order. Otherwise one step later.
                    int after = step[j] + (it.SameBatch(under) && !it.Barrier && !under.Barrier ? 0 : 1);
                    if (after > d) d = after;
                }
            }
            step.Add(d);
            int first = i;
            for (int j = 0; j < i; j++)
            {
                if (step[j] != d || !items[j].SameBatch(it)) continue;
                first = group[j];
                break;
            }
            group.Add(first);
            order.Add(i);
        }
        // Within a step: blend first (a blend change flushes the batch), then the batches in the
        // order they first appear, then the original order. Graphics of one step but of
        // different batches never overlap, so any order among them is right.
        order.Sort((a, b) =>
        {
            int c = step[a].CompareTo(step[b]);
            if (c != 0) return c;
            if (group[a] != group[b])
            {
                c = items[a].Blend.CompareTo(items[b].Blend);
                return c != 0 ? c : group[a].CompareTo(group[b]);
            }
            return a.CompareTo(b);
        });
    }
}
