namespace Engine.Hosting;

/// <summary>Points of the frame where engine systems run; see <see cref="FrameLoop.Step"/> for the order.</summary>
public enum FrameStage
{
    /// <summary>The host's raw input is turned into this frame's input state.</summary>
    Input,

    /// <summary>After input, before the fixed steps: UI event dispatch, audio clocks.</summary>
    EarlyUpdate,

    /// <summary>Once per fixed step, after FixedUpdate: physics.</summary>
    FixedStep,

    /// <summary>After component updates.</summary>
    Update,

    /// <summary>Tween playback.</summary>
    Tweens,

    /// <summary>After component late updates: followers, camera fitting.</summary>
    LateUpdate,

    /// <summary>After end-of-frame routines and tasks.</summary>
    EndOfFrame,

    /// <summary>The draw list is built.</summary>
    Draw,
}
