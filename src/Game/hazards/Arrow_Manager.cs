/*
 * Counts a timer down each frame, steps an index round the row when it runs out, then repaints the
 * row with the glow on the indexed arrow.
 */
using ThrottlePeak.Engine.Core;
using ThrottlePeak.Engine.Render;

namespace ThrottlePeak.Game.hazards;

/// <summary>A row of direction arrows with a glow that runs along it, one arrow at a time.</summary>
public class Arrow_Manager : Component
{
    public MeshRenderer[] allArrows = Array.Empty<MeshRenderer>();
    /// <summary>
    /// Seconds per arrow; at zero or less the countdown never starts and the glow stays put.
    /// </summary>
    public float timeGlow = 1f;
    public Material? glowingMat;
    public Material? normalMat;

    private int currentArrow;
    private MeshRenderer? glowArrow;
    private float tempTimer;

    public int CurrentArrow => currentArrow;

    /// <summary>
    /// Refills the timer but keeps the index, so a re-enabled row resumes at the same arrow.
    /// </summary>
    protected override void OnEnable() => tempTimer = timeGlow;

    protected override void Update()
    {
        if (allArrows.Length == 0) return;
        if (tempTimer > 0f)
        {
            tempTimer -= Time.DeltaTime;
            if (tempTimer <= 0f)
            {
                // With four arrows, index 3 wraps to 0.
                currentArrow = currentArrow + 1 >= allArrows.Length ? 0 : currentArrow + 1;
                tempTimer = timeGlow;
            }
        }
        foreach (MeshRenderer a in allArrows) a.Material = normalMat;
        glowArrow = allArrows[currentArrow];
        glowArrow.Material = glowingMat;
    }
}
