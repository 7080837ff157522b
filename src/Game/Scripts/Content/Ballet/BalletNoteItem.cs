using System.Numerics;
using D.Trophelle;
using Engine.Core;
using Engine.Physics;
using Engine.Rendering;
using Engine.Tweening;
using Zarvo.Module.Resolution;

namespace Fendal.Trophelle;

/// <summary>
/// One note on the lane: a head, a body as long as the note and, for a long note, a front strip; a fever look laid
/// over them while fever lasts. Its box (the collider) ends half a unit right of the head and reaches left along the
/// body, so the head meets the judge circle first.
/// </summary>
public sealed class BalletNoteItem : Component
{
    public const string ATLAS = "BalletAtlas";
    public const float COLLIDER_HEIGHT = 1f;

    public BalletGameEngine? _balletGameEngine;
    public SpriteRenderer? _noteRenderer;
    public SpriteRenderer? _noteBackRenderer;
    public SpriteRenderer? _noteFrontRenderer;
    public SpriteRenderer? _feverNoteRenderer;
    public SpriteRenderer? _feverNoteFrontRenderer;
    public BoxCollider2D? _boxCollider2D;

    public bool LongNote { get; private set; }
    public bool IsHit { get; private set; }
    public bool IsLongScore { get; private set; }

    /// <summary>The box's width and its centre's offset from the head along x.</summary>
    public Vector2 ColliderSize { get; private set; } = new(1f, COLLIDER_HEIGHT);
    public float ColliderOffsetX { get; private set; }
    public bool ColliderEnabled => _boxCollider2D != null && _boxCollider2D.Enabled;

    /// <summary>Whether the box is inside the judge circle's trigger.</summary>
    public bool InCircle { get; internal set; }

    private bool _fever;
    private bool _watching;

    public void Init(int index, float length)
    {
        var atlas = DResourceControl.GetAtlas(ATLAS);
        if (_noteRenderer != null) _noteRenderer.Sprite = atlas?.GetSprite("ballet_note_" + index);
        if (_noteFrontRenderer != null) _noteFrontRenderer.Sprite = atlas?.GetSprite("ballet_note_long_front_" + index);
        _fever = GameManager.Instance.Fever;
        SetFeverNoteRenderer(_fever);
        IsHit = false;
        IsLongScore = false;
        InCircle = false;
        SetupNoteRenderer(length);
        SetupCollider();
        _watching = true;
    }

    /// <summary>The body is length / 240 x 1.5 wide; the front strips 0.4 narrower.</summary>
    public static float WidthOf(float length) => length / BalletMusicData.SHORT_LENGTH * 1.5f;

    private void SetupNoteRenderer(float length)
    {
        LongNote = length > BalletMusicData.SHORT_LENGTH;
        float w = WidthOf(length);
        if (_noteBackRenderer != null) _noteBackRenderer.Size = new Vector2(w, _noteBackRenderer.Size.Y);
        foreach (var front in new[] { _noteFrontRenderer, _feverNoteFrontRenderer })
            if (front != null) front.Size = new Vector2(Math.Max(0f, w - 0.4f), front.Size.Y);
        if (_noteFrontRenderer != null) _noteFrontRenderer.GameObject.SetActive(LongNote);
    }

    private void SetupCollider()
    {
        float c = (_noteBackRenderer?.Size.X ?? WidthOf(BalletMusicData.SHORT_LENGTH)) - 0.5f;
        ColliderSize = new Vector2(c, COLLIDER_HEIGHT);
        ColliderOffsetX = -(c / 2f - 0.5f);
        if (_boxCollider2D == null) return;
        _boxCollider2D.Size = ColliderSize;
        _boxCollider2D.Offset = new Vector2(ColliderOffsetX, 0f);
        _boxCollider2D.Enabled = true;
    }

    /// <summary>The box's left and right world x.</summary>
    public (float Left, float Right) ColliderSpan()
    {
        float centre = Transform.Position.X + ColliderOffsetX;
        return (centre - ColliderSize.X / 2f, centre + ColliderSize.X / 2f);
    }

    public void Hit() => IsHit = true;

    public void OnLongScore() => IsLongScore = true;

    public void SetActiveCollider(bool active)
    {
        if (_boxCollider2D != null) _boxCollider2D.Enabled = active;
    }

    public void Release()
    {
        _watching = false;
        _balletGameEngine?.ReleaseNote(this);
    }

    public void SetFeverNoteRenderer(bool fever)
    {
        foreach (var sr in new[] { _feverNoteRenderer, _feverNoteFrontRenderer })
        {
            if (sr == null) continue;
            sr.DoKill();
            if (fever)
            {
                sr.GameObject.SetActive(sr != _feverNoteFrontRenderer || LongNote);
                sr.DoFade(1f, 0.5f);
            }
            else if (sr.GameObject.ActiveSelf)
            {
                var r = sr;
                r.DoFade(0f, 0.5f).OnComplete(() => r.GameObject.SetActive(false));
            }
        }
    }

    /// <summary>Fades the note out and takes it off the lane.</summary>
    public void Hide()
    {
        foreach (var sr in new[] { _noteRenderer, _noteBackRenderer, _noteFrontRenderer }) sr?.DoFade(0f, 0.5f);
        DCommon.DelayCallback(0.5f, Release);
    }

    /// <summary>Takes the note off the lane once it has passed the right edge of the view.</summary>
    public void OnCheckVisible()
    {
        if (Transform.Position.X > ResolutionManager.Instance.GameRealSize.X) Release();
    }

    protected override void Update()
    {
        if (!_watching) return;
        bool fever = GameManager.Instance.Fever;
        if (fever == _fever) return;
        _fever = fever;
        SetFeverNoteRenderer(fever);
    }
}
