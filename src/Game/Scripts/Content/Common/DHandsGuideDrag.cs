using System.Collections;
using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.Tweening;

namespace Fendal.Trophelle;

/// <summary>
/// A hand that drags from a start point to an end point over and over, from being shown to being hidden: it rests
/// open at the start for half a second, presses, and slides to the end with a trail behind it.
/// </summary>
public sealed class DHandsGuideDrag : Component
{
    private const float REST_SECONDS = 0.5f;

    /// <summary>Element 0: the open hand; element 1: the pressing hand.</summary>
    public Sprite?[] _hand_spritre = new Sprite?[2];

    public SpriteRenderer? _hand;
    public TrailRenderer? _trail;
    public Transform? _start;
    public Transform? _end;

    /// <summary>Seconds of one drag.</summary>
    public float _duration = 1f;

    private Tween? _tween;
    private Coroutine? _routine;

    protected override void OnEnable() => Init();

    protected override void OnDisable() => Release();

    public void Init()
    {
        if (_trail != null) _trail.Emitting = true;
        if (_hand != null && _start != null) _hand.Transform.Position = _start.Position;
        _routine = StartCoroutine(Play());
    }

    /// <summary>The endless drag loop.</summary>
    public IEnumerator Play()
    {
        if (_hand == null || _start == null || _end == null) yield break;
        var hand = _hand;
        var start = _start;
        var end = _end;
        // One wait, mover, watch and tween serve every round.
        var rest = new WaitForSeconds(REST_SECONDS);
        Tween? drag = null;
        Action<float> move = p =>
        {
            p = Math.Clamp(p, 0f, 1f);
            // The points are read at every step, so moving one bends the drag towards it.
            var from = start.Position;
            var to = end.Position;
            hand.Transform.Position = new Vector3(from.X + p * (to.X - from.X), from.Y + p * (to.Y - from.Y), 0f);
        };
        var dragging = new WaitWhile(() => drag!.IsActive && !drag.IsComplete);
        while (true)
        {
            hand.Transform.Position = start.Position;
            SetSprite(0);
            yield return rest;

            SetSprite(1);
            // Parked between rounds and replayed; made again only after something killed it.
            if (drag is { IsParked: true } && drag.Duration(false) == _duration) drag.Restart();
            else
            {
                drag?.Kill(false);
                drag = Tween.Float(0f, 1f, _duration, move).SetEase(Ease.Linear).SetRecyclable();
            }
            _tween = drag;
            yield return dragging;
            _trail?.Clear();
        }
    }

    public void Release()
    {
        if (_routine is not null) StopCoroutine(_routine);
        _routine = null;
        _tween?.Kill(false);
        _tween = null;
        if (_trail != null)
        {
            _trail.Clear();
            _trail.Emitting = false;
        }
    }

    private void SetSprite(int index)
    {
        if (_hand != null && index < _hand_spritre.Length) _hand.Sprite = _hand_spritre[index];
    }
}
