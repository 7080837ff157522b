using System.Collections;
using D;
using D.Trophelle;
using Engine.Core;
using Engine.Tasks;
using static Fendal.Trophelle.BoxingPlayer;

namespace Fendal.Trophelle;

/// <summary>
/// The computer's boxer's decisions: at a fixed rhythm a punch, a guard or a skill shot, and when it is down, whether
/// and when it gets up.
/// </summary>
public sealed class BoxingAI : Component
{
    public const float SKILL_DELAY = 3f;
    public const int GUARD_MS = 1000;

    public BoxingPlayer? _player;
    public BoxingJudge? _judge;

    /// <summary>While set the loop waits and its clock stands still.</summary>
    public bool stop;

    public float _skillDelay = SKILL_DELAY;
    public CancellationTokenSource? _cancellation;

    /// <summary>Decisions taken since the loop started.</summary>
    public int Decisions { get; private set; }

    /// <summary>Seconds between two actions in a round.</summary>
    public static float Rhythm(int round) => round != 0 ? 1f : 2f;

    /// <summary>One decision from a draw r of 0..99 in a round, given whether a skill is allowed.</summary>
    public static BOXING_STATUS Decide(int round, int r, bool skillReady)
    {
        int attack = round == 0 ? 80 : 65, guard = round == 0 ? 90 : 85;
        if (r < attack) return BOXING_STATUS.ATTACK;
        if (r < guard) return BOXING_STATUS.GUARD;
        return skillReady ? BOXING_STATUS.SKILL : BOXING_STATUS.ATTACK;
    }

    public void Init()
    {
        _cancellation = DFramewaitManager.Instance.CreateCancellationTokenSource();
        Loop(_cancellation.Token).Forget();
    }

    public void Reset() => _skillDelay = SKILL_DELAY;

    public void Release()
    {
        if (_cancellation is null) return;
        DFramewaitManager.Instance.CancellationToken(_cancellation);
        _cancellation = null;
    }

    public BOXING_STATUS PlayStatus() => Decide(BoxingStep.CurrentRound, Engine.Core.Random.Range(0, 100), _skillDelay <= 0f);

    private async Task Loop(CancellationToken ct)
    {
        _skillDelay = SKILL_DELAY;
        float clock = 0f, rhythm = Rhythm(BoxingStep.CurrentRound);
        var game = GameManager.Instance;
        while (!ct.IsCancellationRequested)
        {
            if (stop)
            {
                await FrameTask.NextFrame(ct);
                continue;
            }
            float dt = Time.DeltaTime;
            clock += dt;
            if (_skillDelay > 0f) _skillDelay -= dt;
            await FrameTask.NextFrame(ct);
            if (clock <= rhythm || game.GameStatus != GameManager.GAME_STATUS.PLAY || _player == null) continue;
            var d = PlayStatus();
            if (!_player.AttackCheck()) continue;
            Decisions++;
            if (d == BOXING_STATUS.GUARD)
            {
                _player.SetShield(true);
                await FrameTask.DelayMs(GUARD_MS, ignoreTimeScale: false, ct);
                _player.SetShield(false);
            }
            else
            {
                _player.SetStatus(d);
                if (d == BOXING_STATUS.SKILL) _skillDelay = SKILL_DELAY;
            }
            clock = 0f;
        }
    }

    /// <summary>The computer's boxer is down: the loop holds and the getting up is drawn.</summary>
    public void KnockDown()
    {
        stop = true;
        StartCoroutine(Tap());
    }

    /// <summary>Gets up after 3 to 4 s in 67 of 100 knock-downs; the others wait out the count.</summary>
    public IEnumerator Tap()
    {
        int r = Engine.Core.Random.Range(0, 100);
        float w = r <= 66 ? 10f * Engine.Core.Random.Range(0.3f, 0.4f) : 20f;
        yield return new WaitForSeconds(w);
        if (GameManager.Instance.GameStatus != GameManager.GAME_STATUS.GAMEEND) _judge?.TapAI();
    }
}
