using System.Numerics;
using Engine.Core;
using Engine.Tweening;
using Engine.UI;

namespace Fendal.Trophelle;

/// <summary>The sticker bar along the bottom: a circular list of slots over the sticker ids plus one.</summary>
public sealed class StickerCircularScrollviewUI : CircularScrollingList
{
    /// <summary>The bar; its world position is the bar's top edge.</summary>
    public RectTransform? _bar;

    /// <summary>The list content that the introductory swing moves.</summary>
    public RectTransform? _content;

    /// <summary>x and y of the bar's top edge in the world.</summary>
    public Vector2 BarPosition
    {
        get
        {
            var p = _bar!.Position;
            return new Vector2(p.X, p.Y);
        }
    }

    public void Init()
    {
    }

    /// <summary>Switches every slot's hit area, then the list's own flag.</summary>
    public override void SetInteractable(bool interactable)
    {
        foreach (var box in ListBoxes)
        {
            if (box is StickerCircularScrollviewSlotUI slot && slot._raycastTarget is { } target) target.Enabled = interactable;
        }
        base.SetInteractable(interactable);
    }

    /// <summary>The introductory swing: the content to −400, to 400 and back to 0, a second each; runs on by itself.</summary>
    public async Task FirstFocusMove()
    {
        var content = _content!;
        Tweens.Kill(content);
        var sequence = Tween.Sequence();
        sequence.Append(Swing(content, -400f));
        sequence.Append(Swing(content, 400f));
        sequence.Append(Swing(content, 0f));
        sequence.SetTarget(content);
        await Engine.Tasks.FrameTask.NextFrame();
    }

    private static Tween Swing(RectTransform content, float x) =>
        UiTweens.AnchoredPositionX(() => content.AnchoredPosition, v => content.AnchoredPosition = v, x, 1f, content);
}
