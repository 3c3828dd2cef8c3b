namespace Engine.Core;

/// <summary>
/// A subsystem the frame loop drives at fixed points (physics, tweens, animators, cameras, layout, drawing).
/// Every method is optional.
/// </summary>
public interface IEngineSystem
{
    /// <summary>The system has joined <paramref name="runtime"/>; systems that read its clock keep it here.</summary>
    void OnAdded(Runtime runtime)
    {
    }

    /// <summary>Start of the frame, before any fixed step: input and host messages arrive here.</summary>
    void OnFrameStart()
    {
    }

    /// <summary>Inside each fixed step, after the behaviours' FixedUpdate.</summary>
    void OnFixedUpdate()
    {
    }

    /// <summary>Inside each fixed step: the physics step and its callbacks.</summary>
    void OnPhysicsStep()
    {
    }

    /// <summary>After the behaviours' Update.</summary>
    void OnUpdate()
    {
    }

    /// <summary>After the post-update phase: animators.</summary>
    void OnAnimate()
    {
    }

    /// <summary>After LateUpdate: the camera brain.</summary>
    void OnCameraStep()
    {
    }

    /// <summary>After the remaining destroys: layout rebuilds.</summary>
    void OnLayout()
    {
    }

    /// <summary>Drawing; skipped by headless runs.</summary>
    void OnRender()
    {
    }

    /// <summary>The host has paused (<paramref name="paused"/> true) or resumed the game.</summary>
    void OnPause(bool paused)
    {
    }

    /// <summary>The runtime is shutting down.</summary>
    void OnShutdown()
    {
    }
}
