using System.Numerics;
using D.Trophelle;
using Engine.Core;
using Engine.Skeletal;
using Engine.Tasks;
using Engine.Tweening;
using Engine.UI;
using static Fendal.Trophelle.GameData;

namespace Fendal.Trophelle;

/// <summary>
/// The versus screen before the first round: the child's panel and the two opponents' slide in, the sport's animated
/// emblem plays, then the emblem drops away and the panels fly out, uncovering the sport. The sport scene driver
/// awaits <see cref="InitAsync"/> (in until the emblem has played) and then <see cref="DisposeAsync"/> (out).
/// </summary>
/// <remarks>
/// Main thread only. Every wait ends as cancelled once this screen has been destroyed with its scene, so nothing runs
/// on after it: the emblem's per-frame poll through the shared waits (cleared when the scene is released), the tweens
/// (killed by every scene change) and also the plain one-second pause of lifting and triathlon.
/// </remarks>
public sealed class LoadingVS : LoadingUI
{
    public const string SOUND_TRANSITION = "vs_transition";

    public const float SLIDE_SECONDS = 0.5f;
    public const float POP_SECONDS = 0.5f;
    public const int STILL_EMBLEM_PAUSE_MS = 1000;
    public const float EMBLEM_DROP_Y = -1000f;
    public const float FLY_OUT_SECONDS = 1.5f;

    /// <summary>Where the three panels end after the fly-out (panel 0 keeps its y).</summary>
    public const float PANEL0_OUT_X = -1400f;
    public static readonly Vector2 Panel1Out = new(1000f, 1000f);
    public static readonly Vector2 Panel2Out = new(1000f, -1000f);

    /// <summary>Panel 0 the child's character, panel 1 <c>AI[0]</c>, panel 2 <c>AI[1]</c>.</summary>
    public LoadingVSItem[] _vsItem = [];

    /// <summary>The emblem: one skeleton holding every sport's animations.</summary>
    public SkeletonGraphic? _vs;

    /// <summary>The second emblem layer of ballet.</summary>
    public SkeletonGraphic? _vsBallet;

    public override async Task InitAsync()
    {
        var match = GameManager.Instance.GameSportsData;
        var ai = match?.AI;
        InitItem(0, match?.Player ?? Character.none);
        InitItem(1, ai is { Count: > 0 } ? ai[0] : Character.none);
        InitItem(2, ai is { Count: > 1 } ? ai[1] : Character.none);
        await Appear();
    }

    public override Task DisposeAsync() => Disappear();

    /// <summary>The sound, the 0.5 s slide-in of the three panels, then the emblem.</summary>
    public async Task Appear()
    {
        DSoundPort.Current.Play(SOUND_TRANSITION);
        Tween? last = null;
        foreach (var item in _vsItem)
        {
            if (item == null) continue;
            last = MovePanel(item.RectTransform, Vector2.Zero, SLIDE_SECONDS).SetEase(Ease.OutQuad);
        }
        if (last is not null) await last.AwaitCompletion();
        EnsureAlive();
        await AppearVS();
    }

    /// <summary>The sport's emblem; completes when its sequence has played (see the class notes on cancellation).</summary>
    public async Task AppearVS()
    {
        var vs = _vs;
        if (vs == null) return;
        vs.GameObject.SetActive(true);
        var sports = GameManager.Instance.GameSportsData?.sports ?? Sports.none;
        string name = sports.ToString();
        // A sport scene has painted its badge while it loaded; this covers a versus screen shown on its own.
        Game.Art.Boards.EmblemRig.Realize(name);
        switch (sports)
        {
            case Sports.shooting or Sports.basketball or Sports.boxing or Sports.archery or Sports.diving:
                {
                    PopInUnlessShown(vs);
                    var last = PlaySequence(vs, name + "_in", name + "_play", name + "_idle");
                    await WaitFirstPass(last);
                    break;
                }
            case Sports.lifting or Sports.triathlon:
                {
                    vs.AnimationState?.SetAnimation(0, name + "_idle", true);
                    vs.Transform.LocalScale = new Vector3(0f, 0f, 1f);
                    await PopIn(vs).AwaitCompletion();
                    EnsureAlive();
                    // Game time, and not one of the shared waits: a scene release does not clear it.
                    await FrameTask.DelayMs(STILL_EMBLEM_PAUSE_MS);
                    EnsureAlive();
                    break;
                }
            case Sports.ballet:
                {
                    PopInUnlessShown(vs);
                    var last = PlaySequence(vs, name + "_in", name + "_play", name + "_out");
                    if (_vsBallet != null)
                    {
                        _vsBallet.GameObject.SetActive(true);
                        var layer = _vsBallet.AnimationState;
                        layer?.SetAnimation(0, name + "_in", false);
                        layer?.AddAnimation(0, name + "_play", false, 0f);
                    }
                    await WaitFirstPass(last);
                    break;
                }
        }
    }

