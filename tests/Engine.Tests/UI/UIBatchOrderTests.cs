using System.Drawing;
using ThrottlePeak.Engine.UI;

namespace ThrottlePeak.Engine.Tests.UI;

/// <summary>The UI may draw graphics out of order only where no pixel can tell.</summary>
public class UIBatchOrderTests
{
    private const int Alpha = 1, Premultiplied = 2;

    private static UIBatchItem At(float x, float y, float w, float h, uint texture, int blend = Alpha) =>
        new(new RectangleF(x, y, w, h), blend, texture);

    private static List<int> Order(params UIBatchItem[] items) => new UIBatchOrder().Order(items).ToList();

    private static readonly Dictionary<string, (UIBatchItem[] Items, int[] Expected)> Screens = new()
    {
        // Two buttons side by side, each a sheet sprite under a baked label: both faces first, then both labels.
        ["labels of buttons apart share a step"] = ([At(0, 0, 100, 40, 1), At(10, 10, 80, 20, 7, Premultiplied), At(200, 0, 100, 40, 1), At(210, 10, 80, 20, 8, Premultiplied)], [0, 2, 1, 3]),
        // A panel over a label it hides must stay over it.
        ["what overlaps keeps its order"] = ([At(0, 0, 100, 40, 7, Premultiplied), At(50, 0, 100, 40, 1)], [0, 1]),
        // One batch drawn over itself stays in its own order.
        ["one batch keeps its order"] = ([At(0, 0, 100, 40, 1), At(20, 0, 100, 40, 1), At(500, 0, 10, 10, 2), At(40, 0, 100, 40, 1)], [0, 1, 3, 2]),
        // A graphic whose pixels are unknown (glyphs drawn one by one) is a wall neither side crosses.
        ["an unknown graphic is a barrier"] = ([At(0, 0, 10, 10, 1), UIBatchItem.Unknown(Alpha, 9), At(300, 300, 10, 10, 1)], [0, 1, 2]),
        // Something that draws nothing is never in the way (and where it goes does not matter).
        ["an empty graphic is no barrier"] = ([At(0, 0, 10, 10, 1), UIBatchItem.Nothing, At(20, 0, 10, 10, 2), At(40, 0, 10, 10, 1)], [0, 3, 2]),
    };

    public static TheoryData<string> Cases => new(Screens.Keys);

    [Theory]
    [MemberData(nameof(Cases))]
    public void Graphics_are_drawn_in_batches_without_crossing_what_they_overlap(string name)
    {
        (UIBatchItem[] items, int[] expected) = Screens[name];
        Assert.Equal(expected, Order(items).Where(i => !items[i].Empty));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Random_screens_keep_every_overlapping_pair_in_order_and_never_add_a_batch_change(int seed)
    {
        var rng = new Random(seed);
        for (int round = 0; round < 200; round++)
        {
            var items = new UIBatchItem[rng.Next(1, 40)];
            for (int i = 0; i < items.Length; i++)
            {
                int kind = rng.Next(12);
                items[i] = kind == 0 ? UIBatchItem.Unknown(Alpha, 9)
                    : kind == 1 ? UIBatchItem.Nothing
                    : At(rng.Next(0, 1200), rng.Next(0, 650), rng.Next(1, 300), rng.Next(1, 200), (uint)rng.Next(1, 4), rng.Next(2) == 0 ? Alpha : Premultiplied);
            }
            List<int> order = Order(items);
            Assert.Equal(Enumerable.Range(0, items.Length), order.Order());
            var position = new int[items.Length];
            for (int p = 0; p < order.Count; p++) position[order[p]] = p;
            for (int i = 0; i < items.Length; i++)
            for (int j = i + 1; j < items.Length; j++)
            {
                UIBatchItem a = items[i], b = items[j];
                if (a.Empty || b.Empty) continue;
                bool meet = a.Barrier || b.Barrier || a.Bounds.IntersectsWith(b.Bounds);
                if (meet) Assert.True(position[i] < position[j], $"seed {seed} round {round}: {i} must stay under {j}");
            }
            Assert.True(UIBatchOrder.Cost(items, order) <= UIBatchOrder.Cost(items, null));
        }
    }
}
