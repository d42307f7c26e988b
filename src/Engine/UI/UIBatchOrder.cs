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
internal sealed class UIBatchOrder
{
    private readonly List<int> _order = new(), _step = new(), _group = new(), _scratch = new();
    private readonly Comparison<int> _compare;
    private IReadOnlyList<UIBatchItem> _items = Array.Empty<UIBatchItem>();

    public UIBatchOrder() => _compare = Compare;

    /// <summary>The indices of <paramref name="items"/> in drawing order (a list reused by the next call).</summary>
    public IReadOnlyList<int> Order(IReadOnlyList<UIBatchItem> items)
    {
        _items = items;
        _order.Clear();
        _step.Clear();
        _group.Clear();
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
                    int after = _step[j] + (it.SameBatch(under) && !it.Barrier && !under.Barrier ? 0 : 1);
                    if (after > d) d = after;
                }
            }
            _step.Add(d);
            int first = i;
            for (int j = 0; j < i; j++)
            {
                if (_step[j] != d || !items[j].SameBatch(it)) continue;
                first = _group[j];
                break;
            }
            _group.Add(first);
            _order.Add(i);
        }
        _order.Sort(_compare);
        JoinSteps();
        // A screen whose graphics all lie on each other gains nothing; never draw worse than as laid out.
        if (Cost(items, _order) >= Cost(items, null))
        {
            _order.Clear();
            for (int i = 0; i < n; i++) _order.Add(i);
        }
        _items = Array.Empty<UIBatchItem>();
        return _order;
    }

    // Within a step: blend first (a blend change flushes the batch), then the batches in the
    // order they first appear, then the original order. Graphics of one step but of different
    // batches never overlap, so any order among them is right.
    private int Compare(int a, int b)
    {
        int c = _step[a].CompareTo(_step[b]);
        if (c != 0) return c;
        if (_group[a] != _group[b])
        {
            c = _items[a].Blend.CompareTo(_items[b].Blend);
            return c != 0 ? c : _group[a].CompareTo(_group[b]);
        }
        return a.CompareTo(b);
    }

    /// <summary>Starts each step with the batch the step before it ended with, when it has one.</summary>
    private void JoinSteps()
    {
        int start = 0;
        while (start < _order.Count)
        {
            int end = start;
            while (end < _order.Count && _step[_order[end]] == _step[_order[start]]) end++;
            if (start > 0)
            {
                UIBatchItem last = _items[_order[start - 1]];
                int match = -1;
                for (int k = start; k < end && match < 0; k++)
                    if (!_items[_order[k]].Empty && _items[_order[k]].SameBatch(last)) match = _group[_order[k]];
                if (match >= 0 && _group[_order[start]] != match)
                {
                    // Stable: the matching group's members keep their order, and so do the rest.
                    _scratch.Clear();
                    for (int k = start; k < end; k++) _scratch.Add(_order[k]);
                    int w = start;
                    foreach (int i in _scratch) if (_group[i] == match) _order[w++] = i;
                    foreach (int i in _scratch) if (_group[i] != match) _order[w++] = i;
                }
            }
            start = end;
        }
    }

    /// <summary>What drawing in this order (null: as laid out) costs in draw calls: one per
    /// change of batch, one more when the change also changes the blend (that flushes the batch).</summary>
    internal static int Cost(IReadOnlyList<UIBatchItem> items, IReadOnlyList<int>? order)
    {
        int cost = 0;
        UIBatchItem? last = null;
        for (int p = 0; p < items.Count; p++)
        {
            UIBatchItem it = items[order == null ? p : order[p]];
            if (it.Empty) continue;
            if (last is { } l && !l.SameBatch(it)) cost += l.Blend != it.Blend ? 2 : 1;
            last = it;
        }
        return cost;
    }
}
