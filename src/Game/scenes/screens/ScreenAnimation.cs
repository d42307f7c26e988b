using ThrottlePeak.Engine.Animation;

namespace ThrottlePeak.Game.scenes.screens;

/// <summary>
/// Wiring for screen animations that must end exactly on their last pose. An animator leaves
/// a state in the frame its time runs out, before sampling it, so a clip's final keys are
/// never written by the clip itself. The pose clip after it is sampled in the frame it is
/// entered and left the next one, and the state after that writes nothing, so code may then
/// move or hide what the clip moved.
/// </summary>
internal static class ScreenAnimation
{
    /// <summary>One frame is enough for a pose: it is written when its state is entered.</summary>
    public const float PoseLength = 1f / 120f;

    public static void Then(AnimatorLayer layer, string state, AnimationClip clip, AnimationClip endPose, string rest)
    {
        string end = state + "_End";
        layer.AddState(state, clip);
        layer.AddState(end, endPose);
        if (!layer.HasState(rest)) layer.AddState(rest);
        layer.AddTransition(state, end).AfterExitTime(1f);
        layer.AddTransition(end, rest).AfterExitTime(1f);
    }
}
