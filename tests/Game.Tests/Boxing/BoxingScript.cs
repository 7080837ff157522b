using System.Numerics;
using Engine.Core;
using Engine.Hosting;
using Fendal.Trophelle;

namespace Game.Tests.Boxing;

/// <summary>The child's scripted hands in a boxing scene, frame by frame on a headless host.</summary>
internal static class BoxingScript
{
    /// <summary>Where the child taps to punch, holds the shield, and taps the heart, in screen pixels (y up).</summary>
    public static readonly Vector2 PUNCH = new(560f, 420f);
    public static readonly Vector2 SHIELD = new(1140f, 140f);
    public static readonly Vector2 HEART = new(420f, 300f);

    public static BoxingStep Step => GameObject.Find("BoxingStep")!.GetComponent<BoxingStep>()!;

    private static GameManager.GAME_STATUS Status => GameManager.Instance.GameStatus;

    /// <summary>Runs until the bout is on.</summary>
    public static BoxingStep RunToPlay(HeadlessHost Host)
    {
        var step = Step;
        Host.RunUntil(() => Status == GameManager.GAME_STATUS.PLAY && step._player!._screenBtn!.GameObject.ActiveSelf, 64 * 40, "play begins");
        return step;
    }

    /// <summary>The lesson by hand: a punch when the hint shows, then the shield held once it can be pressed.</summary>
    public static void PlayTheLesson(HeadlessHost Host)
    {
        var step = Step;
        var tutorial = step._tutorial!;
        Host.RunUntil(() => tutorial.Stage == 1 && step._player!._screenBtn!.GameObject.ActiveSelf, 64 * 30, "the punch lesson");
        Host.RunUntil(() =>
        {
            if (step._player!.AttackCheck() && step._player.BoxingStatus == BoxingPlayer.BOXING_STATUS.IDLE) Host.Tap(PUNCH);
            return tutorial.Stage == 2;
        }, 64 * 20, "the punch lands");
        Host.RunUntil(() => step._player!._shieldBtn!.Interactable && step._ai!.CurrentAnimation == BoxingPlayer.PREFIX + "skill", 64 * 20, "the guard lesson");
        Host.PointerDown(SHIELD);
        Host.RunUntil(() => step._player!.BoxingStatus == BoxingPlayer.BOXING_STATUS.GUARD, 64 * 3, "the guard goes up");
        Host.RunUntil(() => step._player!.BoxingStatus != BoxingPlayer.BOXING_STATUS.GUARD, 64 * 6, "the lesson drops the guard");
        Host.PointerUp(SHIELD);
        Host.RunUntil(() => tutorial.Stage == 3, 64 * 10, "the lesson ends");
    }

    /// <summary>
    /// Plays the bout until it is decided: when <paramref name="fight"/> the child punches whenever it can and fills the
    /// heart when down; otherwise the child does nothing at all.
    /// </summary>
    public static void PlayBout(HeadlessHost Host, bool fight, int maxSeconds = 300)
    {
        var step = Step;
        var judge = step._boxingJudge!;
        int frames = 0;
        while (Status != GameManager.GAME_STATUS.GAMEEND)
        {
            Assert.True(frames++ < maxSeconds * 64, "the bout never ends");
            if (!fight)
            {
                Host.Step();
                continue;
            }
            if (judge._knockdownBtn!.GameObject.ActiveInHierarchy && !judge.WakeupPlayer)
            {
                Host.Tap(HEART);
                Host.Step(); Host.Step(); Host.Step();
                continue;
            }
            var me = step._player!;
            if (Status == GameManager.GAME_STATUS.PLAY && me.AttackCheck() && me.BoxingStatus is BoxingPlayer.BOXING_STATUS.IDLE or BoxingPlayer.BOXING_STATUS.GUARD)
            {
                Host.Tap(PUNCH);
                continue;
            }
            Host.Step();
        }
    }
}
