using D;
using Engine.Assets;
using Engine.Core;
using Engine.Rendering;

namespace Game.Art.Toolkit;

/// <summary>The plain and lit sprite materials the flash components swap between; lit is a white flash over the sprite.</summary>
public static class FlashMaterials
{
    public const float LIT_FLASH = 0.45f;

    public static void Register()
    {
        Resources.Register(DSpriteFalsh.DEFAULT_MATERIAL_PATH, () => new Material("sprite-default"));
        Resources.Register(DSpriteFalsh.LIT_MATERIAL_PATH, () => Lit("sprite-diffuse"));
    }

    /// <summary>Registers the "Rigmo/" pair for one skeleton material name.</summary>
    public static void RegisterRigmoPair(string name)
    {
        Resources.Register(DRigmoFlash.MATERIAL_FOLDER + name, () => new Material(name));
        Resources.Register(DRigmoFlash.MATERIAL_FOLDER + name + DRigmoFlash.LIT_SUFFIX, () => Lit(name + DRigmoFlash.LIT_SUFFIX));
    }

    private static Material Lit(string name) => new(name) { FlashAmount = LIT_FLASH, FlashColor = Color.White };
}
