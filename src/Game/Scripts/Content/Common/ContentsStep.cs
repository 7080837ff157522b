using System.Numerics;
using Engine.Core;
using Engine.Tasks;
using Engine.Tweening;

namespace Fendal.Trophelle;

/// <summary>
/// Base of every step of a sport (one phase, or the whole match): set-up, play and release driven by the scene's
/// <see cref="ContentsScene"/>, plus what the sports share: the end-of-match flag, the idle hint loop with its hand,
/// the zoom of the step's world on the winner and the end-of-round praise or retry line.
/// </summary>
/// <remarks>Main thread only. A scene change kills every running tween, the hint loop included.</remarks>
public class ContentsStep : Component
{
    /// <summary>How long the hand stays after a shot before the loop hides it.</summary>
    public const float SHOT_HAND_SECONDS = 2f;

    /// <summary>Length of each zoom tween.</summary>
    public const float ZOOM_SECONDS = 1f;

    /// <summary>Pause after the end-of-round sound, in milliseconds of real time.</summary>
    public const int END_SOUND_PAUSE_MS = 1000;

    /// <summary>The root of the step's world that the zooms move and scale.</summary>
    public Transform? _worldTransform;

    /// <summary>Set by the step when the whole match is over.</summary>
    public bool Completed;

    /// <summary>The running hint loop, or none.</summary>
    protected Sequence? _notouch;

    /// <summary>The running hint loop, for inspection.</summary>
    public Sequence? HintLoop => _notouch;

    /// <summary>Synchronous set-up under the entry cover (first step of a scene only).</summary>
    public virtual void Setup()
    {
    }

    /// <summary>Asynchronous set-up, used instead of <see cref="Setup"/> by the triathlon scene.</summary>
    public virtual Task SetupAsync() => FrameTask.NextFrame().AsTask();

    /// <summary>Plays the step; completes when its phase is over.</summary>
    public virtual Task Init() => FrameTask.NextFrame().AsTask();

    /// <summary>Clean-up when the scene is released, before every registered wait is cancelled.</summary>
    public virtual Task Release() => FrameTask.NextFrame().AsTask();

    /// <summary>
    /// Starts the idle hint loop: every <paramref name="end"/> + <paramref name="start"/> seconds, <see cref="OnGuideAction"/>
    /// runs at <paramref name="end"/> and the hand (on a first lifting play in round 0) shows from there for
    /// <paramref name="start"/> seconds. Does nothing once the match is completed.
    /// </summary>
    protected virtual void OnGuideHand(GameObject? Hand, float start, float end)
    {
        if (Completed) return;
        NotouchRelease();
        var loop = Tween.Sequence();
        loop.InsertCallback(end, () =>
        {
            OnGuideAction();
            if (Hand is not null && HandAllowed()) Hand.SetActive(true);
        });
        loop.InsertCallback(end + start, () => Hand?.SetActive(false));
        loop.SetLoops(-1, LoopType.Restart);
        _notouch = loop;
    }

    /// <summary>
    /// Shows the hand at once on a first lifting play in round 0 and puts a 2 s pause and its hiding at the front of a
    /// hint loop that has not started yet; a loop already playing hides it in its own time.
    /// </summary>
    protected virtual void OnGuideHandOnShot(GameObject? hand)
    {
        if (!HandAllowed() || hand is null) return;
        hand.SetActive(true);
        var loop = _notouch;
        if (loop is null || !loop.IsActive || loop.Elapsed() > 0f || loop.CompletedLoops > 0) return;
        loop.PrependCallback(() => hand.SetActive(false));
        loop.PrependInterval(SHOT_HAND_SECONDS);
    }

    /// <summary>Stops the hint loop and hides the hand.</summary>
    protected virtual void OffGuideHand(GameObject? Hand)
    {
        NotouchRelease();
        Hand?.SetActive(false);
    }

    /// <summary>The hook of each hint cycle, just before the hand would show.</summary>
    protected virtual void OnGuideAction()
    {
    }

    /// <summary>Kills the hint loop without completing it and forgets it.</summary>
    protected void NotouchRelease()
    {
        if (_notouch is null) return;
        _notouch.Kill(false);
        _notouch = null;
    }

    /// <summary>Moves and scales the world root over 1 s; completes with the scale tween, cancelled when it is killed.</summary>
    protected Task ZoomIn(Vector3 position, float scale)
    {
        var world = _worldTransform ?? throw new InvalidOperationException("the step has no world root to zoom");
        world.DoLocalMove(position, ZOOM_SECONDS);
        return world.DoScale(scale, ZOOM_SECONDS).AwaitCompletion();
    }

    /// <summary>Brings the world root back to the origin and scale 1 over 1 s; completes like <see cref="ZoomIn"/>.</summary>
    protected Task ZoomOut() => ZoomIn(Vector3.Zero, 1f);

    /// <summary>
    /// Plays the end-of-round line chosen by the result and the round (win: <paramref name="win1"/> in round 0, else
    /// <paramref name="win2"/>; loss: <paramref name="lose1"/> or <paramref name="lose2"/>), waits for its end and 1 s more.
    /// </summary>
    protected async Task EndSound(bool win, string win1, string win2, string lose1, string lose2)
    {
        bool first = Round == 0;
        string key = win ? (first ? win1 : win2) : (first ? lose1 : lose2);
        var waits = DFramewaitManager.Instance;
        await waits.SoundPlayWaitForCompletion(key);
        await waits.Delay(END_SOUND_PAUSE_MS);
    }

    /// <summary>The round of the match in progress; 0 without one.</summary>
    protected static int Round => GameManager.Instance.GameSportsData?.Round ?? 0;

    // The hand helps only in round 0 of a child who has never finished a lifting match.
    private static bool HandAllowed()
    {
        int played = UserControl.UserData?.UserContentData.GetPlayCount(GameData.Sports.lifting) ?? -1;
        return Round == 0 && played <= 0;
    }
}
