using Engine.Core;

namespace D.Trophelle;

/// <summary>
/// The registry of the scene base in front: the one created last and not yet released. A scene base destroyed with
/// its scene reads as empty.
/// </summary>
/// <remarks>Main thread only. The registration belongs to the current runtime.</remarks>
public static class DSceneControl
{
    private const string TAG = "[DSceneControl] ";

    private sealed class State
    {
        public DSceneBase? SceneBase;
    }

    private static State S => Runtime.Current.GetService<State>();

    /// <summary>The registered scene base, or null when none is registered or it has been destroyed.</summary>
    public static DSceneBase? CurrentSceneBase
    {
        get
        {
            var sceneBase = S.SceneBase;
            return sceneBase == null ? null : sceneBase;
        }
    }

    /// <summary>Makes <paramref name="sceneBase"/> the current one; scene bases call it when they are created.</summary>
    public static void SetSceneBase(DSceneBase sceneBase) => S.SceneBase = sceneBase;

    /// <summary>Empties the registration; the scene loader calls it after the old scene's release.</summary>
    public static void SceneReset() => S.SceneBase = null;

    /// <summary>Writes the tag and what is registered to the developer log.</summary>
    public static void ShowSceneLog(string tag)
    {
        Log.Info(TAG + tag);
        var sceneBase = CurrentSceneBase;
        Log.Info(sceneBase is null ? TAG + "CurrentSceneBase is null" : TAG + "CurrentSceneBase = " + sceneBase.GameObject.Name);
    }
}
