/*
 * Runs a looping column of cells. The owner calls Init, then SetupChild, which lays the cells out
 * and hooks their input, then Show, whose end callback turns on input and drift. Each Update lifts
 * the content, and UpdateSlotMatch carries cells round to the other end; a drag moves the same
 * content by hand. A left swipe passes the cell to the owner through OnSelectEventHandler with all
 * input off, and the owner answers with OnDeselectChild or OnDeleteChild to bring it back. The
 * sibling order under _content must stay top to bottom, because recycling and gap closing both
 * find cells by child index.
 */
using System.Numerics;
using D;
using Engine.Core;
using Engine.Physics;
using Engine.Tasks;
using Engine.Tweening;
using Fendal.Trophelle;
using Zarvo.Module.Input;

namespace D.Trophelle;

/// <summary>
/// A world-space column of cells that drifts upward, follows a finger vertically and never runs out: cells leaving
/// one end come back at the other. A left swipe on a cell inside the bound collider hands the cell to the owner.
/// </summary>
public class DLoopVerticalScrollBar : Component, IUserInputEventHandler
{
    private const float CELL_SIZE = 2.06f;
    private const float CELL_GAP = 0.21f;
    private const float SWIPE_THRESHOLD = 0.06f;
    private const float PRESS_SCALE = 1.1f;
    private const float PRESS_SECONDS = 0.3f;
    private const float HIDDEN_X = 5f;
    private const float CLOSE_GAP_SECONDS = 0.5f;
    private const float RESUME_SECONDS = 1f;

    /// <summary>The recycling threshold is laid out for this many cells.</summary>
    private const int DESIGN_CELLS = 7;

    public BoxCollider2D? _boundCollider;
    public Transform? _panel;
    public Transform? _content;
    public float _cellGap;
    public float _speed;
    public float _scrollSensitivity;
    public bool _loopScrolling = true;
    public bool _isScrolling;
    public string OnPressSoundKey = "";

    /// <summary>Shift of the recycling threshold per cell missing from seven.</summary>
    public float SelectDeleteOffset;
    /// <summary>
    /// Net number of cells moved from the top of the column to the bottom: each such move adds one,
    /// each move the other way takes one off. UpdateSlotMatch compares it with the index derived
    /// from the content's height.
    /// </summary>
    public int _focusCount;
    public float _cellSize;
    /// <summary>
    /// While set, the drift stands still, SetInteraction refuses to turn input on, and Hide waits
    /// before sliding out.
    /// </summary>
    public bool _block;

    private Vector2 _delta;
    private Vector2 _prevPosition;
    private float _pressTime;
    /// <summary>
    /// Resting place of the content, taken in Init; a delete that leaves two cells or fewer puts
    /// the content back here.
    /// </summary>
    private Vector2 _initContentPosition;
    private bool _isHide;
    private CancellationTokenSource? _cancellation;
    // Deletes wait for the one closing its gap, so each restores the scrolling state it found.
    private readonly Queue<DLoopVerticalScrollBarChild> _pendingDeletes = new();
    private bool _deleting;

    public DLoopScrollBarEvent OnSelectEventHandler = new();
    public DLoopVerticalScrollBarChild[] Childs = Array.Empty<DLoopVerticalScrollBarChild>();

    public float PressTime => _pressTime;

    public bool IsHide => _isHide;

    /// <summary>
    /// Distance from one cell to the next: 2.06 + 0.21 = 2.27 once SetupChild has set both values.
    /// </summary>
    private float Step => _cellSize + _cellGap;

    public void Init()
    {
        _isHide = false;
        var p = _content!.LocalPosition;
        _initContentPosition = new Vector2(p.X, p.Y);
        // The event is replaced here, so owners must subscribe after Init; listeners added earlier
        // stay on the old object.
        OnSelectEventHandler = new DLoopScrollBarEvent();
        // Keeps direct children of the content only, so a cell component nested deeper is not laid
        // out as a cell of its own.
        Childs = _content.GameObject.GetComponentsInChildren<DLoopVerticalScrollBarChild>(false)
            .Where(c => c.Transform.Parent == _content).ToArray();
        for (int i = 0; i < Childs.Length; i++) Childs[i].Init(i);
    }

    public void SetupChild()
    {
        _cellSize = CELL_SIZE;
        _cellGap = CELL_GAP;
        for (int i = 0; i < Childs.Length; i++)
        {
            // Index 0 is the top: the cells stand at 0, -2.27, -4.54 and so on.
            Childs[i].Transform.LocalPosition = new Vector3(0f, -Step * i, 0f);
            var input = Childs[i].UserInput;
            if (input == null) continue;
            input.onPress.AddListener(OnPress);
            input.onDrag.AddListener(OnDrag);
            input.onRelease.AddListener(OnRelease);
        }
    }

