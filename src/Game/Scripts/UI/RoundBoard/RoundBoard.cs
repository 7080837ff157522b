/*
 * Fills a panel with the two match-ups of the current match, drops it into view from above and
 * lifts it out again. Init reads the match data into the sprites and cells and parks the panel at
 * HIDDEN_Y, so it has to run before Appearasync for the drop to start off screen with the current
 * round. Disappear ends by switching off this component's own object, which nothing here switches
 * back on.
 */
using System.Numerics;
using D.Trophelle;
using Engine.Core;
using Engine.Tweening;
using Engine.UI;
using static Fendal.Trophelle.GameData;

namespace Fendal.Trophelle;

/// <summary>
/// The older round board, built from canvas images, with no blind over the second match-up. No scene uses it; the
/// sports show <see cref="RoundBoardV2"/>.
/// </summary>
public sealed class RoundBoard : Component
{
    public const float HIDDEN_Y = 800f;

    public Image? _dim;

    /// <summary>The board; its own sprite is the round's board picture.</summary>
    public Image? _boardPanel;

    public Image? _boardLogo;
    public GameObject[] _paticlePattern = [];
    public RoundBoardItem[] _round1_items = [];
    public RoundBoardItem[] _round2_items = [];

    private static int Round => GameManager.Instance.GameSportsData?.Round ?? 0;

    public void Init() => SetupView();

    public void SetupView()
    {
        var match = GameManager.Instance.GameSportsData;
        int round = match?.Round ?? 0;
        if (_boardPanel is not null) ((RectTransform)_boardPanel.Transform).AnchoredPosition = new Vector2(0f, HIDDEN_Y);
        var atlas = DResourceControl.GetAtlas(RoundBoardV2.ATLAS_NAME);
        if (_boardLogo is not null) _boardLogo.Sprite = atlas?.GetSprite(string.Format("round_{0}", match?.sports ?? Sports.none));
        // Round 1 gives "round_board_1"; without the atlas the sprite becomes null instead of
        // keeping its earlier picture.
        if (_boardPanel is not null) _boardPanel.Sprite = atlas?.GetSprite(string.Format("round_board_{0}", round));
        var player = match?.Player ?? Character.none;
        var ai = match?.AI;
        Cell(_round1_items, 0)?.Init(player);
        Cell(_round1_items, 1)?.Init(ai is { Count: > 0 } ? ai[0] : Character.none);
        Cell(_round2_items, 0)?.Init(player);
        Cell(_round2_items, 1)?.Init(ai is { Count: > 1 } ? ai[1] : Character.none);
        // Just the pattern whose index equals the round stays on, so a round past the array's end
        // turns them all off.
        for (int i = 0; i < _paticlePattern.Length; i++)
            if (_paticlePattern[i] != null) _paticlePattern[i].SetActive(i == round);
        // By round 1 the first match-up has a result: the first-row cell whose character leads
        // RankList gets the crown. With an empty list, or a leader outside that row, no cell is
        // crowned.
        if (round == 1 && match?.RankList is { Count: > 0 } rank)
            _round1_items.FirstOrDefault(c => c != null && c.Character == rank[0])?.SetWinner();
    }

    /// <summary>
    /// Completes after the drop and, in rounds 0 and 1, the narration; the dimmer's fade is not
    /// awaited. Destruction during the drop ends it as cancelled, before the narration starts.
    /// </summary>
    public async Task Appearasync(string soundkey)
    {
        if (_dim is not null)
        {
            var dim = _dim;
            dim.GameObject.SetActive(true);
            // The fade starts from the alpha it reads, so this must come first.
            dim.Color = dim.Color.WithAlpha(0f);
            FadeImage(dim, RoundBoardV2.DIM_ALPHA);
        }
        if (!string.IsNullOrEmpty(soundkey)) DSoundPort.Current.Play(soundkey);
        if (_boardPanel is not null)
        {
            await MoveY((RectTransform)_boardPanel.Transform, 0f).SetEase(Ease.OutBack).AwaitCompletion();
            if (IsDestroyed) throw new OperationCanceledException("[RoundBoard] the board is gone");
        }
        string? narration = Round switch { 0 => RoundBoardV2.NARRATION_ROUND_0, 1 => RoundBoardV2.NARRATION_ROUND_1, _ => null };
        if (narration is not null) await DCommon.SoundPlayAsyncWaitForCompletion(narration);
    }

    /// <summary>Fades the dimmer out and raises the board; the particle patterns are left as they are.</summary>
    public async Task Disappear(string soundkey)
    {
        if (!string.IsNullOrEmpty(soundkey)) DSoundPort.Current.Play(soundkey);
        if (_dim is not null)
        {
            var dim = _dim;
            FadeImage(dim, 0f).OnComplete(() =>
            {
                // The fade runs unawaited, so the image may be gone by the time it ends.
                if (dim != null) dim.GameObject.SetActive(false);
            });
        }
        if (_boardPanel is not null)
        {
            await MoveY((RectTransform)_boardPanel.Transform, HIDDEN_Y).SetEase(Ease.InBack).AwaitCompletion();
            if (IsDestroyed) throw new OperationCanceledException("[RoundBoard] the board is gone");
        }
        GameObject.SetActive(false);
    }

    /// <summary>
    /// A row with too few cells yields null, which the callers skip.
    /// </summary>
    private static RoundBoardItem? Cell(RoundBoardItem[] cells, int index) => index < cells.Length ? cells[index] : null;

    private static Tween MoveY(RectTransform rt, float y) =>
        UiTweens.AnchoredPositionY(() => rt.AnchoredPosition, v => rt.AnchoredPosition = v, y, ShowHideDuration, rt);

    private static Tween FadeImage(Image image, float alpha) =>
        Tween.To(() => image.Color.A, a => image.Color = image.Color.WithAlpha(a), alpha, ShowHideDuration).SetTarget(image);
}
