using D.Trophelle;
using Engine.Assets;

namespace Game.Art.Toolkit;

/// <summary>Registers the toolkit's painted resources: the shared atlases, the shared effects, the countdown and the scene-change covers.</summary>
public static class ToolkitArt
{
    public static void Register()
    {
        Resources.Register(DResourceControl.ATLAS_PATH + "/" + CommonAtlasArt.ATLAS_NAME, () => CommonAtlasArt.Build());
        Resources.Register(DResourceControl.ATLAS_PATH + "/" + InGameAtlasArt.ATLAS_NAME, () => InGameAtlasArt.Build());
        CommonEffects.Register();
        Resources.RegisterTemplate(CountdownArt.TEMPLATE_PATH, CountdownArt.Build);
        TransitionArt.Register();
        FlashMaterials.Register();
    }
}
