/*
 * Builds the pool world under the given root and returns the end scene component with its board,
 * stand, divers and boundary wired in. Pool makes three lanes, each with a diver, four trails and
 * a splash gathered in one DivingEndPlayer entry, and Stand supplies the crowd. Only the objects
 * and their starting places are set up; the end scene runs the dives.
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

/// <summary>World 2: the pool with its lanes, divers, splashes, score board and stand.</summary>
public static partial class DivingScene
{
    // ---- world 2: the pool

    private static DivingEndScene Pool(Transform root, DivingGame game)
    {
        var end = new GameObject("DivingEndScene").AddComponent<DivingEndScene>();
        end.Transform.SetParent(root, false);
        end._divingGame = game;
        var board = BoardsArt.BuildScoreBoard(root);
        end._board = board;
        end._spectors = Stand(root);
        var players = new DivingEndScene.DivingEndPlayer[3];
        for (int i = 0; i < 3; i++)
        {
            var pivot = new GameObject("Lane" + i).Transform;
            pivot.SetParent(root, false);
            // The index i is the player's, not the lane's: POOL_LANE turns it into a lane and
            // POOL_X gives that lane's x. Both tables must cover all three players, or this line
            // throws.
            pivot.LocalPosition = new Vector3(POOL_X[POOL_LANE[i]], -2.1f, 0f);
            var sk = Rig("PoolDiver" + i, pivot, 0);
            // The diver waits 6 above its pivot, at height 3.9 in the root's space, while the
            // pivot itself stays at -2.1.
            sk.Transform.LocalPosition = new Vector3(0f, 6f, 0f);
            var waveFollower = Follower("WaveFollower" + i, pivot);
            var wave = new GameObject("Wave").AddComponent<SkeletonAnimation>();
            // The splash hangs on its follower, so moving the follower places it. It stays hidden
            // until the end scene switches it on.
            wave.Transform.SetParent(waveFollower.Transform, false);
            wave.SkeletonDataPath = DivingPoolRigs.WAVE_PATH;
            wave.SortingOrder = 12;
            wave.GameObject.SetActive(false);
            players[i] = new DivingEndScene.DivingEndPlayer
            {
                characterSK = sk,
                _tailParticle1 = Trail("GoodTrail" + i, pivot, Palette.Gold.Light),
                _tailParticle2 = Trail("BadTrail" + i, pivot, Color.FromHex("cfd8e3")),
                _feverParticleBoneFollow = Trail("Fever" + i, pivot, Palette.Gold.Main),
                _feverParticleBoneFollow2 = Trail("Barrier" + i, pivot, Color.White),
                waveSK = wave,
                WaveBoneFollower = waveFollower,
            };
        }
        end._players = players;
        var boundary = new GameObject("Boundary").AddComponent<BoxCollider2D>();
        boundary.Transform.SetParent(root, false);
        boundary.IsTrigger = true;
        boundary.Size = new Vector2(DivingArt.BACK_W / 100f, DivingArt.BACK_H / 100f);
        boundary.Offset = new Vector2(0f, 1.2f);
        end._boundary = boundary;
        return end;
    }

    /// <summary>The stand behind the pool: rows of fans side by side, each row a little out of step with the next.</summary>
    private static SkeletonAnimation[] Stand(Transform root)
    {
        var rows = new SkeletonAnimation[SPECTATOR_ROWS];
        float width = DivingCrowdRig.FANS * DivingCrowdRig.SPACING;
        for (int r = 0; r < rows.Length; r++)
        {
            var go = new GameObject("Spectators" + r);
            go.Transform.SetParent(root, false);
            go.Transform.LocalPosition = new Vector3((r - (rows.Length - 1) / 2f) * width, STAND_Y, 0f);
            var sk = go.AddComponent<SkeletonAnimation>();
            sk.SkeletonDataPath = DivingCrowdRig.PATH;
            sk.InitialSkin = DivingCrowdRig.Skin(0);
            sk.SortingOrder = -50;
            sk.TimeScale = r % 2 == 0 ? 1f : 0.88f;
            rows[r] = sk;
        }
        return rows;
    }
}
