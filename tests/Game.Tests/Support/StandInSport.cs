using Engine.Core;
using Game.Scenes.Placeholders;
using static Fendal.Trophelle.GameData;

namespace Game.Tests.Support;

/// <summary>Puts a sport's stand-in back under its scene name, for tests of the stand-in step and its boards.</summary>
public static class StandInSport
{
    public static void Use(string scene) => SceneManager.Register(scene, _ => PlaceholderScenes.Build(scene));

    /// <summary>The stand-ins of the six sports that had one.</summary>
    public static void UseAll()
    {
        foreach (var scene in new[] { Scene_Basketball, Scene_Boxing, Scene_Triathlon, Scene_Archery, Scene_Diving, Scene_Ballet })
            Use(scene);
    }
}
