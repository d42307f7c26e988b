using ThrottlePeak.Engine.Render;
using ThrottlePeak.Engine.Storage;
using ThrottlePeak.Game.state;

namespace ThrottlePeak.Game.graphics;

/// <summary>
/// Picks the graphics quality on the first race of a fresh install, while the intro and the
/// countdown play: it times real frames of the level at the high quality, steps down while the
/// median frame is over budget, and stores what it settled on. A software-GL machine thus
/// starts its first race at a level it can carry instead of landing in the frame-rate warning
/// right after "Go!". Later starts use the stored level, which the menu can change.
/// </summary>
public sealed class QualityProbe
{
    /// <summary>Frames left out after each switch: the first ones upload meshes and redraw shadows.</summary>
    public const int SettleFrames = 20;

    public const int SampleFrames = 30;

    /// <summary>The median frame a level must keep to: a clear margin inside the warning's
    /// 17 frames a second, so a busier stretch of track does not tip it over.</summary>
    public const float BudgetSeconds = 1f / 45f;

    private readonly QualitySettings _quality;
    private readonly KeyValueStore _store;
    private readonly List<float> _samples = new(SampleFrames);
    private int _settle = SettleFrames;

    private QualityProbe(QualitySettings quality, KeyValueStore store)
    {
        _quality = quality;
        _store = store;
        _quality.Level = QualitySettings.Highest;
    }

    public bool Done { get; private set; }

    /// <summary>A probe when this start should measure: drawn on screen, no level stored yet
    /// and none given for the run; otherwise null.</summary>
    public static QualityProbe? StartIfNeeded(QualitySettings? quality, KeyValueStore? store)
    {
        if (quality == null || store == null || !quality.OnScreen || quality.Pinned) return null;
        if (StoredGraphics.Chosen(store)) return null;
        return new QualityProbe(quality, store);
    }

    /// <summary>One frame's unscaled time.</summary>
    public void Sample(float seconds)
    {
        if (Done) return;
        if (_settle > 0)
        {
            _settle--;
            return;
        }
        _samples.Add(seconds);
        if (_samples.Count < SampleFrames) return;
        if (Median() <= BudgetSeconds || _quality.Level == QualitySettings.Lowest)
        {
            Finish();
            return;
        }
        _quality.Level--;
        _samples.Clear();
        _settle = SettleFrames;
    }

    /// <summary>The race has started: keep the level measured so far, or the next one down when
    /// what was seen of it is already over budget.</summary>
    public void Finish()
    {
        if (Done) return;
        if (_samples.Count >= SampleFrames / 3 && Median() > BudgetSeconds && _quality.Level > QualitySettings.Lowest) _quality.Level--;
        Done = true;
        StoredGraphics.Store(_store, _quality.Level);
    }

    private float Median()
    {
        float[] s = _samples.ToArray();
        Array.Sort(s);
        return s[s.Length / 2];
    }
}
