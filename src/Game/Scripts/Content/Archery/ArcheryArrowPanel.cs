/*
 * Keeps the stock of arrows and mirrors it in a number and a row of icons. ArrowCount changes at
 * once, while the text catches up through the CoNumbering coroutine. Icons are spent from index 0
 * upwards, the last one used being _defaultCount - ArrowCount - 1. ADDArrow changes the count
 * alone, so ArrowRefresh has to follow before the player sees the gain.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using D.Trophelle;
using Engine.Core;
using Engine.Rendering;
using Engine.Tweening;
using M.Gravomotor;

namespace Fendal.Trophelle;

/// <summary>
/// The arrow bag beside the archer: the count of arrows left in the round, a row of arrow icons and a number that
/// counts to its new value. Each draw takes one arrow; a popped bubble adds two; every round starts full.
/// </summary>
public sealed class ArcheryArrowPanel : Component
{
    public const float END_POINT_RISE = 0.95f;

    public Transform? _arrowEndPoint;
    public TextRenderer? _textvalue;
    public SpriteRenderer[] _arrows = [];
    public int _defaultCount = 8;

    /// <summary>
    /// Ready-made texts for 0 to 39; Show formats other values when needed.
    /// </summary>
    private static readonly string[] s_numbers = Enumerable.Range(0, 40).Select(i => i.ToString(CultureInfo.InvariantCulture)).ToArray();
    private bool _registered;

    /// <summary>Arrows left in the round; 0 until <see cref="Init"/>.</summary>
    public int ArrowCount { get; private set; }

    /// <summary>The number now shown; -1 while the text is empty.</summary>
    public int Shown => _textvalue != null && int.TryParse(_textvalue.Text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int v) ? v : -1;

    protected override void OnEnable()
    {
        // OnEnable can run repeatedly, but the test buttons must be added once.
        if (_registered) return;
        _registered = true;
        MTest.AddButtonWithText("SetArrowText", text =>
        {
            // Changes the shown text and leaves ArrowCount as it is.
            if (int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int v)) Show(v);
        });
        MTest.AddButton("FlickerEffect", FlickerEffect);
    }

    public void Init()
    {
        ArrowCount = _defaultCount;
        DoTextValue(_defaultCount);
        FlickerEffect();
    }

    public void DoTextValue(int value)
    {
        DSoundPort.Current.Play("archery_get_arrow");
        // A count still running would write to the same text. The new one continues from whatever
        // number is showing.
        StopAllCoroutines();
        StartCoroutine(CoNumbering(value));
    }

    public IEnumerator CoNumbering(int end)
    {
        int cur = Shown;
        if (cur < 0)
        {
            Show(end);
            yield break;
        }
        // Counting up takes 0.1 s a step: from 3 to 5 it shows 4, then 5. Counting down skips the
        // loop, so 5 to 4 changes at once.
        for (int i = 0; i < end - cur; i++)
        {
            yield return new WaitForSeconds(0.1f);
            Show(cur + i + 1);
        }
        Show(end);
    }

    private void Show(int value)
    {
        if (_textvalue == null) return;
        _textvalue.Text = value >= 0 && value < s_numbers.Length ? s_numbers[value] : value.ToString(CultureInfo.InvariantCulture);
    }

    public void FlickerEffect()
    {
        var text = _textvalue;
        if (text == null) return;
        // Finds the earlier blink through the target set below, so two blinks do not switch the
        // text against each other.
        Tweens.Kill(text);
        Tween.Sequence()
            .InsertCallback(0f, () => text.Enabled = true)
            .InsertCallback(0.25f, () => text.Enabled = false)
            .InsertCallback(0.5f, () => text.Enabled = true)
            .SetLoops(2, LoopType.Yoyo)
            .SetTarget(text);
    }

    public void GetArrowFromPlayer()
    {
        ArrowCount -= 1;
        DoTextValue(ArrowCount);
        // With 8 as default, the first draw leaves 7, so used is 1 and icon 0 jumps. After a bonus
        // the count can exceed the default, for example 10 down to 9; used is then -1 and no icon
        // moves.
        int used = _defaultCount - ArrowCount;
        if (used <= 0) return;
        // Hides the icons of earlier draws, even one whose jump has not finished.
        for (int i = 0; i <= used - 2 && i < _arrows.Length; i++) _arrows[i].GameObject.SetActive(false);
        if (used - 1 >= _arrows.Length) return;
        var icon = _arrows[used - 1];
        var t = icon.Transform;
        t.DoKill();
        // Without an end point the icon jumps to a spot above its own position.
        var to = (_arrowEndPoint?.Position ?? t.Position) + new Vector3(0f, END_POINT_RISE, 0f);
        t.DoJump(to, 2f, 1, 0.5f).OnComplete(() =>
        {
            if (icon == null) return;
            DEffectManager.Instance?.PlayInatantiate("archery/13_mini_spread_burst", null, icon.Transform.Position, 1f, false);
            icon.GameObject.SetActive(false);
        });
    }

    public void ADDArrow(int value) => ArrowCount += value;

    public void ArrowRefresh()
    {
        DoTextValue(ArrowCount);
        // Restores icons from the end down to the first unspent one. With 8 icons, a default of 8
        // and 5 arrows left, these are 7 to 3. The check against 0 matters when the count exceeds
        // the default.
        for (int i = _arrows.Length - 1; i >= _defaultCount - ArrowCount && i >= 0; i--) Home(_arrows[i]);
    }

    public void ArrowReset()
    {
        DEffectManager.Instance?.PlayInatantiate("archery/12_mini_spread_burst", null, Transform.Position + new Vector3(0f, 1.3f, 0f), 1f, false);
        ArrowCount = _defaultCount;
        DoTextValue(_defaultCount);
        foreach (var icon in _arrows) Home(icon);
    }

    /// <summary>Icons shown now.</summary>
    public int IconsShown => _arrows.Count(a => a.GameObject.ActiveSelf);

    private static void Home(SpriteRenderer icon)
    {
        // The jump is killed first, or it would pull the icon away again and hide it on
        // completion. Home is local zero, so the place in the row comes from the icon's parent.
        icon.Transform.DoKill();
        icon.Transform.LocalPosition = Vector3.Zero;
        icon.GameObject.SetActive(true);
    }
}