    public void Show(string soundKey)
    {
        if (!string.IsNullOrEmpty(soundKey)) DSoundPort.Current.Play(soundKey);
        _panel!.GameObject.SetActive(true);
        SetInteraction(false);
        DCommon.Tween_Object_Show(_panel, null, () =>
        {
            SetInteraction(true);
            _isScrolling = true;
        });
    }

    public void Hide(string soundKey, Action? onendCallback)
    {
        // Set before any wait, so a deselect arriving meanwhile leaves input off; Init clears it.
        _isHide = true;
        SetInteraction(false);
        if (_block)
        {
            _cancellation = new CancellationTokenSource();
            HideWhenUnblocked(soundKey, onendCallback, _cancellation.Token).Forget();
            return;
        }
        SlideOut(soundKey, onendCallback);
    }

    private async Task HideWhenUnblocked(string soundKey, Action? onendCallback, CancellationToken ct)
    {
        try
        {
            await FrameTask.WaitUntil(() => !_block, ct);
        }
        catch (OperationCanceledException)
        {
            return;
        }
        SlideOut(soundKey, onendCallback);
    }

    private void SlideOut(string soundKey, Action? onendCallback) =>
        DCommon.Tween_Object_Hide(_panel!, soundKey, HIDDEN_X, () =>
        {
            // The callback runs first, while this object and the panel have not yet been
            // deactivated by Release.
            onendCallback?.Invoke();
            Release();
        });

    public void Release()
    {
        GameObject.SetActive(false);
        _cancellation?.Dispose();
        _cancellation = null;
        _panel?.GameObject.SetActive(false);
    }

    public void SetInteraction(bool active)
    {
        // Only turning on is refused while blocked; turning off goes through.
        if (active && _block) return;
        foreach (var child in Childs)
            if (child != null && child.UserInput != null) child.UserInput.Interactable = active;
    }

    public void OnSelectChild(DLoopVerticalScrollBarChild child)
    {
        child.OffVisible();
        SetInteraction(false);
        OnSelectEventHandler.Invoke(child);
    }

    public void OnDeselectChild(DLoopVerticalScrollBarChild child, bool tween)
    {
        child.OnVisible(tween);
        if (!_isHide) SetInteraction(true);
        _isScrolling = true;
    }

    public void OnDeleteChild(DLoopVerticalScrollBarChild child)
    {
        if (_deleting)
        {
            _pendingDeletes.Enqueue(child);
            return;
        }
        // Set before the task starts, so a delete requested during its waits is queued.
        _deleting = true;
        DeleteChild(child).Forget();
    }

    /// <summary>Whether a delete is still closing its gap (further deletes wait for it).</summary>
    public bool IsDeleting => _deleting;

    private void DeleteFinished()
    {
        // Cleared before the next cell is taken, otherwise OnDeleteChild would put that cell back
        // in the queue. One delete starts here, and its own end fetches the following one.
        _deleting = false;
        while (_pendingDeletes.Count > 0)
        {
            var next = _pendingDeletes.Dequeue();
            if (next == null) continue;
            OnDeleteChild(next);
            return;
        }
    }

    private async Task DeleteChild(DLoopVerticalScrollBarChild child)
    {
        bool loop = _loopScrolling;
        // Stops drift and recycling in Update, and scrolling by drag, so the sibling order read
        // below holds while the gap closes.
        _loopScrolling = false;
        // Position and order are read before Destroy, since the cell cannot be asked afterwards.
        bool wasFirst = _content!.ChildCount > 0 && _content.GetChild(0) == child.Transform;
        float removedY = child.Transform.LocalPosition.Y;
        Destroy(child.GameObject);
        await FrameTask.NextFrame();
        await FrameTask.NextFrame();
        if (_content == null) return;

        int n = _content.ChildCount;
        if (n > 2)
        {
            // The top cell is the anchor. With five cells at 0 to -9.08 and the third deleted, the
            // first two keep their places and the others rise from -6.81 and -9.08 to -4.54 and
            // -6.81. If the top cell went, the new first cell moves to its old height.
            float y0 = wasFirst ? removedY : _content.GetChild(0).LocalPosition.Y;
            for (int i = wasFirst ? 0 : 1; i < n; i++)
                _content.GetChild(i).DoLocalMoveY(y0 - Step * i, CLOSE_GAP_SECONDS);
            // One second outlasts the half-second move, so recycling resumes on cells that have
            // settled.
            DCommon.DelayCallback(RESUME_SECONDS, () =>
            {
                SetInteraction(true);
                _isScrolling = true;
                _loopScrolling = loop;
                DeleteFinished();
            });
        }
        else
        {
            // Two cells or fewer no longer loop, so the content returns to rest and the cells go
            // to fixed heights: -(1.03 + 0.21) = -1.24 and -3.51.
            _content.LocalPosition = new Vector3(_initContentPosition, 0f);
            for (int i = 0; i < n; i++)
                _content.GetChild(i).DoLocalMoveY(-(_cellSize * 0.5f + _cellGap + Step * i), CLOSE_GAP_SECONDS);
            DCommon.DelayCallback(RESUME_SECONDS, () =>
            {
                SetInteraction(true);
                _loopScrolling = loop;
                DeleteFinished();
            });
        }
    }

