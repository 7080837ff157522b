using Engine.Core;

namespace Zarvo.Module.Native;

/// <summary>
/// Base of both bridges: the intro-film listeners, and the delivery of the phone's messages, which arrive by method
/// name on the bridge's object and always run on the frame loop.
/// </summary>
public abstract class NativeEvent : Component
{
    /// <summary>Raised when the intro film has ended.</summary>
    public Action? introVideoEvent;

    public void AddIntroVideoListener(Action cb) => introVideoEvent += cb;

    /// <summary>Removes the last listener equal to <paramref name="cb"/> (same receiver and handler).</summary>
    public void RemoveIntroVideoListener(Action cb) => introVideoEvent -= cb;

    /// <summary>Message: the intro film has ended.</summary>
    public void OnIntroVideoFinished()
    {
        if (introVideoEvent is not null) introVideoEvent.Invoke();
    }

    /// <summary>
    /// Queues a message to this object by method name; it is dispatched on a later pass of the frame loop, as the
    /// phone's messages are. Only code of the app itself sends these.
    /// </summary>
    public void PostMessage(string methodName, string? argument = null)
    {
        var target = GameObject;
        Runtime.Current.SyncContext.Post(_ =>
        {
            if (target.IsDestroyed) return;
            target.SendMessage(methodName, argument);
        }, null);
    }
}
