using System.Numerics;
using Engine.Art;
using Engine.Core;
using Engine.Rendering;
using Engine.Skeletal;
using Game.Art;
using Game.Art.Characters;

namespace Game.Scenes;

/// <summary>
/// The character gallery: the six characters from the front (top row) and from behind (bottom row), stepping through
/// every animation of each rig by name while the skins take turns, so the rigs can be reviewed in the window and by
/// screenshot.
/// </summary>
public static class CharacterGalleryScene
{
    public const string NAME = "CharacterGallery";

    /// <summary>How much of its height a character is shown at.</summary>
    public const float CHARACTER_SCALE = 0.72f;

    private const float SPACING = 2.05f;

    public static void Build(Scene scene)
    {
        SampleStage.CameraAndSky();
        // The game registers the rigs at start; a scene loaded on its own (as in tests) registers them itself.
        if (!SkeletonDataCatalog.IsRegistered(CharacterRigPaths.For(CharacterLooks.All[0].Name, RigView.Front)))
            CharacterRigs.RegisterAll();
        var gallery = new GameObject("Gallery").AddComponent<CharacterGallery>();
        gallery.FrontLabel = Label("Front label", new Vector2(0f, 3.15f));
        gallery.BackLabel = Label("Back label", new Vector2(0f, -0.35f));
        foreach (var (view, y) in new[] { (RigView.Front, 0.45f), (RigView.Back, -3.25f) })
        {
            for (int i = 0; i < CharacterLooks.All.Count; i++)
            {
                var look = CharacterLooks.All[i];
                var go = new GameObject($"{look.Name} {view}");
                go.Transform.LocalPosition = new Vector3((i - (CharacterLooks.All.Count - 1) / 2f) * SPACING, y, 0f);
                go.Transform.LocalScale = new Vector3(CHARACTER_SCALE, CHARACTER_SCALE, 1f);
                var sk = go.AddComponent<SkeletonAnimation>();
                sk.SkeletonDataPath = CharacterRigPaths.For(look.Name, view);
                sk.InitialSkin = CharacterSkins.SPORT;
                gallery.Add(view, sk);
            }
        }
    }

    private static TextRenderer Label(string name, Vector2 at)
    {
        var t = new GameObject(name).AddComponent<TextRenderer>();
        t.Transform.LocalPosition = new Vector3(at, 0f);
        t.FontName = "NotoSans-Bold";
        t.FontSize = 30f;
        t.Color = Palette.TextBrown;
        t.OutlineWidth = 3f;
        t.OutlineColor = Color.White;
        t.SortingOrder = 10;
        return t;
    }
}
