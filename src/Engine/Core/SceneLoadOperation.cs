namespace Engine.Core;

/// <summary>A scene load in progress; the new scene exists on a later frame.</summary>
public sealed class SceneLoadOperation
{
    private readonly TaskCompletionSource<Scene> _tcs = new();

    internal SceneLoadOperation(string sceneName) => SceneName = sceneName;

    public string SceneName { get; }

    public bool IsDone => _tcs.Task.IsCompleted;

    /// <summary>
    /// While false the load waits before the old scene is torn down (and loads queued after it wait too); setting it
    /// lets the scene in on the next frame.
    /// </summary>
    public bool AllowSceneActivation { get; set; } = true;

    /// <summary>0 while queued, 0.9 while held back, 1 once built.</summary>
    public float Progress => IsDone ? 1f : AllowSceneActivation ? 0f : 0.9f;

    /// <summary>Completes on the frame loop once the scene is built (faults when the scene is unknown or its builder threw).</summary>
    public Task<Scene> Task => _tcs.Task;

    public System.Runtime.CompilerServices.TaskAwaiter<Scene> GetAwaiter() => _tcs.Task.GetAwaiter();

    public event Action<SceneLoadOperation>? Completed;

    internal void Complete(Scene scene)
    {
        _tcs.TrySetResult(scene);
        Completed?.Invoke(this);
    }

    internal void Fail(Exception e)
    {
        _tcs.TrySetException(e);
        Completed?.Invoke(this);
    }
}
