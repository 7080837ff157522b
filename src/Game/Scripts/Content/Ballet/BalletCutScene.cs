/*
 * Runs the opening in fixed stages: enter, pose, then dive. Init must come before Play, because it
 * picks the pose and gives each dancer its character. The pose number lives in PlayerPrefs and
 * moves on once the poses have been struck, so the next match reads the following one.
 */
using D.Trophelle;
using Engine.Core;
using Engine.Skeletal;
using Zarvo.Module.Core;
using Zarvo.Module.Metricore;
using static Fendal.Trophelle.GameData;

namespace Fendal.Trophelle;

/// <summary>
/// The opening: the three dancers walk to the pool's edge, strike this match's pose and dive in one after the other
/// while the crowd cheers. The pose turns 1, 2, 3, 1 ... from match to match.
/// </summary>
public sealed class BalletCutScene : Component
{
    public const string BGM = "bgm_ballet_01";
    public const int POSES = 3;

    public GameObject? _worldGO;
    public BalletCutSceneCharacter[] _characters = [];
    public SkeletonAnimation[] _speactor = [];

    private int _poseIndex = 1;

    public int PoseIndex => _poseIndex;

    public void Init()
    {
        DSoundPort.Current.Play(BGM);
        _poseIndex = GetAnimationIndex();
        var match = GameManager.Instance.GameSportsData;
        var ai = match?.AI;
        // The child takes the middle slot between the two opponents; the named characters fill in
        // when there is no match.
        Character[] order = [ai is { Count: > 0 } ? ai[0] : Character.nilo, match?.Player ?? Character.tuka, ai is { Count: > 1 } ? ai[1] : Character.wizlo];
        for (int i = 0; i < _characters.Length && i < order.Length; i++) _characters[i].Init(order[i], i);
    }

    public async Task Play()
    {
        MetricoreManager.Instance.LogEvent(MetricoreManager.EventType.contents, "ballet_enter_player");
        Task last = Task.CompletedTask;
        // All dancers start together, and the wait follows the last one in the array.
        foreach (var c in _characters) last = c.Enter();
        await last;
        DSoundPort.Current.Play("ballet_1_crowds");
        foreach (var sk in _speactor) DCommon.SetAnimation(sk, 0, "glad", true);
        last = Task.CompletedTask;
        foreach (var c in _characters) last = c.DivingPose(_poseIndex);
        await last;
        SavePoseIndex();
        // Dives run from the highest slot down to 0, each waiting for the previous dancer's
        // signal. Slot 0 goes last and is told to hold until its leap is over.
        for (int slot = _characters.Length - 1; slot >= 0; slot--) await _characters[slot].Diving(slot, slot == 0);
    }

    public void Release() => _worldGO?.SetActive(false);

    /// <summary>The stored pose, 1 when none is stored.</summary>
    public static int GetAnimationIndex()
    {
        int p = PlayerPrefs.GetInt(kek_ballet_pose, 1);
        // A stored value outside 1 to 3 falls back to 1, so the pose animation name stays valid.
        return p is >= 1 and <= POSES ? p : 1;
    }

    public static void SavePoseIndex()
    {
        int p = PlayerPrefs.GetInt(kek_ballet_pose, 1);
        // Wraps after the last pose: 1 gives 2, 2 gives 3, and 3 gives 1.
        DCommon.SaveToInt(kek_ballet_pose, p + 1 < POSES + 1 ? p + 1 : 1);
    }
}
