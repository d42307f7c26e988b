using System.Globalization;
using ThrottlePeak.Engine.Core;
using ThrottlePeak.Engine.Storage;
using ThrottlePeak.Engine.UI;

namespace ThrottlePeak.Game.frontend;

/// <summary>
/// A text that shows a stored integer, the coin balance by default. It is right the frame the
/// balance changes; a change also counts up or down on the text and gives it a short pulse, so
/// the player sees coins arrive and go.
/// </summary>
public class ShowMoney : Component
{
    private Text? thisTxt;
    public string playerPrefName = "PL_Money";

    /// <summary>Seconds the count takes to reach a new balance.</summary>
    public float countTime = 0.6f;

    /// <summary>What the text shows this frame (it trails the stored balance while counting).</summary>
    public int Shown { get; private set; }

    /// <summary>The balance as stored.</summary>
    public int Balance => World.Get<KeyValueStore>()?.GetInt(playerPrefName) ?? 0;

    private int _from, _to;
    private float _t = 1f;
    private bool _started;

    protected override void Start()
    {
        thisTxt = GetComponent<Text>();
        _from = _to = Shown = Balance;
        _started = true;
        Write();
    }

    protected override void OnEnable()
    {
        // Shown again after a while: no count for what changed unseen.
        if (!_started) return;
        _from = _to = Shown = Balance;
        _t = 1f;
        Write();
    }

    protected override void Update()
    {
        int balance = Balance;
        if (balance != _to)
        {
            _from = Shown;
            _to = balance;
            _t = 0f;
        }
        if (_t < 1f)
        {
            _t = MathF.Min(1f, _t + Time.UnscaledDeltaTime / MathF.Max(0.01f, countTime));
            float e = 1f - (1f - _t) * (1f - _t);
            Shown = (int)MathF.Round(_from + (_to - _from) * e);
        }
        else
        {
            Shown = _to;
        }
        Write();
    }

    private void Write()
    {
        if (thisTxt == null) return;
        thisTxt.Value = Shown.ToString("N0", CultureInfo.InvariantCulture);
        float pulse = _t < 1f ? 1f + 0.12f * MathF.Sin(_t * MathF.PI) : 1f;
        thisTxt.Transform.LocalScale = new System.Numerics.Vector3(pulse, pulse, 1f);
    }

    /// <summary>A development shortcut: ten thousand coins.</summary>
    public void IncreaseCash()
    {
        KeyValueStore? store = World.Get<KeyValueStore>();
        store?.SetInt("PL_Money", 10000 + store.GetInt(playerPrefName));
    }
}
