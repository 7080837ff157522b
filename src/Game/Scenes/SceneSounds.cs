using Fendal.Trophelle;
using Zarvo.Module.Sound;

namespace Game.Scenes;

/// <summary>The sound table each sport's scene loads, so its clips can be made while the scene is still on its way.</summary>
public static class SceneSounds
{
    private static readonly Dictionary<string, string> s_tables = new()
    {
        [GameData.Scene_Weightlifting] = LiftingSceneBuilder.SOUND_TABLE,
        [GameData.Scene_Shooting] = ShootingScene.TABLE,
        [GameData.Scene_Basketball] = BasketballScene.TABLE,
        [GameData.Scene_Boxing] = BoxingScene.TABLE,
        [GameData.Scene_Ballet] = Game.Art.Ballet.BalletArt.TABLE,
        [GameData.Scene_Triathlon] = TriathlonScene.TABLE,
        [GameData.Scene_Archery] = ArcheryScene.TABLE,
        [GameData.Scene_Diving] = DivingScene.TABLE,
    };

    /// <summary>The table <paramref name="scene"/> loads, if it is one of these.</summary>
    public static string? TableOf(string scene) => s_tables.GetValueOrDefault(scene);

    /// <summary>Starts making the clips of the scene's table on worker threads; nothing for other scenes.</summary>
    public static void Prepare(string scene)
    {
        if (TableOf(scene) is { } table) SoundTables.Prepare(table);
    }
}
