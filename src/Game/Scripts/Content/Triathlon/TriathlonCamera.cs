/*
 * Moves the view, the progress bar and the scenery as the runners advance. TriathlonBG.Init works
 * out the scenery's extent from the end point and writes the bounds into TriathlonCamera, whose
 * Clamp then holds the view within them. While Move is on, the camera smooths towards its target
 * each frame and hands its own velocity to the backdrop layers as scroll speed. TriathlonGauge
 * works apart from the camera: between Init and Release it projects the runners onto the line
 * between two world markers and places their icons by that share.
 */
using System.Numerics;
using D;
using D.Trophelle;
using Engine.Core;
using Engine.Rendering;
using Engine.Skeletal;
using Engine.Tweening;
using Engine.UI;
using Fendal.Gravomotor;
using Zarvo.Module.Resolution;
using Section = Fendal.Trophelle.TriathlonStep.Triathlon_Section;

namespace Fendal.Trophelle;

/// <summary>
/// Follows one target along the course with smoothing, kept inside the course's bounds at a fixed height, and drives
/// the parallax layers of the backdrop.
/// </summary>
public sealed class TriathlonCamera : Component
{
    /// <summary>
    /// Indexed like _dbgLoopList; a layer past the end of this array gets factor 0. At a camera
    /// velocity of 5 the layers scroll at 0.25, 0.4 and 1.
    /// </summary>
    public static readonly float[] LayerFactors = [0.05f, 0.08f, 0.2f];

    public Vector2 _cameraCol;
    /// <summary>The course's bounds: left edge and width, and height (set by the backdrop).</summary>
    public float _boundaryLeft = -20f, _boundaryWidth = 400f, _boundaryHeight = 8f;
    public Transform? _target;
    public float _speed = 0.2f;
    public float _offsetX;
    public List<DBGLoopMaterial> _dbgLoopList = new();
    public Transform? _bgpanel;
    public bool Move;
    /// <summary>
    /// Velocity that SmoothDamp carries from one frame to the next; its x also sets the scroll
    /// speed of the backdrop.
    /// </summary>
    public Vector2 _ref;

    /// <summary>
    /// GameRealSize is taken as half the view; a size that is not positive falls back to 6.4.
    /// </summary>
    private float HalfWidth => ResolutionManager.Instance.GameRealSize.X is > 0f and var w ? w : 6.4f;
    private float HalfHeight => ResolutionManager.Instance.GameRealSize.Y is > 0f and var h ? h : 3.6f;

    public void Init()
    {
        _cameraCol = new Vector2(2f * HalfWidth, 2f * HalfHeight);
    }

    /// <summary>Clamps an x so the view stays inside the course.</summary>
    public float Clamp(float x)
    {
        float half = HalfWidth;
        float min = _boundaryLeft + half, max = _boundaryLeft + _boundaryWidth - half;
        // With bounds -20 and 400 and a half width of 6.4, x stays within -13.6 to 373.6. A course
        // narrower than the view turns the limits round, which Math.Clamp rejects with an
        // exception, so the view then rests on the course's centre.
        return max < min ? (min + max) / 2f : Math.Clamp(x, min, max);
    }

    protected override void LateUpdate()
    {
        if (!Move || _target == null) return;
        var here = Transform.Position;
        var goal = new Vector2(_target.Position.X + _offsetX, _target.Position.Y);
        var next = DTargetFollow.SmoothDamp(new Vector2(here.X, here.Y), goal, ref _ref, _speed, Time.DeltaTime);
        // Only the smoothed x is kept, so a target that jumps or dives does not move the view up
        // or down.
        Transform.Position = new Vector3(Clamp(next.X), 0f, -10f);
        // Standing still or drifting back leaves the layers at the speed they were last given.
        if (_ref.X > 0f) SetMoveBg(_ref.X);
    }

    /// <summary>
    /// Clears the offset, so SetOffset has to come after this call. Move and the carried velocity
    /// are left as they are.
    /// </summary>
    public void SetTarget(Transform target, float speed)
    {
        _target = target;
        _offsetX = 0f;
        _speed = speed;
    }

    public void SetOffset(float x) => _offsetX = x;

    public void End(Vector3 endPoint)
    {
        float x = Clamp(endPoint.X);
        Transform.DoMoveX(x, 0.5f);
        // Stops LateUpdate from writing the position, which would otherwise fight the tween to the
        // end point.
        Move = false;
        SetSpeedBG(0.05f);
    }

    /// <summary>
    /// Gives the layers still in the list one common speed, without the factors SetMoveBg applies.
    /// </summary>
    public void SetSpeedBG(float speed)
    {
        foreach (var layer in _dbgLoopList) layer.SetSpeed(speed);
    }

