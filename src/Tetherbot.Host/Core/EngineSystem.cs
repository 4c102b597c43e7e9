namespace Tetherbot.Host.Core;

/// <summary>
/// A facility that joins the frame at fixed points (devices, physics, animation). Systems are how the
/// host's own modules hook into the loop without the core knowing them.
/// </summary>
public abstract class EngineSystem
{
    public Engine Engine { get; internal set; } = null!;

    /// <summary>First thing in a frame: poll devices.</summary>
    public virtual void BeforeFrame() { }

    /// <summary>Each physics step, before the components' physics-step calls.</summary>
    public virtual void BeforeStep() { }

    /// <summary>Each physics step, after the components' physics-step calls.</summary>
    public virtual void Simulate(float fixedDelta) { }

    /// <summary>Each physics step, after every system has simulated it and its contacts have been called.</summary>
    public virtual void AfterStep() { }

    /// <summary>After routines and timed calls: animation evaluation and its callbacks.</summary>
    public virtual void Animate(float deltaTime) { }

    /// <summary>After the late-frame calls, before destruction.</summary>
    public virtual void AfterLateFrame() { }

    /// <summary>The active scene has been destroyed; drop what belonged to it.</summary>
    public virtual void SceneUnloaded() { }

    public virtual void Shutdown() { }

    /// <summary>The engine is being disposed, after its scenes: release what the system holds outside managed memory.</summary>
    public virtual void EngineDisposed() { }
}
