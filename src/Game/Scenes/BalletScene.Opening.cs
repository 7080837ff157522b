/*
 * Lays out the opening beneath a root of its own, so the whole world can be switched through one
 * object. CutScene builds the backdrop, crowd and deck, then for each dancer a rig, a stopping
 * point and a hidden splash, and hands them all to the BalletCutScene component. Slot numbers tie
 * it together: the same index picks the character, the start, the stop and the place in the array.
 */
using System.Numerics;
using D.Trophelle;
using Engine.Art;
using Engine.Audio;
using Engine.Core;
using Engine.Physics;
using Engine.Rendering;
using Engine.Skeletal;
using Engine.UI;
using Fendal.Trophelle;
using Game.Art;
using Game.Art.Ballet;
using Game.Art.Boards;
using Game.Art.Characters;
using Game.Art.Gauges;
using Game.Art.Lifting;
using Game.Art.Toolkit;
using Zarvo.Module.Input;
using Zarvo.Module.Resolution;
using Zarvo.Module.Sound;
using static Fendal.Trophelle.GameData;

namespace Game.Scenes;

/// <summary>The opening's world: the deck by the pool, the crowd, the three dancers with their end points and splashes.</summary>
public static partial class BalletScene
{
    // ---- the opening

    private static BalletCutScene CutScene(Transform world, Character player, Character ai0, Character ai1)
    {
        var cut = new GameObject("BalletCutScene").AddComponent<BalletCutScene>();
        var root = new GameObject("CutSceneWorld");
        root.Transform.SetParent(world, false);
        cut._worldGO = root;
        Backdrop(root.Transform);
        cut._speactor = Crowd(root.Transform);
        Sprite("Deck", root.Transform, BalletArt.Deck(), new Vector2(DECK_X, DECK_Y), -40);
        // The player takes the middle slot, between the two computer dancers.
        Character[] order = [ai0, player, ai1];
        var dancers = new BalletCutSceneCharacter[3];
        for (int i = 0; i < 3; i++)
        {
            var go = new GameObject("CutDancer" + i);
            go.Transform.SetParent(root.Transform, false);
            // Starts are -11.6, -10.1 and -8.6 and stops -2.5, -1.0 and 0.5, so each dancer has
            // 9.1 units to go and the 1.5 spacing holds.
            go.Transform.LocalPosition = new Vector3(-8.6f - (2 - i) * 1.5f, DECK_Y, 0f);
            var dancer = go.AddComponent<BalletCutSceneCharacter>();
            dancer._characterSK = Rig(go.Transform, order[i], 0.8f, 10 + i);
            var end = new GameObject("EndPoint" + i).Transform;
            // The stop hangs on the root, not on the dancer, or it would move along with the
            // dancer.
            end.SetParent(root.Transform, false);
            end.LocalPosition = new Vector3(END_X[i], DECK_Y, 0f);
            dancer._endPoint = end;
            var splash = new GameObject("Splash" + i);
            splash.Transform.SetParent(root.Transform, false);
            // All three splashes share this spot, 1.2 below the deck line, and draw in front of
            // the dancers' 10 to 12.
            splash.Transform.LocalPosition = new Vector3(WAVE_X, -2.4f, 0f);
            var wave = splash.AddComponent<SkeletonAnimation>();
            wave.SkeletonDataPath = BalletDolphinRigs.CUT_WAVE_PATH;
            wave.SortingOrder = 30;
            splash.SetActive(false);
            dancer._waveSk = wave;
            dancers[i] = dancer;
        }
        cut._characters = dancers;
        return cut;
    }
}