    public void SetMoveBg(float value)
    {
        for (int i = 0; i < _dbgLoopList.Count; i++) _dbgLoopList[i].SetSpeed((i < LayerFactors.Length ? LayerFactors[i] : 0f) * value);
    }

    /// <summary>Stops the last half of the layers (rounded up) and drops them onto the still panel.</summary>
    public void BGDropPanel()
    {
        int taken = 0;
        // The count shrinks while taken grows, so the loop ends where they meet: 3 layers lose 2,
        // 4 lose 2, 5 lose 3. Removed layers no longer receive speeds from SetMoveBg or
        // SetSpeedBG.
        while (_dbgLoopList.Count > 0 && taken < _dbgLoopList.Count)
        {
            var layer = _dbgLoopList[^1];
            layer.SetSpeed(0f);
            _dbgLoopList.RemoveAt(_dbgLoopList.Count - 1);
            if (_bgpanel != null)
            {
                layer.Transform.SetParent(_bgpanel, true);
                // Layers are taken from the back of the list, so putting each one first keeps
                // their list order under the panel.
                layer.Transform.SetAsFirstSibling();
            }
            taken++;
        }
    }
}

/// <summary>The progress bar: one icon per runner along the bar, the child's fill and one flag per bike zone.</summary>
public sealed class TriathlonGauge : Component
{
    /// <summary>
    /// Icons by runner: 0 and 1 are the two AI runners and 2 is the child, the order in which Init
    /// fills _targets.
    /// </summary>
    public Image[] _images = [];
    public Image[] _flags = [];
    public Image? _fill;
    public RectTransform? _startPoint, _endPoint;
    public RectTransform? _panel;
    public Transform? _worldStartPoint, _worldEndPoint;
    public TriathlonStep? _step;
    public float percent;

    private readonly List<TriathlonPlayerV2> _targets = new();
    private bool _running;

    public void Init()
    {
        _targets.Clear();
        // GameSportsData must be set, with at least two AI runners, before Init is called.
        var match = GameManager.Instance.GameSportsData!;
        foreach (var c in new[] { match.AI![0], match.AI[1], match.Player })
            if (_step?.GetPlayerForCharacter(c) is { } p) _targets.Add(p);
        var atlas = DResourceControl.GetAtlas(TriathlonStep.ATLAS);
        for (int i = 0; i < _images.Length; i++)
        {
            string name = i switch { 0 => match.AI[0].ToString(), 1 => match.AI[1].ToString(), 2 => match.Player.ToString(), _ => "pemby" };
            _images[i].Sprite = atlas?.GetSprite($"triathlon_gauge_icon_{name}");
        }
        _running = true;
    }

    protected override void Update()
    {
        if (!_running) return;
        for (int i = 0; i < _targets.Count && i < 3; i++)
            SetPlayerPercent(i, FindDistancePercent(_worldStartPoint, _worldEndPoint, _targets[i].Transform));
    }

    public void SetPlayerPercent(int index, float percent)
    {
        if (_startPoint == null || _endPoint == null || index >= _images.Length) return;
        var a = _startPoint.Position;
        var b = _endPoint.Position;
        float p = Math.Clamp(percent, 0f, 1f);
        _images[index].Transform.Position = new Vector3(a.X + p * (b.X - a.X), a.Y + p * (b.Y - a.Y), 0f);
        // Each call overwrites the fill, so the last one in a frame decides it. Update ends with
        // index 2, which leaves the child's progress showing.
        if (_fill != null) _fill.FillAmount = percent;
    }

    /// <summary>How far along the line from A to B the point C lies, 0 to 1.</summary>
    public static float FindDistancePercent(Transform? a, Transform? b, Transform? c)
    {
        if (a == null || b == null || c == null)
        {
            Log.Warning("TriathlonGauge", "FindDistancePercent: One or more Transforms are null. Returning 0f.");
            return 0f;
        }
        return DistancePercent(a.Position, b.Position, c.Position);
    }

    /// <summary>
    /// Projects C onto AB, so sideways distance does not count: A (0,0), B (10,0) and C (4,3) give
    /// 40 / 100 = 0.4. Coinciding A and B give 0 instead of a division by zero.
    /// </summary>
    public static float DistancePercent(Vector3 a, Vector3 b, Vector3 c)
    {
        var ab = b - a;
        float len = ab.LengthSquared();
        if (len == 0f) return 0f;
        return Math.Clamp(Vector3.Dot(c - a, ab) / len, 0f, 1f);
    }

