/*
 * Stages the take-offs of the three divers before the pool is shown. Init fills the boards with
 * the player first and the opponents after, and sizes the main camera's box; it has to run before
 * Play, which expects each board's rig to be set up. Play starts the jumps one after another, and
 * an event in each jump animation calls TakeOff, which attaches the diver's trail. The take-off
 * from the last board also moves the camera.
 */
using System.Numerics;
using D.Trophelle;
using Engine.Core;
using Engine.Physics;
using Engine.Rendering;
using Engine.Skeletal;
using Engine.Tweening;
using Game.Art.Characters;
using Zarvo.Module.Metricore;
using Zarvo.Module.Resolution;
using static Fendal.Trophelle.GameData;

namespace Fendal.Trophelle;

/// <summary>
/// The springboard world: the child and the two opponents bounce on three boards and jump off 200 ms apart; the
/// camera rises with the last take-off. Also sizes the camera's box that keeps the pool's camera in bounds.
/// </summary>
public sealed class DivingCutScene : Component
{
    public const int BOARD_GAP_MS = 200, AFTER_MS = 2500;

    /// <summary>The springboard's bone the diver stands on.</summary>
    public const string CHARACTER_BONE = "character";

    /// <summary>One springboard with its diver.</summary>
    public sealed class DivingBoard
    {
        public SkeletonAnimation? characterSk;
        public BoneFollower? tailBoneFollow;
        public SkeletonAnimation? divingBoardSk;
        public Character Character;
        public bool IsPlayer;

        public void Init(Character character)
        {
            Character = character;
            // Without game data the comparison is with Character.none, so no real character is
            // taken for the player.
            IsPlayer = character == (GameManager.Instance.GameSportsData?.Player ?? Character.none);
            var sk = characterSk!;
            DCommon.ChangeSkeletonDataAsset(sk, CharacterRigPaths.Front(character.ToString()));
            DCommon.SetSkin(sk, CharacterSkins.SWIM);
            // Stands the diver on the board's bone in world space with z at 0; if the board or the
            // bone is missing, the diver stays where it was placed.
            if (divingBoardSk?.Skeleton?.FindBone(CHARACTER_BONE) is { } bone)
            {
                var at = divingBoardSk.GetBoneWorldPosition(bone);
                sk.Transform.Position = new Vector3(at.X, at.Y, 0f);
            }
            sk.SetAnimation(0, "07_diving/cutscene_01", true);
        }
    }

    public DivingBoard[] _board = [];
    public BoxCollider2D? _boundary;
    public List<Character> viewCharacterList = new();

    /// <summary>Take-offs seen, per board.</summary>
    public int[] TakeOffs = new int[3];

    public void Init()
    {
        var match = GameManager.Instance.GameSportsData!;
        viewCharacterList = [match.Player, match.AI![0], match.AI[1]];
        // Stops at the shorter of the two lists, so a scene with fewer boards leaves the later
        // opponents out.
        for (int i = 0; i < _board.Length && i < viewCharacterList.Count; i++) _board[i].Init(viewCharacterList[i]);
        var size = ResolutionManager.Instance.GameRealSize;
        // Falls back to 6.4 by 3.6 when no size is known yet. The box is twice the size each way,
        // so the fallback gives 12.8 by 7.2.
        if (size.X <= 0f) size = new Vector2(6.4f, 3.6f);
        if (Camera.Main?.GetComponent<BoxCollider2D>() is { } box) box.Size = new Vector2(2f * size.X, 2f * size.Y);
    }

    public async Task Play()
    {
        MetricoreManager.Instance.LogEvent(MetricoreManager.EventType.contents, "diving_enter_player");
        DSoundPort.Current.Play("diving_1_crowds");
        DSoundPort.Current.Play("diving_jump");
        var waits = DFramewaitManager.Instance;
        string c = GameManager.Instance.GameSportsData!.Player.ToString();
        TakeOffs = new int[_board.Length];
        for (int i = 0; i < _board.Length; i++)
        {
            var board = _board[i];
            if (board.IsPlayer) DSoundPort.Current.Play(string.Format("diving_1_{0}_fun", c));
            if (board.divingBoardSk is { } spring)
            {
                // The board swings once and then returns to its looping rest animation, which is
                // queued behind the swing.
                spring.SetAnimation(0, "cutscene_02", false);
                spring.AddAnimation(0, "cutscene_01", true, 0f);
            }
            // The handler runs after the loop has moved on, and a for variable is shared by its
            // closures, so each handler needs its own copy of the index.
            int index = i;
            var jump = board.characterSk!.SetAnimation(0, "07_diving/cutscene_02", false);
            if (jump != null) jump.Event += (_, _) => TakeOff(index, c);
            // The gap also follows the last board: three boards start at 0, 200 and 400 ms, and
            // Play resolves after about 3 * 200 + 2500 = 3100 ms.
            await waits.Delay(BOARD_GAP_MS);
        }
        await waits.Delay(AFTER_MS);
    }

    private void TakeOff(int i, string c)
    {
        var board = _board[i];
        TakeOffs[i]++;
        if (board.IsPlayer) DSoundPort.Current.Play(string.Format("diving_1_{0}_yap", c));
        // The bone is found by its suffix because the part before it can differ between rigs;
        // without a match the trail stays as it is.
        if (board.tailBoneFollow is { } tail && board.characterSk is { } sk && DCommon.FindBoneBySuffix(sk, "height") is { } bone)
        {
            tail.SkeletonComponent = sk;
            tail.SetBone(bone.Name);
            tail.GameObject.SetActive(true);
        }
        // Only the highest board index moves the camera, which with three boards is index 2.
        if (i != _board.Length - 1 || Camera.Main is not { } camera) return;
        // DivingEndScene starts its camera from the same height of 1.15, so a change here should
        // be matched there.
        var next = new Vector3(0f, 1.15f, -10f);
        if (camera.GetComponent<BoxCollider2D>() is { } box && _boundary != null) next = DCommon.GetBoxBoundaryMovePosition(box, _boundary, next);
        camera.Transform.DoLocalMoveY(next.Y, 0.25f);
    }
}
