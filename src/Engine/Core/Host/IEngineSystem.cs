namespace Kestrel.Engine;

/// <summary>
/// A subsystem the loop drives each frame (physics, animation, audio, particles, the canvas).
/// Hooks have empty defaults; lower <see cref="Order"/> runs first.
/// </summary>
public interface IEngineSystem
{
    int Order => 0;
    /// <summary>After every behaviour's FixedUpdate: simulate one step and send contact callbacks.</summary>
    void PhysicsStep(float dt) { }
    /// <summary>Before behaviours' Update (event system, input-driven UI).</summary>
    void BeforeUpdate(float dt) { }
    /// <summary>After Update and its timed sequences, before LateUpdate (animators).</summary>
    void AfterUpdate(float dt) { }
    /// <summary>After LateUpdate (audio placement, particles, render preparation).</summary>
    void AfterLateUpdate(float dt) { }
    /// <summary>The active scene is about to be replaced.</summary>
    void SceneUnloading() { }
    /// <summary>Everything is being reset (tests).</summary>
    void Reset() { }
}
