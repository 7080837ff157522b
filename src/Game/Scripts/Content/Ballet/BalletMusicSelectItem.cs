/*
 * Shows one album and reports taps on it to the board. The board calls Init with the album's index
 * first, then Select on each album with the picked index, which the album compares with its own.
 * The picked album lifts its record and, when the lift ends, StartPattern lets Update carry the
 * sparkle along a Bezier curve. A release over the album calls the board's SelectMusic, which
 * comes back to Select.
 */
using System.Numerics;
using D.Trophelle;
using Engine.Core;
using Engine.Rendering;
using Engine.Tweening;
using Zarvo.Module.Input;

namespace Fendal.Trophelle;

/// <summary>One album of the song board: a tinted record behind a cover; the picked one lifts its record and runs a sparkle round its path.</summary>
public sealed class BalletMusicSelectItem : Component
{
    public static readonly string[] RECORD_TINTS = ["ce6fff", "ff7e00", "00d2ff"];

    public SpriteRenderer? _lp;
    public SpriteRenderer? _cover;
    public UserInput? _userInput;
    public BalletMusicSelect? _musicSelect;
    public GameObject? _patternParticle;
    /// <summary>
    /// Four control points relative to the album. Bezier reads indices 0 to 3, so the array needs
    /// at least four entries.
    /// </summary>
    public Vector3[] _bezierCurve = [new(-1f, -1f, 0f), new(-1f, 1.6f, 0f), new(1f, 1.6f, 0f), new(1f, -1f, 0f)];
    /// <summary>
    /// Rounds per second: at 0.5 the sparkle takes two seconds for one.
    /// </summary>
    public float _patternSpeed = 0.5f;

    private int _index;
    private bool _wired;
    private bool _patternRunning;
    private float _t;

    public int Index => _index;

    public void Init(int index)
    {
        _index = index;
        SetInteraction(false);
        // Init runs each time the board opens; the flag keeps the listeners from being added
        // again.
        if (_userInput != null && !_wired)
        {
            _wired = true;
            _userInput.onPress.AddListener(OnPress);
            _userInput.onDrag.AddListener(OnDrag);
            _userInput.onRelease.AddListener(OnRelease);
        }
        // An index without a tint makes the record transparent.
        if (_lp != null) _lp.Color = index >= 0 && index < RECORD_TINTS.Length ? DCommon.GetHTMLColor(RECORD_TINTS[index]) : Color.Clear;
        if (_cover != null) _cover.Sprite = DResourceControl.GetAtlas(BalletNoteItem.ATLAS)?.GetSprite("ballet_cover_" + index);
    }

    public void Select(int selectIndex)
    {
        var cover = _cover?.Transform;
        var record = _lp?.Transform;
        // Stops a lift still under way, so its completion can't start the sparkle on an album that
        // has just lost the pick.
        cover?.DoKill();
        record?.DoKill();
        if (selectIndex == _index)
        {
            record?.DoLocalMoveY(0.7f, 0.25f).OnComplete(StartPattern);
            cover?.DoScale(1.1f, 0.25f);
            cover?.DoLocalMoveY(-0.4f, 0.25f);
            return;
        }
        SetPatternParticle(false);
        _patternRunning = false;
        record?.DoLocalMoveY(0f, 0.25f);
        cover?.DoScale(1f, 0.25f);
        cover?.DoLocalMoveY(0f, 0.25f);
    }

    private void StartPattern()
    {
        DSoundPort.Current.Play("ballet_2_music_particle");
        SetPatternParticle(true);
        _t = 0f;
        _patternRunning = true;
    }

    protected override void Update()
    {
        if (!_patternRunning || _patternParticle == null) return;
        _t += Time.DeltaTime * _patternSpeed;
        // Goes back to the start of the curve, so with the default points the sparkle jumps from
        // lower right to lower left.
        if (_t >= 1f) _t = 0f;
        var p = Bezier(_t);
        _patternParticle.Transform.Position = new Vector3(Transform.Position.X + p.X, Transform.Position.Y + p.Y, 0f);
    }

    /// <summary>The path's point at t (0..1), relative to the album.</summary>
    public Vector3 Bezier(float t)
    {
        // Cubic Bezier: at t = 0.5 the weights are 1/8, 3/8, 3/8 and 1/8, so the default points
        // give x = 0 and y = 0.95, the top of the arch.
        var c = _bezierCurve;
        float u = 1f - t;
        return u * u * u * c[0] + 3f * u * u * t * c[1] + 3f * u * t * t * c[2] + t * t * t * c[3];
    }

    public void SetPatternParticle(bool active)
    {
        _patternParticle?.SetActive(active);
        // Hiding also stops the motion; showing doesn't start it, which is left to StartPattern.
        if (!active) _patternRunning = false;
    }

    public void SetInteraction(bool active)
    {
        if (_userInput != null) _userInput.Interactable = active;
    }

    public void OnPress(UserInput input)
    {
        DCommon.SetScale(input.Transform, 1.1f, 0.3f);
        // Takes the check button's hint away while an album is held; OnRelease brings it back,
        // whether or not the album was picked.
        _musicSelect?.OffNotouch();
    }

    public void OnDrag(UserInput input)
    {
    }

    public void OnRelease(UserInput input)
    {
        DCommon.SetScale(input.Transform, 1f, 0.3f);
        // Letting go outside the album picks nothing.
        if (input.TouchCollider is { } collider && DCommon.ContainsHandPosition(collider))
        {
            DSoundPort.Current.Play("ballet_2_music_select");
            _musicSelect?.SelectMusic(_index);
        }
        _musicSelect?.OnNotouch();
    }
}
