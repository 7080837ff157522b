using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.Skeletal;
using Fendal.Trophelle;
using Game.Art.Award;
using Game.Art.Characters;
using Zarvo.Module.Resolution;

namespace Game.Scenes;

/// <summary>
/// Builds "102.FendalTrophelle_AwardCeremony": the stadium, the podium with places 1, 2 and 3 (index 0 the winner's),
/// a character skeleton standing on each, the arrow and hearts for the child's character and the confetti of the
/// cheer. It has no back button: the ceremony returns to the lobby by itself.
/// </summary>
public static class AwardCeremonySceneBuilder
{
    public const string SOUND_TABLE = "Award";

    /// <summary>World y of the podium's foot: the bottom of the design area.</summary>
    public const float PODIUM_Y = -3.6f;

    /// <summary>How big the characters stand on the podium.</summary>
    public const float CHARACTER_SCALE = 0.8f;

    public static void Build(Scene scene)
    {
        // The game registers the rigs at start; a scene built on its own (tests, the benchmark) registers them itself.
        if (!SkeletonDataCatalog.IsRegistered(string.Format(AwardScene.SKELETON_PATH, GameData.Character.tuka)))
            CharacterRigs.RegisterAll();
        // The lobby comes next: its sticker pictures paint beside the ceremony.
        Game.Art.Stickers.StickerArt.PaintAhead();
        var cameraGo = new GameObject("Main Camera");
        cameraGo.Transform.LocalPosition = new Vector3(0f, 0f, -10f);
        cameraGo.AddComponent<Camera>().BackgroundColor = Engine.Art.Palette.SkyTop;
        cameraGo.AddComponent<CameraAutoAspect>();

        var backdrop = new GameObject("Stadium").AddComponent<SpriteRenderer>();
        backdrop.Sprite = AwardArt.Backdrop();
        backdrop.SortingOrder = -100;
        var podium = new GameObject("Podium").AddComponent<SpriteRenderer>();
        podium.Sprite = AwardArt.Podium();
        podium.Transform.LocalPosition = new Vector3(0f, PODIUM_Y, 0f);
        podium.SortingOrder = -10;

        var places = new SkeletonAnimation[AwardArt.PlaceTops.Count];
        for (int i = 0; i < places.Length; i++)
        {
            var top = AwardArt.PlaceTops[i];
            var go = new GameObject($"Place{i + 1}");
            go.Transform.LocalPosition = new Vector3(top.X, PODIUM_Y + top.Y - 0.06f, 0f);
            go.Transform.LocalScale = new Vector3(CHARACTER_SCALE, CHARACTER_SCALE, 1f);
            var sk = go.AddComponent<SkeletonAnimation>();
            sk.SortingOrder = 10 + i;
            places[i] = sk;
        }

        var arrow = new GameObject("Arrow").AddComponent<SpriteRenderer>();
        arrow.Sprite = AwardArt.Arrow();
        arrow.SortingOrder = 60;
        arrow.GameObject.SetActive(false);
        var heart = AwardArt.HeartEffect("Heart");
        heart.SetActive(false);
        var particle = AwardArt.Celebration("Celebration");
        particle.SetActive(false);

        var award = new GameObject("AwardScene").AddComponent<AwardScene>();
        award._characters = places;
        award._arrowGo = arrow.GameObject;
        award._particle_heart = heart;
        award._particle = particle;
        award.SoundData = Zarvo.Module.Sound.SoundTables.Load(SOUND_TABLE);
    }
}
