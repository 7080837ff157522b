/*
 * Sets the pace of a computer runner and draws the bubble that stands for it at the screen edge.
 * Once Init has switched ticking on, each Update first asks whether the runner is visible: if so
 * it cruises with the bubble hidden, otherwise SteerSpeed picks waiting, cruising or racing and
 * the bubble may be shown. SetPlay gates the speed alone, so bubbles still work while play is off.
 * The bubble itself follows the camera edge in LateUpdate and mirrors the runner's state in its
 * face.
 */
using System.Numerics;
using D;
using D.Trophelle;
using Engine.Core;
using Engine.Rendering;
using Engine.Skeletal;
using Engine.Tweening;
using Zarvo.Module.Resolution;

namespace Fendal.Trophelle;

/// <summary>
/// Steers a computer runner: cruising below the child's speed while on screen, waiting when far ahead off screen,
/// catching up fast when far behind off screen, and showing its bubble at the screen edge while it is off screen.
/// </summary>
public sealed class TriathlonPlayerAI : Component
{
    public TriathlonStep? _triathlonStep;
    public TriathlonPlayerV2? _userPlayer;
    public TriathlonPlayerV2? _player;
    /// <summary>
    /// Pace factor of this runner, drawn anew between 0.8 and 1.2 by Init so that rivals differ.
    /// </summary>
    public float _accelation = 1f;
    /// <summary>
    /// Extra distance beyond half the screen width before SteerSpeed stops or races the runner.
    /// Init replaces the default with 3 plus a random part of at least 5.
    /// </summary>
    public float _offset = 9f;
    public float _speed_decrease = 0.8f;
    public bool _isPlaying;

    private bool _ticking;

    /// <summary>
    /// With the decrease of 0.8, a factor of 0.8 gives 0.64 of the default speed and 1.2 gives
    /// 0.96; the result is kept between 0 and 3.
    /// </summary>
    public float CruiseSpeed => Math.Clamp(TriathlonPlayerV2.DEFAULT_SPEED * _speed_decrease * _accelation, 0f, 3f);

    public bool Ticking => _ticking;

    public void Init()
    {
        _accelation = Engine.Core.Random.Range(0.8f, 1.2f);
        _offset = 3 + Engine.Core.Random.Range(5, 8);
        _ticking = true;
    }

    /// <summary>
    /// Update does nothing from here on, so the runner keeps the last speed it was given.
    /// </summary>
    public void Release() => _ticking = false;

    public void SetPlay(bool play) => _isPlaying = play;

    public void OnSwimAccelation()
    {
    }

    /// <summary>Half the visible width in world units.</summary>
    public static float HalfWidth => ResolutionManager.Instance.GameRealSize.X is > 0f and var w ? w : 6.4f;

    protected override void Update()
    {
        if (!_ticking || _player == null || _userPlayer == null) return;
        var cam = Camera.Main;
        if (cam == null) return;
        if (DCommon.IsVisible(cam, _player.Transform, 0f, 0f))
        {
            _player.HideBalloon();
            if (_isPlaying) _player.SetSpeed(CruiseSpeed);
            return;
        }
        float w = HalfWidth;
        var me = _player.Transform.Position;
        if (_isPlaying)
        {
            // After the finish the margin drops to zero, so waiting and racing start at just half
            // the screen width.
            if (_triathlonStep != null && _triathlonStep.Finish) _offset = 0f;
            _player.SetSpeed(SteerSpeed(me, _userPlayer.Transform.Position, cam.Transform.Position, w, _offset, CruiseSpeed));
        }
        // The bubble waits until the runner is 2 units past the edge. Between the edge and that
        // point it is neither shown nor hidden, which stops it flickering when a runner hovers at
        // the border.
        if (MathF.Abs(me.X - cam.Transform.Position.X) > w + 2f) _player.ShowBalloon();
    }

    /// <summary>The off-screen speed: stop when far ahead of the camera, race when far behind the child.</summary>
    public static float SteerSpeed(Vector3 me, Vector3 child, Vector3 camera, float w, float offset, float cruise)
    {
        // When ahead, the distance is measured to the camera, not to the child. With w 6.4 and
        // offset 9 the limit is 15.4: at 16 the runner stops, at 15 it cruises.
        if (me.X > child.X)
            return Vector2.Distance(new Vector2(me.X, me.Y), new Vector2(camera.X, camera.Y)) > w + offset ? 0f : cruise;
        float d = Vector2.Distance(new Vector2(me.X, me.Y), new Vector2(child.X, child.Y));
        // The catch-up speed grows with the gap: with a limit of 15.4, a runner 20 behind gets 60,
        // one 10 behind just cruises.
        return d > w + offset ? 3f * d : cruise;
    }
}

