using System.Globalization;
using Engine.Core;
using Engine.Input;
using Engine.Tweening;
using Engine.UI;

namespace D.Trophelle;

#if DEBUG
// Debug builds only: every desktop player has a Space key, and this speeds up the whole game wherever it is placed.

/// <summary>
/// Developer speed control: each click steps the whole game (engine clock and tweens) through 1x, 3x and 5x; holding
/// Space runs it at <see cref="Speed"/> and releasing Space returns to 1x.
/// </summary>
public sealed class DVextraFastTimer : Component
{
    private const int STEPS = 3;

    public Button? _button;

    public Text? _text;

    /// <summary>Speed while Space is held.</summary>
    public float Speed = 3f;

    public bool _dontDestroy;

    private int _step;

    protected override void Start()
    {
        if (_dontDestroy) DontDestroyOnLoad(GameObject);
        _button?.OnClick.AddListener(OnClick);
    }

    protected override void Update()
    {
        if (Input.GetKey(KeyCode.Space)) SetSpeed(Speed);
        else if (Input.GetKeyUp(KeyCode.Space)) Reset();
    }

    public void OnClick()
    {
        _step = (_step + 1) % STEPS;
        switch (_step)
        {
            case 0: Reset(); break;
            case 1: SetSpeed(3f); break;
            default: SetSpeed(5f); break;
        }
    }

    public void Reset()
    {
        Time.TimeScale = 1f;
        Tweens.TimeScale = 1f;
        ViewUpdate();
    }

    public void SetSpeed(float speed)
    {
        Time.TimeScale = speed;
        Tweens.TimeScale = speed;
        ViewUpdate();
    }

    public void ViewUpdate()
    {
        if (_text is not null) _text.Content = "X " + Time.TimeScale.ToString(CultureInfo.InvariantCulture);
    }
}
#endif
