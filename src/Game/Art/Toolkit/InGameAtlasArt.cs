using Engine.Rendering;
using Game.Art.Select;

namespace Game.Art.Toolkit;

/// <summary>
/// The shared atlas "InGameAtlas" of the head-up display, the boards and character selection. Each painter adds its
/// own sprites in <see cref="Build"/>.
/// </summary>
public static class InGameAtlasArt
{
    public const string ATLAS_NAME = "InGameAtlas";

    public static Atlas Build()
    {
        var atlas = new Atlas(ATLAS_NAME);
        CharacterSelectArt.AddTo(atlas);
        return atlas;
    }
}