    public void Show(string soundkey) => Slide(soundkey, 0f, Ease.OutBack);

    public void Hide(string soundkey) => Slide(soundkey, 500f, Ease.InBack);

    /// <summary>
    /// Height 0 is the shown place and 500 the hidden one. The sound plays even when there is no
    /// panel, and an empty key keeps the slide silent.
    /// </summary>
    private void Slide(string soundkey, float y, Ease ease)
    {
        if (!string.IsNullOrEmpty(soundkey)) DSoundPort.Current.Play(soundkey);
        var rt = _panel;
        if (rt == null) return;
        UiTweens.AnchoredPositionY(() => rt.AnchoredPosition, v => rt.AnchoredPosition = v, y, GameData.ShowHideDuration, rt).SetEase(ease);
    }

    public void OnFlag(int index)
    {
        if (index < 0 || index >= _flags.Length) return;
        // A missing atlas or sprite leaves the flag's present picture in place.
        _flags[index].Sprite = DResourceControl.GetAtlas(TriathlonStep.ATLAS)?.GetSprite("triathlon_gauge_icon_flag_on") ?? _flags[index].Sprite;
    }

    public void Release() => _running = false;
}

/// <summary>The backdrop: strips sized to the built course, the camera's bounds, and the spectators.</summary>
public sealed class TriathlonBG : Component
{
    public SpriteRenderer? _sky, _front1, _front2, _fg;
    public Transform? _cycleSignTransform, _swimSignTransform;
    public TriathlonCamera? _camera;
    public SkeletonAnimation[] _mainSpectators = [];
    public SkeletonAnimation[] _subSpectators = [];
    public Transform? TrackStart;
    public Transform? TrackEnd;

    public void Init(Vector2 endPoint)
    {
        float x = endPoint.X + 10f;
        SetSize(_fg, new Vector2(x, 0f));
        SetSize(_sky, new Vector2(x, 0f));
        if (_front2 != null && _cycleSignTransform != null)
        {
            var p = _front2.Transform.Position;
            // Has to come before _front2 is sized below, because SetSize measures from the strip's
            // own x.
            _front2.Transform.Position = new Vector3(_cycleSignTransform.Position.X, p.Y, p.Z);
        }
        if (_cycleSignTransform != null) SetSize(_front1, new Vector2(_cycleSignTransform.Position.X, 0f));
        if (_swimSignTransform != null) SetSize(_front2, new Vector2(_swimSignTransform.Position.X, 0f));
        if (_camera != null)
        {
            float left = _sky?.Transform.Position.X ?? 0f;
            _camera._boundaryLeft = left;
            _camera._boundaryWidth = x + 4f;
            _camera._boundaryHeight = _fg?.Size.Y ?? 8f;
        }
    }

    /// <summary>The strip reaches from its own x to <paramref name="size"/>.x.</summary>
    public static void SetSize(SpriteRenderer? sr, Vector2 size)
    {
        if (sr == null) return;
        // Only size.X is used, as the right-hand edge, and the height is kept. A strip at -20 that
        // must reach 110 becomes 130 wide.
        sr.Size = new Vector2(size.X - sr.Transform.Position.X, sr.Size.Y);
    }

    public void SetSpectorAnimation(string animation)
    {
        foreach (var s in _mainSpectators) s.SetAnimation(0, animation, true);
    }

    public void SpectatorsGlad()
    {
        // Each finisher calls this; a crowd already cheering goes on without a restart.
        foreach (var s in _subSpectators)
            if (s.AnimationState?.GetCurrent(0)?.Animation.Name != "triathlon_glad") s.SetAnimation(0, "triathlon_glad", true);
    }

    public void Release()
    {
    }
}

/// <summary>Keeps a strip of spectators ahead of the camera by leapfrogging it forward.</summary>
public sealed class TriathlonSpecatorBGPosition : Component
{
    public Transform? _target;
    public Transform? _endPoint;
    public bool _on = true;

    protected override void LateUpdate()
    {
        if (!_on || _target == null) return;
        float w = TriathlonPlayerAI.HalfWidth;
        var p = Transform.Position;
        // With a half width of 6.4 the strip waits until the target is more than 8.4 past it, then
        // lands 9.6 ahead, beyond the view's edge if the target is at its centre.
        if (_target.Position.X - p.X <= w + 2f) return;
        float x = _target.Position.X + 1.5f * w;
        if (_endPoint != null && _endPoint.Position.X < x)
        {
            // The next spot would pass the end point, so the strip stays where it is and stops
            // checking.
            _on = false;
            return;
        }
        Transform.Position = new Vector3(x, p.Y, 0f);
    }
}