/// <summary>A runner's head in a bubble at the screen edge while it is off screen.</summary>
public sealed class TriathlonPlayerBubble : Component
{
    public SkeletonAnimation? _characterSk;
    public Transform? _camPoint;
    public Transform? _panel;
    public SpriteRenderer? _bubble_backSR, _bubble_frontSR;
    public Transform? _maskTransform;
    public TriathlonPlayerV2? _player;
    public bool IsShow;
    public int _dir = 1;
    /// <summary>
    /// While true, LateUpdate keeps the bubble at the camera's edge. Hide clears it first, so the
    /// bubble shrinks where it is.
    /// </summary>
    public bool _move;

    /// <summary>
    /// Last face set, so that LateUpdate starts an animation on a change and not each frame. Show
    /// resets it to null to force a fresh start.
    /// </summary>
    private string? _face;

    public void Init(TriathlonPlayerV2 player)
    {
        _player = player;
        if (_characterSk != null) DCommon.ChangeSkeletonDataAsset(_characterSk, $"FendalTrophelle/Rigmo/Character/{player.Character}_SkeletonData");
        Transform.LocalScale = Vector3.Zero;
        // Hidden, the bubble draws nothing; the runner shows it again.
        GameObject.SetActive(false);
    }

    public int GetDir() => _player != null && _camPoint != null && _player.Transform.Position.X < _camPoint.Position.X ? -1 : 1;

    public void Show()
    {
        // Repeated calls while shown are ignored, so neither the alarm nor the pop-up restarts.
        if (IsShow || _player == null) return;
        _dir = GetDir();
        _panel?.DoKill();
        // Stops a shrink still running from Hide, which would otherwise fight the new growth.
        Transform.DoKill();
        if (_panel != null) _panel.LocalPosition = Vector3.Zero;
        if (_maskTransform != null) _maskTransform.LocalPosition = Vector3.Zero;
        _move = true;
        _face = null;
        var cam = Camera.Main;
        bool mirror = cam != null && !(_player.Transform.Position.X < cam.Transform.Position.X);
        if (_bubble_backSR != null) _bubble_backSR.FlipX = mirror;
        if (_bubble_frontSR != null)
        {
            _bubble_frontSR.FlipX = mirror;
            _bubble_frontSR.Transform.LocalPosition = new Vector3(mirror ? 0.086f : -0.086f, 0f, 0f);
        }
        if (_characterSk != null)
        {
            _characterSk.Transform.LocalScale = new Vector3(0.9f * 0.3f, 0.9f * 0.3f, 1f);
            _characterSk.Transform.LocalPosition = mirror ? new Vector3(-0.038f, -1.205f * 0.3f, 0f) : new Vector3(-0.024f, -1.153f * 0.3f, 0f);
        }
        DSoundPort.Current.Play("triathlon_alarm");
        IsShow = true;
        GameObject.SetActive(true);
        Place();
        Transform.LocalScale = Vector3.Zero;
        // The endless pulsing of the panel begins after the bubble has popped up; Hide and Show
        // end it with DoKill.
        Transform.DoScale(1f, 0.5f).SetEase(Ease.OutBack).OnComplete(() =>
            _panel?.DoScale(1.1f, 1f).SetEase(Ease.Linear).SetLoops(-1, LoopType.Yoyo));
    }

    public void Hide()
    {
        if (!IsShow) return;
        _move = false;
        _panel?.DoKill();
        IsShow = false;
        Transform.DoKill();
        Transform.DoScale(0f, 0.25f).SetEase(Ease.InBack).OnComplete(() =>
        {
            // IsShow is checked again because the bubble may have been shown anew before the
            // shrink ended.
            if (!IsShow) GameObject.SetActive(false);
        });
    }

    protected override void LateUpdate()
    {
        var p = _player;
        if (p == null) return;
        // Giggling wins over dizziness, and dizziness over idling. The giggle plays once and the
        // others loop; its end clears IsGiggle, which lets the next frame choose another face.
        string face = p.IsGiggle ? "bubble_giggle" : p.IsHit || p.IsThunder ? "bubble_dizzy" : "bubble_idle";
        if (face != _face && _characterSk != null && IsShow)
        {
            _face = face;
            var entry = _characterSk.SetAnimation(0, face, face != "bubble_giggle");
            if (face == "bubble_giggle" && entry != null) entry.Complete += EndGiggle;
        }
        if (_move) Place();
    }

    private void EndGiggle(TrackEntry _)
    {
        if (_player != null) _player.IsGiggle = false;
    }

    private void Place()
    {
        if (_camPoint == null) return;
        float w = TriathlonPlayerAI.HalfWidth;
        var p = Transform.Position;
        // Keeps the bubble 0.85 inside the edge: with a half width of 6.4 it sits 5.55 left or
        // right of the camera point.
        float x = _camPoint.Position.X + (_dir < 0 ? -w + 0.85f : w - 0.85f);
        Transform.Position = new Vector3(x, p.Y, 0f);
    }
}
