using Engine.Core;
using Engine.UI;

namespace Zarvo.Module.ScreenEffect;

/// <summary>
/// A row of option buttons of which one (or none) is chosen: the demo scenes' choice of effect. The chosen option's
/// image takes <see cref="chosenColor"/>, the others <see cref="idleColor"/>.
/// </summary>
public sealed class ChoiceList : Component
{
    public List<Button> options = new();
    public Color idleColor = Color.White;
    public Color chosenColor = Color.White;

    private int _value = -1;

    /// <summary>Raised with the new index when a tap changes the choice (not when code sets it).</summary>
    public UIEvent<int> onValueChanged = new();

    /// <summary>The chosen index, or -1 for none.</summary>
    public int Value
    {
        get => _value;
        set
        {
            _value = value >= 0 && value < options.Count ? value : -1;
            Refresh();
        }
    }

    protected override void Awake()
    {
        for (int i = 0; i < options.Count; i++)
        {
            int index = i;
            options[i].OnClick.AddListener(() => Choose(index));
        }
        Refresh();
    }

    private void Choose(int index)
    {
        if (index == _value) return;
        Value = index;
        onValueChanged.Invoke(_value);
    }

    private void Refresh()
    {
        for (int i = 0; i < options.Count; i++)
            if (options[i].TargetGraphic is { } g) g.Color = i == _value ? chosenColor : idleColor;
    }
}
