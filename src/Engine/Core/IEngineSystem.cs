namespace ThrottlePeak.Engine.Core;

/// <summary>
/// An engine subsystem that takes part in the frame (input, physics, animation, audio, UI).
/// Each hook has a place in the frame's fixed order; a system implements only the ones it needs.
/// </summary>
public interface IEngineSystem
{
    /// <summary>Systems with a lower order run first within each hook.</summary>
    int Order => 0;

    /// <summary>Start of the frame, before the clock advances: read input, route pointer events.</summary>
    void BeginFrame() { }

    /// <summary>Once per physics step, after every FixedUpdate: wheels, the solver, contact callbacks.</summary>
    void FixedStep() { }

    /// <summary>Every frame, after the frame's physics steps (there may be none) and before Update:
    /// physics writes the poses interpolated between its last two steps here, so Update,
    /// LateUpdate and drawing all see the same placement.</summary>
    void FixedStepsDone() { }

    /// <summary>After every LateUpdate: animation and the inverse-kinematics pass.</summary>
    void LateFrame() { }

    /// <summary>After drawing, before removals and a pending scene load are applied.</summary>
    void EndFrame() { }

    /// <summary>A scene has just been built.</summary>
    void SceneLoaded() { }
}

/// <summary>Something the window host draws each frame (3D scene, screen effects, UI), in <see cref="DrawOrder"/>.</summary>
public interface IDrawStage
{
    int DrawOrder { get; }

    void Draw();
}