    /// <summary>The emblem drops, the panels fly out, and the screen's object is switched off.</summary>
    public async Task Disappear()
    {
        if (_vs != null)
        {
            var rt = (RectTransform)_vs.Transform;
            await UiTweens.AnchoredPositionY(() => rt.AnchoredPosition, v => rt.AnchoredPosition = v, EMBLEM_DROP_Y, ShowHideDuration, rt)
                .SetEase(Ease.InBack).AwaitCompletion();
            EnsureAlive();
        }
        Tween? last = null;
        for (int i = 0; i < _vsItem.Length; i++)
        {
            var item = _vsItem[i];
            if (item == null) continue;
            var rt = item.RectTransform;
            last = i switch
            {
                0 => UiTweens.AnchoredPositionX(() => rt.AnchoredPosition, v => rt.AnchoredPosition = v, PANEL0_OUT_X, FLY_OUT_SECONDS, rt),
                1 => MovePanel(rt, Panel1Out, FLY_OUT_SECONDS),
                _ => MovePanel(rt, Panel2Out, FLY_OUT_SECONDS),
            };
        }
        if (last is not null) await last.AwaitCompletion();
        EnsureAlive();
        GameObject.SetActive(false);
    }

    private void InitItem(int index, Character character)
    {
        if (index < _vsItem.Length && _vsItem[index] != null) _vsItem[index].Init(character);
    }

    private static Tween MovePanel(RectTransform rt, Vector2 to, float seconds) =>
        UiTweens.AnchoredPosition(() => rt.AnchoredPosition, v => rt.AnchoredPosition = v, to, seconds, rt);

    private static Tween PopIn(SkeletonGraphic vs)
    {
        vs.Transform.LocalScale = new Vector3(0f, 0f, 1f);
        return vs.Transform.DoScale(new Vector3(1f, 1f, 1f), POP_SECONDS).SetEase(Ease.OutBack);
    }

    // An emblem the scene already shows at full size does not pop in again.
    private static void PopInUnlessShown(SkeletonGraphic vs)
    {
        if (vs.Transform.LocalScale.X <= 0f) PopIn(vs);
    }

    /// <summary>Plays the first animation once, queues the second once and the third looping; returns the third's entry.</summary>
    private static TrackEntry? PlaySequence(SkeletonGraphic vs, string first, string second, string looping)
    {
        var state = vs.AnimationState;
        if (state is null) return null;
        state.SetAnimation(0, first, false);
        state.AddAnimation(0, second, false, 0f);
        return state.AddAnimation(0, looping, true, 0f);
    }

    /// <summary>Polls every frame, through the shared waits, until the looping entry has completed its first pass.</summary>
    private async Task WaitFirstPass(TrackEntry? entry)
    {
        // Without the animation the runtime raises no completion, and the wait is left to the scene's release.
        bool done = false;
        if (entry is not null) entry.Complete += _ => done = true;
        await DFramewaitManager.Instance.WaitUntil(() => done || IsDestroyed);
        EnsureAlive();
    }

    private void EnsureAlive()
    {
        if (IsDestroyed) throw new OperationCanceledException("[LoadingVS] the versus screen is gone");
    }
}
