namespace ZelkonEngine;

/// <summary>A part of the engine that runs at fixed points of each frame (hit shapes, drawing, audio).</summary>
public interface IEngineSystem
{
    /// <summary>After the components' FixedUpdate of one fixed step (overlaps are checked here).</summary>
    void FixedStep(Application application) { }

    /// <summary>After the fixed steps, before the updates: pointer callbacks.</summary>
    void PointerPhase(Application application) { }

    /// <summary>After the end of the frame's destroys and scene switch, before drawing.</summary>
    void EndFrame(Application application) { }

    /// <summary>When the application shuts down.</summary>
    void Shutdown(Application application) { }
}
