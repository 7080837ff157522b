using D.Trophelle;
using Engine.Core;
using Engine.Rendering;
using Engine.Tweening;
using static Fendal.Trophelle.GameData;

namespace Fendal.Trophelle;

/// <summary>
/// The board that opens each round of a two-round sport: it drops in over a dimmed scene with the sport's logo and
/// the two match-ups (child against <c>AI[0]</c>, then against <c>AI[1]</c>), announces the round and rises away.
/// Before the first round a blind covers the second match-up; before the second the first round's winner wears a crown.
/// </summary>
/// <remarks>
/// World sprites, used once per round: each round runs in a freshly loaded scene, so the board starts as placed,
/// is filled by <see cref="Setup"/>, shown, hidden and left inactive. Main thread only.
/// </remarks>
public sealed class RoundBoardV2 : Component
{
    public const string ATLAS_NAME = "InGameAtlas";
    public const string NARRATION_ROUND_0 = "narr_quelt_25";
    public const string NARRATION_ROUND_1 = "narr_quelt_26";

    /// <summary>The panel's local y above the screen, and shown.</summary>
    public const float HIDDEN_Y = 8f;
    public const float SHOWN_Y = 0f;
    public const float DIM_ALPHA = 0.7f;
    public const float MOVE_SECONDS = 0.7f;

    public SpriteRenderer? _dim;
    public Transform? _boardPanel;
    public SpriteRenderer? _board;
    public SpriteRenderer? _boardLogo;

    /// <summary>Particle decorations; element i is shown in round i.</summary>
    public GameObject[] _paticlePattern = [];

    /// <summary>The first match-up: [child, <c>AI[0]</c>].</summary>
    public RoundBoardItem[] _round1_items = [];

    /// <summary>The second match-up: [child, <c>AI[1]</c>].</summary>
    public RoundBoardItem[] _round2_items = [];

    public GameObject? _round2_blind;

    private static int Round => GameManager.Instance.GameSportsData?.Round ?? 0;

    public void Setup() => SetupView();

    /// <summary>Fills the board for the current round; the particle patterns are left as they are.</summary>
    public void SetupView()
    {
        var match = GameManager.Instance.GameSportsData;
        if (_boardPanel is not null) _boardPanel.LocalPosition = new System.Numerics.Vector3(0f, HIDDEN_Y, 0f);
        var atlas = DResourceControl.GetAtlas(ATLAS_NAME);
        int round = match?.Round ?? 0;
        if (_boardLogo is not null) _boardLogo.Sprite = atlas?.GetSprite(string.Format("round_{0}", match?.sports ?? Sports.none));
        if (_board is not null) _board.Sprite = atlas?.GetSprite(string.Format("round_board_{0}", round));
        var player = match?.Player ?? Character.none;
        var ai = match?.AI;
        InitCell(_round1_items, 0, player);
        InitCell(_round1_items, 1, ai is { Count: > 0 } ? ai[0] : Character.none);
        InitCell(_round2_items, 0, player);
        InitCell(_round2_items, 1, ai is { Count: > 1 } ? ai[1] : Character.none);
        if (round == 1)
        {
            // After round 0 the ranking puts the round's winner first.
            if (match?.RankList is { Count: > 0 } rank)
            {
                var winner = rank[0];
                var cell = _round1_items.FirstOrDefault(c => c != null && c.Character == winner);
                cell?.SetWinner();
            }
            _round2_blind?.SetActive(false);
        }
        else _round2_blind?.SetActive(true);
    }

    /// <summary>Dims the scene, drops the board and announces the round; completes when the narration has ended.</summary>
    public async Task Appearasync(string soundkey)
    {
        if (_dim is not null)
        {
            _dim.GameObject.SetActive(true);
            var dim = _dim;
            dim.Color = dim.Color.WithAlpha(0f);
            Fade(dim, DIM_ALPHA, ShowHideDuration);
        }
        if (!string.IsNullOrEmpty(soundkey)) DSoundPort.Current.Play(soundkey);
        if (_boardPanel is not null)
        {
            await _boardPanel.DoLocalMoveY(SHOWN_Y, MOVE_SECONDS).SetEase(Ease.OutBack).AwaitCompletion();
            if (IsDestroyed) throw new OperationCanceledException("[RoundBoardV2] the board is gone");
        }
        SetTailParticleActive(true);
        string? narration = Round switch { 0 => NARRATION_ROUND_0, 1 => NARRATION_ROUND_1, _ => null };
        if (narration is not null) await DCommon.SoundPlayAsyncWaitForCompletion(narration);
    }

    /// <summary>Lifts the dimmer and raises the board; completes when the board has left the screen and is switched off.</summary>
    public async Task Disappear(string soundkey)
    {
        if (!string.IsNullOrEmpty(soundkey)) DSoundPort.Current.Play(soundkey);
        if (_dim is not null)
        {
            var dim = _dim;
            Fade(dim, 0f, ShowHideDuration).OnComplete(() =>
            {
                if (dim != null) dim.GameObject.SetActive(false);
            });
        }
        SetTailParticleActive(false);
        if (_boardPanel is not null)
        {
            await _boardPanel.DoLocalMoveY(HIDDEN_Y, MOVE_SECONDS).SetEase(Ease.InBack).AwaitCompletion();
            if (IsDestroyed) throw new OperationCanceledException("[RoundBoardV2] the board is gone");
        }
        GameObject.SetActive(false);
    }

    /// <summary>Pattern i is on exactly when <paramref name="active"/> is true and i is the current round.</summary>
    public void SetTailParticleActive(bool active)
    {
        int round = Round;
        for (int i = 0; i < _paticlePattern.Length; i++)
            if (_paticlePattern[i] != null) _paticlePattern[i].SetActive(active && i == round);
    }

    private static void InitCell(RoundBoardItem[] cells, int index, Character character)
    {
        if (index < cells.Length && cells[index] != null) cells[index].Init(character);
    }

    internal static Tween Fade(Renderer renderer, float alpha, float seconds) =>
        Tween.To(() => renderer.Color.A, a => renderer.Color = renderer.Color.WithAlpha(a), alpha, seconds).SetTarget(renderer);
}
