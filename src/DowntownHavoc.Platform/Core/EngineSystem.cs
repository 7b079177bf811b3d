namespace DowntownHavoc.Platform.Core;

/// <summary>
/// An engine-wide service that joins the frame at fixed points (physics, animation, agents, audio). Systems
/// are created on first use with <see cref="Engine.GetSystem{T}"/> and run in <see cref="Order"/>.
/// </summary>
public abstract class EngineSystem : IDisposable
{
    /// <summary>Systems with a lower order run first within each point of the frame.</summary>
    public virtual int Order => 0;

    /// <summary>
    /// At the start of the frame: input polled and time advanced, before the fixed steps and Update (the UI
    /// turns pointer, keyboard and gamepad input into events here, so every callback of the frame sees them).
    /// </summary>
    protected internal virtual void FrameStart(float unscaledDeltaTime)
    {
    }

    /// <summary>After every FixedUpdate of a fixed step (the physics step and its callbacks).</summary>
    protected internal virtual void FixedStep(float fixedDeltaTime)
    {
    }

    /// <summary>After Update, coroutines and delayed calls (animators, agents).</summary>
    protected internal virtual void AfterUpdate(float deltaTime)
    {
    }

    /// <summary>After every LateUpdate (rig constraints, cameras that follow).</summary>
    protected internal virtual void AfterLateUpdate(float deltaTime)
    {
    }

    /// <summary>At the very end of the frame, after scene changes and removals (the audio mix).</summary>
    protected internal virtual void EndOfFrame(float unscaledDeltaTime)
    {
    }

    /// <summary>After the objects of a scene were removed and before the next one is built.</summary>
    protected internal virtual void SceneUnloaded()
    {
    }

    /// <summary>Releases what the system holds when the engine ends.</summary>
    public void Dispose()
    {
        Dispose(true);
        GC.SuppressFinalize(this);
    }

    /// <summary>Releases resources.</summary>
    protected virtual void Dispose(bool disposing)
    {
    }
}
