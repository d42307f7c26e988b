using ThrottlePeak.Engine.Core;

namespace ThrottlePeak.Game.play;

/// <summary>
/// The empty slots behind the lives panel's hearts. An empty slot reads as a heart already
/// lost, so an attempt shows a slot only for each life it started with: a fresh two-life
/// attempt shows two full hearts, and one crash later one full heart beside one empty slot.
/// </summary>
public class HeartSlots : Component
{
    public Race_Manager? race;
    /// <summary>The slots left to right, as the hearts go: the leftmost heart is lost first.</summary>
    public SceneObject[] slots = Array.Empty<SceneObject>();

    protected override void Awake()
    {
        race ??= GetComponent<Race_Manager>();
        if (race != null) race.AttemptSetUp += OnAttemptSetUp;
    }

    protected override void OnDestroy()
    {
        if (race != null) race.AttemptSetUp -= OnAttemptSetUp;
    }

    private void OnAttemptSetUp()
    {
        if (race?.CL == null) return;
        int lives = race.CL.lives;
        for (int i = 0; i < slots.Length; i++) slots[i].SetActive(i >= slots.Length - lives);
    }
}
