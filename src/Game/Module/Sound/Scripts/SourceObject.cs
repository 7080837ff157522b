using Engine.Core;

namespace Zarvo.Module.Sound;

/// <summary>The record on each sounding object the sound manager creates, with the caller's end callback.</summary>
public sealed class SourceObject : Component
{
    public SourceData sourceData;

    /// <summary>Called once when the sound ends by itself; never when it is stopped.</summary>
    public Action? OnEndCallback;

    /// <summary>
    /// Set when the manager lets the clip go (stopped, or ended and called back). From then on it is out of the
    /// lookups and the per-frame check, though its object lives to the end of the frame.
    /// </summary>
    internal bool Removed;
}
