using System.Numerics;
using D.Trophelle;
using Engine.Core;
using Engine.Tweening;
using Zarvo.Module.Input;

namespace Fendal.Trophelle;

/// <summary>
/// One curve figure: a chain of bowed segments from dot to dot (back to the first dot when closed), traced by
/// dragging a handle. A segment ends once the handle is past 0.8 of it; the handle then glides on to 0.99 and the
/// reached dot lights. Letting go keeps the progress.
/// </summary>
public sealed class LiftingPattern : Component
{
    public const float SEGMENT_END = 0.8f;
    public const float GLIDE_TO = 0.99f;
    public const float GLIDE_SECONDS = 0.25f;

    public bool _close;
    public LiftingPatternFlame[] _frames = [];
    public DBezierCurve? _instanceCurve;
    public Transform? _curvePivot;
    public UserInput? _userInput;
    public Scratch? _scratch;

    private List<DBezierCurve>? _curveList;
    private float _lastPercent;
    private int _currentPattern;

    public bool Completed { get; private set; }

    public IReadOnlyList<DBezierCurve> Curves => _curveList ?? (IReadOnlyList<DBezierCurve>)[];
    public float LastPercent => _lastPercent;
    public int CurrentPattern => _currentPattern;

    public void Init()
    {
        Completed = false;
        CreatePattern();
        SetupUserInput();
        SetupScratch();
    }

    public void CreatePattern()
    {
        if (_frames.Length == 0) return;
        _frames[0].SetFlame(true);
        for (int i = 0; i < _frames.Length; i++)
        {
            if (i < _frames.Length - 1) CreateCurve(Dot(i), Dot(i + 1));
            else if (_close) CreateCurve(Dot(i), Dot(0));
        }
    }

    /// <summary>A copy of the template curve from <paramref name="start"/> to <paramref name="end"/>, bowed as the template is.</summary>
    public DBezierCurve CreateCurve(Vector3 start, Vector3 end)
    {
        var template = _instanceCurve!;
        var copy = EngineObject.Instantiate(template, _curvePivot);
        copy.GameObject.SetActive(true);
        var t = copy.Transform;
        t.LocalPosition = Vector3.Zero;
        t.LocalRotationZ = 0f;
        t.LocalScale = Vector3.One;
        var a = t.InverseTransformPoint(start with { Z = 0f });
        var b = t.InverseTransformPoint(end with { Z = 0f });
        (copy.StartControl, copy.EndControl) = Controls(template, a, b);
        copy.StartAnchor = a;
        copy.EndAnchor = b;
        (_curveList ??= new()).Add(copy);
        return copy;
    }

    /// <summary>The template's two controls carried onto the segment from <paramref name="a"/> to <paramref name="b"/>.</summary>
    public static (Vector3 Start, Vector3 End) Controls(DBezierCurve template, Vector3 a, Vector3 b) =>
        (Bow(template, template.StartControl, a, b, 1f / 3f), Bow(template, template.EndControl, a, b, 2f / 3f));

    /// <summary>
    /// Carries a control of the template onto the segment a-b: its place along and beside the template's own chord
    /// becomes the same place along and beside a-b. A template without a chord gives a straight segment.
    /// </summary>
    private static Vector3 Bow(DBezierCurve template, Vector3 control, Vector3 a, Vector3 b, float straight)
    {
        var chord = template.EndAnchor - template.StartAnchor;
        var d = b - a;
        float len2 = chord.X * chord.X + chord.Y * chord.Y;
        if (len2 < 1e-6f) return a + d * straight;
        var c = control - template.StartAnchor;
        float along = (c.X * chord.X + c.Y * chord.Y) / len2;
        float side = (chord.X * c.Y - chord.Y * c.X) / len2;
        return a + d * along + new Vector3(-d.Y, d.X, 0f) * side;
    }

    public void SetupUserInput()
    {
        var input = _userInput!;
        input.RemoveAllListeners();
        input.onPress.AddListener(OnPress);
        input.onDrag.AddListener(OnDrag);
        input.onRelease.AddListener(OnRelease);
        if (_curveList is { Count: > 0 } curves) input.Transform.Position = curves[0].GetPointAt(0f) with { Z = 0f };
        input.GameObject.SetActive(true);
        input.Interactable = true;
    }

    public void SetupScratch()
    {
        if (_scratch is null) return;
        _scratch.SketchInit();
        _scratch.SketchStart();
    }

    /// <summary>How far the point has come along the current segment's chord, as a ratio of distances.</summary>
    public float GetPointPercent(Vector3 point)
    {
        var curve = _curveList![_currentPattern];
        return DCommon.CenterPointPercent(curve.GetPointAt(0f) with { Z = 0f }, curve.GetPointAt(1f) with { Z = 0f }, point with { Z = 0f });
    }

    public void OnPress(UserInput input)
    {
        if (_scratch is not null) _scratch.isTouchReady = true;
    }

    public void OnDrag(UserInput input)
    {
        if (_curveList is null || _currentPattern >= _curveList.Count || input.TouchCollider is not { } collider) return;
        var pointer = InputManager.Instance.GetInputWorldPosition2d();
        if (!DCommon.ContainsHandPosition(collider, pointer)) return;
        float percent = GetPointPercent(new Vector3(pointer, 0f));
        if (!(percent > _lastPercent)) return;
        _lastPercent = percent;
        if (percent > SEGMENT_END) PatternCompleted(percent);
        else input.Transform.Position = _curveList[_currentPattern].GetPointAt(percent) with { Z = 0f };
    }

    public void OnRelease(UserInput input)
    {
        if (_scratch is not null) _scratch.isTouchReady = false;
    }

    /// <summary>Ends the current segment: the handle glides on to its end and the reached dot lights.</summary>
    public void PatternCompleted(float percent)
    {
        _lastPercent = 0f;
        var input = _userInput!;
        input.Interactable = false;
        var curve = _curveList![_currentPattern];
        var handle = input.Transform;
        float value = percent;
        Tween.To(() => value, v => value = v, GLIDE_TO, GLIDE_SECONDS)
            .SetEase(Ease.Linear)
            .SetTarget(this)
            .OnUpdate(() => handle.Position = curve.GetPointAt(value) with { Z = 0f })
            .OnComplete(() =>
            {
                _currentPattern++;
                SetFlame();
                if (_currentPattern < _curveList.Count) input.Interactable = true;
                else Completed = true;
            });
    }

    /// <summary>Lights the dot just reached; past the last dot of a closed figure that is the first dot again.</summary>
    public void SetFlame()
    {
        int i = _currentPattern;
        if (i >= _frames.Length) i = 0;
        if (i < _frames.Length) _frames[i].SetFlame(true);
    }

    private Vector3 Dot(int i) => _frames[i].Transform.Position with { Z = 0f };
}
