/*
 * Plays one dancer's part of the opening through tasks that end on animation callbacks. Init
 * dresses the dancer, then the cutscene calls Enter, DivingPose and Diving in that order.
 * FirstPass serves the first two: it loops an animation but returns after one pass, so the dancer
 * keeps moving while the others catch up.
 */
using System.Numerics;
using D.Trophelle;
using Engine.Core;
using Engine.Rendering;
using Engine.Skeletal;
using Engine.Tweening;
using static Fendal.Trophelle.GameData;

namespace Fendal.Trophelle;

/// <summary>One dancer of the opening: walks to its end point, stands, poses and dives with a splash.</summary>
public sealed class BalletCutSceneCharacter : Component
{
    public const string SPLASH = "ballet/06_mini_splash";
    public const string WAVE_ANIMATION = "cutscene_04";

    /// <summary>How far right of its stand a dancer lands in the pool.</summary>
    public const float DIVE_REACH = 3.5f;

    public SkeletonAnimation? _characterSK;
    public Transform? _endPoint;
    public SkeletonAnimation? _waveSk;

    /// <summary>Where the dive's splash rises: past the wave, out in the pool.</summary>
    public Vector3 SplashPoint => (_waveSk != null ? _waveSk.Transform.Position : Transform.Position) + new Vector3(DIVE_REACH, 0f, 0f);

    private Character _character;
    private int _index;

    public Character Character => _character;

    public static string AnimationName(string animation) => BalletPlayer.PREFIX + animation;

    public void Init(Character character, int index)
    {
        _character = character;
        _index = index;
        if (_characterSK == null) return;
        DCommon.ChangeSkeletonDataAsset(_characterSK, "FendalTrophelle/Rigmo/Character/" + character + "_SkeletonData");
        DCommon.SetSkin(_characterSK, GetCharacterSkinName(Sports.ballet));
        var s = _characterSK.Transform.LocalScale;
        // Mirrors the dancer. Negating the absolute value keeps the result the same if Init runs
        // again, where a plain sign change would flip it back.
        _characterSK.Transform.LocalScale = new Vector3(-MathF.Abs(s.X), s.Y, s.Z);
        DCommon.SetAnimation(_characterSK, 0, AnimationName("cutscene_02"), true);
    }

    public async Task Enter()
    {
        if (_characterSK == null) return;
        var walk = DCommon.SetAnimation(_characterSK, 0, AnimationName("cutscene_01"), true);
        // Footsteps are tied to the child's dancer, so three walkers do not stack the same sound.
        if (walk != null && GameManager.Instance.GameSportsData?.Player == _character)
            walk.Event += (_, _) => DSoundPort.Current.Play("ballet_1_footstep");
        if (_endPoint != null) await Transform.DoMoveX(_endPoint.Position.X, 2f).SetEase(Ease.Linear).AwaitCompletion();
        DSoundPort.Current.Play($"ballet_1_{_character}_stand");
        await FirstPass(AnimationName("cutscene_02"));
    }

    public async Task DivingPose(int poseIndex)
    {
        DSoundPort.Current.Play($"ballet_1_{_character}_ready");
        await FirstPass(AnimationName("cutscene_03_0" + poseIndex));
    }

    /// <summary>
    /// Returns early enough for the dives to overlap: a dancer that is not the last finishes at the
    /// first event in its dive animation, the last one a second after its dive starts.
    /// </summary>
    public async Task Diving(int index, bool end)
    {
        if (_characterSK == null) return;
        // Continuations run asynchronously so that the awaiting code does not resume inside an
        // animation callback.
        var done = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        // Slot 2 dives first with animation 1, and slot 0 last with animation 3. The dive is
        // queued behind the looping pose, so the sounds, wave and leap wait for its Start
        // callback.
        var dive = DCommon.AddAnimation(_characterSK, 0, AnimationName("cutscene_04_0" + (3 - index)), false, 0f);
        if (dive == null) return;
        dive.Start += _ =>
        {
            var match = GameManager.Instance.GameSportsData;
            DSoundPort.Current.Play($"ballet_1_{_character}_jump");
            DSoundPort.Current.Play("ballet_1_dive");
            if (_waveSk != null)
            {
                _waveSk.GameObject.SetActive(true);
                DCommon.SetAnimation(_waveSk, 0, WAVE_ANIMATION, false);
                DCommon.DelayCallback(0.5f, () => DEffectManager.Instance?.PlayInatantiate(SPLASH, null, SplashPoint, 1f, false));
            }
            // The leap off the edge into the water, where the splash rises.
            var into = _waveSk != null ? _waveSk.Transform.Position : Transform.Position + new Vector3(DIVE_REACH, -2.4f, 0f);
            // With a wave, the leap ends 1.4 below it. Without one, the fallback offset adds up to
            // 3.5 right and 3.8 down from the dancer.
            Transform.DoJump(new Vector3(into.X, into.Y - 1.4f, 0f), 1.2f, 1, 0.8f).SetEase(Ease.InQuad).SetDelay(0.2f);
            // One second covers the leap's 0.2 delay plus its 0.8 flight.
            if (end) DCommon.DelayCallback(1f, () => done.TrySetResult());
        };
        if (!end) dive.Event += (_, _) => done.TrySetResult();
        await done.Task;
    }

    private async Task FirstPass(string animation)
    {
        if (_characterSK == null) return;
        var done = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        var entry = DCommon.SetAnimation(_characterSK, 0, animation, true);
        if (entry == null) return;
        // Complete fires on every loop, and TrySetResult ignores the repeats where SetResult would
        // throw.
        entry.Complete += _ => done.TrySetResult();
        await done.Task;
    }
}
