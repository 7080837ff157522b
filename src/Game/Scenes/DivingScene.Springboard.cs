/*
 * Builds three springboards with a platform, plank, diver rig and jump trail each, and hands them
 * to the cut scene as one array, along with a trigger box that spans the backdrop. The array's
 * order carries meaning: index 0 is the child in the middle, 1 the left opponent and 2 the right
 * one.
 */
using System.Numerics;
using D.Trophelle;
using Engine.Art;
using Engine.Core;
using Engine.Physics;
using Engine.Rendering;
using Engine.Skeletal;
using Engine.Tweening;
using Engine.UI;
using Fendal.Trophelle;
using Game.Art;
using Game.Art.Boards;
using Game.Art.Characters;
using Game.Art.Diving;
using Game.Art.Gauges;
using Game.Art.Hands;
using Game.Art.Toolkit;
using M.Gravomotor;
using Zarvo.Module.Resolution;
using Zarvo.Module.Sound;
using static Fendal.Trophelle.GameData;

namespace Game.Scenes;

/// <summary>World 0: the springboards, their divers and the camera's boundary.</summary>
public static partial class DivingScene
{
    // ---- world 0: the springboards

    private static DivingCutScene Springboard(Transform root)
    {
        var cut = new GameObject("DivingCutScene").AddComponent<DivingCutScene>();
        cut.Transform.SetParent(root, false);
        var boards = new DivingCutScene.DivingBoard[3];
        // Child in the middle on the highest board, the opponents lower at the sides.
        var spots = new[] { new Vector2(0f, -0.6f), new Vector2(-4f, -1.5f), new Vector2(4f, -1.5f) };
        for (int i = 0; i < 3; i++)
        {
            // A plank is placed by its fixed end, so it is shifted left by the board's reach to
            // bring the diver's standing point onto the spot.
            var at = spots[i] - new Vector2(BOARD_REACH, 0f);
            Sprite("Platform" + i, root, DivingArt.Platform(), new Vector2(at.X + 0.3f, at.Y - 6f), -20 - i);
            var plank = ItemRig("Springboard" + i, root, DivingRigs.SPRINGBOARD_PATH, "cutscene_01", -10);
            plank.Transform.LocalPosition = new Vector3(at, 0f);
            plank.Initialize();
            // The diver is not placed on its board here; it rests at the root's origin with the
            // same rig and skin as the other two.
            var sk = Rig("Diver" + i, root, 0);
            var tail = Trail("JumpTrail" + i, root, Palette.Gold.Light);
            boards[i] = new DivingCutScene.DivingBoard { characterSk = sk, tailBoneFollow = tail, divingBoardSk = plank };
        }
        cut._board = boards;
        var boundary = new GameObject("Boundary").AddComponent<BoxCollider2D>();
        boundary.Transform.SetParent(root, false);
        boundary.IsTrigger = true;
        // Pixels become world units at 100 to one. The offset of 2.2 matches the height at which
        // Build places the springboard backdrop, so box and picture coincide.
        boundary.Size = new Vector2(DivingArt.BACK_W / 100f, DivingArt.BACK_H / 100f);
        boundary.Offset = new Vector2(0f, 2.2f);
        cut._boundary = boundary;
        return cut;
    }
}
