/*
 * Shows, hides and sizes the content of one cell, and keeps the scale at which that content rests.
 * Init looks up the cell's input component and records the content's current scale;
 * SetVisibleScale can replace that record later. OnVisible and SetVisible(true, ..) end in Show,
 * which applies the recorded scale at once or grows the content towards it, so a scale has to be
 * recorded before the first Show.
 */
using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.Skeletal;
using Engine.Tweening;
using Zarvo.Module.Input;

namespace D.Trophelle;

/// <summary>One cell of the endless column: a pressable object, a part scaled as press feedback and the visible content.</summary>
public class DLoopVerticalScrollBarChild : Component
{
    private const float SHOW_SECONDS = 0.3f;

    public UserInput? UserInput;
    public Transform? Target;
    public Transform? VisibleTransform;
    public Vector2 InitVisibleScale;
    public int Index;

    /// <summary>Free flag for the owner.</summary>
    public bool HaveItem;

    private DLoopVerticalScrollBar? _bar;

    public void Init(int index)
    {
        Index = index;
        UserInput = GetComponent<UserInput>();
        _bar = Transform.Parent?.GameObject.GetComponentInParent<DLoopVerticalScrollBar>();
        if (VisibleTransform != null)
            InitVisibleScale = new Vector2(VisibleTransform.LocalScale.X, VisibleTransform.LocalScale.Y);
    }

    public void OffVisible()
    {
        if (Target != null) Target.LocalScale = Vector3.One;
        VisibleTransform?.GameObject.SetActive(false);
    }

    public void OnVisible(bool tween)
    {
        if (Target != null)
        {
            // A tween still running on Target would go on writing its scale after the reset below,
            // so it is killed first.
            Tweens.Kill(Target);
            Target.LocalScale = Vector3.One;
        }
        Show(tween);
    }

    public void SetVisible(bool visible, bool tween)
    {
        if (Target != null) Target.LocalScale = Vector3.One;
        if (!visible) VisibleTransform?.GameObject.SetActive(false);
        else Show(tween);
    }

    public void SetVisibleScale(Vector2 scale)
    {
        // Recorded even without a content object, and read again by Show, so the new scale
        // outlasts a hide and show.
        InitVisibleScale = scale;
        if (VisibleTransform != null) VisibleTransform.LocalScale = new Vector3(scale.X, scale.Y, 0f);
    }

    /// <summary>World size of the visible content: a sprite's bounds, else a skeleton's picture size, else zero.</summary>
    public Vector2 GetBoundary()
    {
        if (VisibleTransform == null) return Vector2.Zero;
        var sprite = VisibleTransform.GameObject.GetComponent<SpriteRenderer>();
        if (sprite != null) return new Vector2(sprite.Bounds.Width, sprite.Bounds.Height);
        var skeleton = VisibleTransform.GameObject.GetComponent<SkeletonAnimation>();
        // The skeleton's size is divided by 100: data of 250 by 400 gives 2.5 by 4.
        if (skeleton != null && skeleton.SkeletonData is { } data) return new Vector2(data.Width, data.Height) / 100f;
        return Vector2.Zero;
    }

    public void Refresh()
    {
    }

    private void Show(bool tween)
    {
        if (VisibleTransform == null) return;
        VisibleTransform.GameObject.SetActive(true);
        if (tween)
        {
            // Zero is the tween's starting point: with a recorded X of 0.8 the content grows from
            // 0 to 0.8 in 0.3 seconds.
            VisibleTransform.LocalScale = Vector3.Zero;
            VisibleTransform.DoScale(InitVisibleScale.X, SHOW_SECONDS);
        }
        else
        {
            VisibleTransform.LocalScale = new Vector3(InitVisibleScale.X, InitVisibleScale.Y, 0f);
        }
    }
}
