using System.Numerics;
using Engine.Core;
using Engine.Rendering;

namespace Fendal.Trophelle;

/// <summary>
/// The song's score counter: one sprite per digit from ten painted digits, centred, so a new score changes sprites and
/// paints nothing.
/// </summary>
public sealed class BalletScoreText : Component
{
    public Sprite[] _digits = [];
    public SpriteRenderer[] _slots = [];
    /// <summary>A plate behind the digits, fading with them, so the crowd behind never shows through.</summary>
    public SpriteRenderer? _back;
    public float _advance = 0.56f;

    private int _value = -1;
    private Color _color = Color.White;

    public int Value => _value;

    public Color Color
    {
        get => _color;
        set
        {
            _color = value;
            foreach (var slot in _slots) slot.Color = value;
            if (_back != null) _back.Color = Color.White.WithAlpha(value.A);
        }
    }

    public void SetValue(int value)
    {
        value = Math.Max(0, value);
        if (value == _value || _digits.Length < 10) return;
        _value = value;
        int count = 1;
        for (int v = value; v >= 10; v /= 10) count++;
        count = Math.Min(count, _slots.Length);
        float left = -(count - 1) * _advance / 2f;
        int rest = value;
        for (int i = _slots.Length - 1; i >= 0; i--)
        {
            var slot = _slots[i];
            int place = i - (_slots.Length - count);
            if (place < 0)
            {
                slot.GameObject.SetActive(false);
                continue;
            }
            slot.GameObject.SetActive(true);
            slot.Sprite = _digits[rest % 10];
            rest /= 10;
            slot.Transform.LocalPosition = new Vector3(left + place * _advance, 0f, 0f);
        }
    }
}
