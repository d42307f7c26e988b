/*
 * Gives life-cycle tests a component whose calls can be read back in order, with an optional hook
 * for changing the world in the middle of an update.
 */
using ThrottlePeak.Engine.Core;

namespace ThrottlePeak.Engine.Tests.Core;

/// <summary>Writes every life-cycle call it gets into a shared journal as "name:Event".</summary>
public sealed class Recorder : Component
{
    /// <summary>
    /// Recorders given the same list show their calls interleaved; left alone, each writes to its
    /// own.
    /// </summary>
    public List<string> Journal = new();
    public string Label = "?";
    public Action<Recorder>? OnUpdate;
    public bool RecordSteps = true;

    private void Note(string e) => Journal.Add($"{Label}:{e}");

    protected override void Awake() => Note("Awake");
    protected override void OnEnable() => Note("OnEnable");
    protected override void Start() => Note("Start");
    protected override void FixedUpdate() { if (RecordSteps) Note("FixedUpdate"); }
    protected override void Update()
    {
        Note("Update");
        // Cleared before the call, so the hook runs once, and one that sets OnUpdate again is kept
        // for the next update.
        Action<Recorder>? once = OnUpdate;
        OnUpdate = null;
        once?.Invoke(this);
    }
    protected override void LateUpdate() => Note("LateUpdate");
    protected override void OnDisable() => Note("OnDisable");
    protected override void OnDestroy() => Note("OnDestroy");
}
