using D.Trophelle;
using Engine.Assets;

namespace Game.Art.Toolkit;

/// <summary>Registers the toolkit's painted resources: the shared atlases, the shared effects, the countdown and the scene-change covers.</summary>
public static class ToolkitArt
{
    /// <summary>The head-up atlas that several painters fill (character selection here, the boards and gauges their own parts).</summary>
    public const string IN_GAME_ATLAS = "InGameAtlas";

    public static void Register()
    {
        Resources.Register(DResourceControl.ATLAS_PATH + "/" + CommonAtlasArt.ATLAS_NAME, () => CommonAtlasArt.Build());
        SharedAtlases.AddPart(IN_GAME_ATLAS, Game.Art.Select.CharacterSelectArt.PART_NAME, Game.Art.Select.CharacterSelectArt.AddTo);
        CommonEffects.Register();
        Resources.RegisterTemplate(CountdownArt.TEMPLATE_PATH, CountdownArt.Build);
        TransitionArt.Register();
        FlashMaterials.Register();
    }
}
