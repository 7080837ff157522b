using System.Numerics;
using Engine.Core;

/// <summary>
/// Lays the children out in a row, <see cref="offset"/> apart, with optional empty spacers as the first and last child.
/// The spacers are made once and kept where they were put, so children added later follow the end spacer.
/// </summary>
public sealed class DGrid : Component
{
    /// <summary>Step from one child to the next, local units.</summary>
    public Vector3 offset = new(1f, 0f, 0f);

    public bool Empty_Start;
    public bool Empty_End;

    public GameObject? _empty_startGo;
    public GameObject? _empty_EndGo;

    protected override void OnEnable() => ApplyOffsetToChildren();

    public void ApplyOffsetToChildren()
    {
        if (Empty_Start && _empty_startGo is null)
        {
            _empty_startGo = Spacer("EmptyStart");
            _empty_startGo.Transform.SetAsFirstSibling();
        }
        if (Empty_End && _empty_EndGo is null)
        {
            _empty_EndGo = Spacer("EmptyEnd");
            _empty_EndGo.Transform.SetAsLastSibling();
        }
        for (int i = 0; i < Transform.ChildCount; i++)
            Transform.GetChild(i).LocalPosition = offset * i;
    }

    private GameObject Spacer(string name)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(Transform, false);
        return go;
    }
}
