using Engine.Core;
using Engine.UI;

namespace MoreApp;

/// <summary>A row of dots, one per banner, with the centred banner's dot lit.</summary>
public sealed class DotNavigation : Component
{
    /// <summary>The dot to copy: an object carrying a toggle, kept hidden.</summary>
    public GameObject? template;

    private List<Toggle>? _toggleList;

    public IReadOnlyList<Toggle> Toggles => _toggleList ?? (IReadOnlyList<Toggle>)Array.Empty<Toggle>();

    public void Init(int count)
    {
        if (template is null) return;
        template.SetActive(false);
        _toggleList = new List<Toggle>();
        for (int i = 0; i < count; i++)
        {
            var dot = Instantiate(template, template.Transform.Parent);
            dot.Name = template.Name + "_" + i;
            dot.SetActive(true);
            if (dot.GetComponent<Toggle>() is { } toggle) _toggleList.Add(toggle);
        }
        On(0);
    }

    /// <summary>Lights dot <paramref name="idx"/> and puts out the others; an index outside the row puts out all.</summary>
    public void On(int idx)
    {
        if (_toggleList is null) return;
        for (int i = 0; i < _toggleList.Count; i++) _toggleList[i].IsOn = i == idx;
    }

    public void Clear()
    {
        if (_toggleList is null) return;
        foreach (var toggle in _toggleList)
            if (toggle != null) Destroy(toggle.GameObject);
        _toggleList.Clear();
    }
}