    public DLoopVerticalScrollBarChild? GetLoopVerticalScrollBarChild(Transform transform) =>
        transform.GameObject.GetComponent<DLoopVerticalScrollBarChild>();

    protected override void Update()
    {
        if (!_loopScrolling || _content == null || _content.ChildCount <= 2) return;
        if (_isScrolling && !_block) MoveUp(_speed * Time.DeltaTime);
        // Runs even when the drift is paused, so cells moved by a drag are recycled too.
        UpdateSlotMatch(_content.Position.Y);
    }

    /// <summary>Moves cells from one end of the column to the other until the slot index matches the content's height.</summary>
    public void UpdateSlotMatch(float y)
    {
        float s = Step;
        int n = _content!.ChildCount;
        // With seven cells the offset term is zero and the step is 2.27: y = 5 gives 0, y = 7
        // gives 1, y = 4 gives -1. Floor matters below zero, where a plain cast would turn -0.24
        // into 0.
        int b = (int)MathF.Floor((y - 2f * s - SelectDeleteOffset * (DESIGN_CELLS - n)) / s);
        while (b < _focusCount)
        {
            _focusCount--;
            var first = _content.GetChild(0);
            var last = _content.GetChild(n - 1);
            var p = first.Position;
            last.Position = new Vector3(p.X, p.Y + s, 0f);
            last.SetAsFirstSibling();
        }
        while (b > _focusCount)
        {
            _focusCount++;
            var first = _content.GetChild(0);
            var last = _content.GetChild(n - 1);
            var p = last.Position;
            // The top cell goes one step under the last and also becomes the last sibling, so the
            // next pass finds the new ends.
            first.Position = new Vector3(p.X, p.Y - s, 0f);
            first.SetAsLastSibling();
        }
    }

    public void OnPress(UserInput input)
    {
        var hint = input.Transform.Parent?.GameObject.GetComponent<DNotouchGuideChild>();
        if (hint != null)
        {
            Log.Info("        - stop");
            hint.On = false;
            hint.ResetTargetScale(input.Transform.ChildCount > 0 ? input.Transform.GetChild(0) : input.Transform);
            hint.Release();
        }
        if (!string.IsNullOrEmpty(OnPressSoundKey)) DSoundPort.Current.Play(OnPressSoundKey);
        var child = GetLoopVerticalScrollBarChild(input.Transform);
        if (child?.Target != null) DCommon.SetScale(child.Target, PRESS_SCALE, PRESS_SECONDS);
        _prevPosition = InputManager.Instance.GetInputWorldPosition2d();
        _isScrolling = false;
        _pressTime = Time.RealtimeSinceStartup;
    }

    public void OnDrag(UserInput input)
    {
        var pointer = InputManager.Instance.GetInputWorldPosition2d();
        // Previous minus current, so a move to the left gives a positive X and a move up a
        // negative Y.
        _delta = _prevPosition - pointer;
        // The swipe must be more sideways than vertical. While the column loops, the distance
        // counts from the preceding drag event; otherwise _prevPosition stays at the press point
        // and it counts from there.
        if (_delta.X > SWIPE_THRESHOLD && _delta.X > MathF.Abs(_delta.Y) && _boundCollider != null
            && DCommon.ContainsHandPosition(_boundCollider, pointer))
        {
            var child = GetLoopVerticalScrollBarChild(input.Transform);
            if (child != null) OnSelectChild(child);
        }
        if (_loopScrolling && _content != null && _content.ChildCount > 2)
        {
            MoveUp(_scrollSensitivity * -_delta.Y);
            _prevPosition = pointer;
        }
    }

    public void OnRelease(UserInput input)
    {
        var hint = input.Transform.Parent?.GameObject.GetComponent<DNotouchGuideChild>();
        if (hint != null)
        {
            Log.Info("        - play");
            hint.On = true;
        }
        var child = GetLoopVerticalScrollBarChild(input.Transform);
        if (child?.Target != null) DCommon.SetScale(child.Target, 1f, PRESS_SECONDS);
        _isScrolling = true;
    }

    /// <summary>Moves the content along its own up axis.</summary>
    private void MoveUp(float distance)
    {
        float rad = _content!.RotationZ * MathF.PI / 180f;
        // Up axis turned by the content's rotation: 0 degrees gives (0, 1), 90 degrees gives (-1,
        // 0).
        var up = new Vector3(-MathF.Sin(rad), MathF.Cos(rad), 0f);
        _content.Position += up * distance;
    }
}
