using System.Numerics;
using Engine.Core;
using Engine.Physics;
using Engine.Tweening;
using Zarvo.Module.Input;
using Zarvo.Module.Metricore;
using Zarvo.Module.Sound;
using static Zarvo.Module.Metricore.MetricoreManager;

namespace Fendal.Trophelle;

/// <summary>Picking up, dragging, facing and putting down a sticker.</summary>
public sealed partial class StickerItem
{
    /// <summary>Least horizontal move, in world units, that turns the sticker.</summary>
    public const float FACING_THRESHOLD = 0.03f;

    /// <summary>Drawing order of a held sticker: above every placed one until it is put down.</summary>
    public const int HELD_SORTING_ORDER = 30000;

    /// <summary>Seconds of each step of the put-down animation.</summary>
    public const float ATTACH_STEP = 0.2f;

    /// <summary>How far a pushed-back sticker moves inwards.</summary>
    public const float PUSH_BACK_X = 0.25f;

    public const string PICK_SOUND = "eff_sticker_object_sellect_01";
    public const string PUT_SOUND = "eff_sticker_put_02";
    public const string SET_EVENT = "stickerbook_sticker_set";

    /// <summary>Makes the outline the touch collider and listens to press, drag and release.</summary>
    public void SetUserInput()
    {
        var input = UserInput;
        input.touchCollider = Collider;
        input.colliderType = UserInput.EColliderType.Polygon;
        // A copy of the template shares the template's event objects: every sticker gets its own.
        input.onPress = new UserInputEvent();
        input.onDrag = new UserInputEvent();
        input.onRelease = new UserInputEvent();
        input.onPress.AddListener(OnPress);
        input.onDrag.AddListener(OnDrag);
        input.onRelease.AddListener(OnRelease);
        input.RefreshColliderData();
        // The drawing order has just been set: the dispatcher ranks by it.
        if (InputManager.Exist) InputManager.Instance.SortByZOrder();
    }

    public void OnPress(UserInput userInput) => OnCatch();

    /// <summary>Held: under the catch parent, drawn above the map, with the pick-up sound.</summary>
    public void OnCatch()
    {
        if (_catch is not null) Transform.SetParent(_catch, true);
        SpriteRenderer.SortingOrder = HELD_SORTING_ORDER;
        _lastPoint = Transform.Position;
        SoundManager.Instance.Extension.Play(PICK_SOUND);
    }

    /// <summary>The input module has moved the sticker with the finger; the facing follows.</summary>
    public void OnDrag(UserInput userInput)
    {
        var p = Transform.Position;
        Move(p.X, p.Y);
    }

    /// <summary>Moves inside the drag boundary, then turns to face the way it went.</summary>
    public void Move(float x, float y)
    {
        UserInput.Move(new Vector3(x, y, 0f));
        var now = Transform.Position;
        float dx = _lastPoint.X - now.X;
        if (MathF.Abs(dx) > FACING_THRESHOLD) SetFilp(dx > 0f);
        _lastPoint = now;
    }

    public void OnRelease(UserInput userInput)
    {
        if (!StickerManager.Instance!.StickerInStickerItem(this)) Attach();
    }

    /// <summary>Puts the sticker down on top, pushed back from an edge box it overlaps, stores it and lands it.</summary>
    public void Attach()
    {
        var manager = StickerManager.Instance!;
        UserInput.Enabled = false;
        MetricoreManager.Instance.LogEvent(EventType.item_set, SET_EVENT);
        if (_parent is not null)
        {
            Transform.SetParent(_parent, true);
            Transform.SetAsLastSibling();
        }
        SpriteRenderer.SortingOrder = manager.DataManager!.GetSortingIndex();
        SoundManager.Instance.Extension.Play(PUT_SOUND);

        var bounds = Collider.Bounds;
        BoxCollider2D? box = null;
        foreach (var b in _boundarys)
        {
            if (b && b.Bounds.Intersects(bounds))
            {
                box = b;
                break;
            }
        }
        var position = Transform.Position;
        float tx = position.X, ty = position.Y;
        if (box is not null)
        {
            var bp = box.Transform.Position;
            tx = bp.X > 0f ? position.X - PUSH_BACK_X : position.X + PUSH_BACK_X;
            ty = bp.Y - box.Size.Y;
        }
        SetStickerData(tx, ty);

        var t = Transform;
        Tweens.Kill(t);
        if (box is not null)
        {
            var jump = t.DoJump(new Vector3(tx, ty, box.Transform.Position.Z), 1f, 1, ATTACH_STEP).SetEase(Ease.Linear);
            jump.OnComplete(() =>
            {
                if (this) Pop(() => t.Position = new Vector3(tx, ty, 0f));
            });
        }
        else
        {
            Pop(() =>
            {
                var p = t.Position;
                t.Position = new Vector3(p.X, p.Y, 0f);
            });
        }
    }

    // Up to 1.1 and back; as the way back starts the sticker takes input again and may go back to the bar.
    private void Pop(Action place)
    {
        var t = Transform;
        t.DoScale(1.1f, ATTACH_STEP).OnComplete(() =>
        {
            if (!this) return;
            t.DoScale(1f, ATTACH_STEP);
            UserInput.Enabled = true;
            place();
            var manager = StickerManager.Instance;
            if (manager is null) return;
            manager.StickerInStickerItem(this);
            if (manager.StickerCircularScrollview) manager.StickerCircularScrollview!.SetInteractable(true);
        });
    }

    /// <summary>Stores the position and the drawing order the picture has now.</summary>
    public void SetStickerData(float x, float y)
    {
        StickerData.positionX = x;
        StickerData.positionY = y;
        StickerData.layerOrder = SpriteRenderer.SortingOrder;
        StickerManager.Instance!.DataManager!.AttachSticker(StickerData);
    }

    public void GotoStickerBar()
    {
    }
}
