namespace Engine.Core;

/// <summary>
/// A factory for an object tree, standing where a saved prefab would. <see cref="EngineObject.Instantiate(Template, Transform?)"/>
/// builds a fresh tree; the creation hooks of the whole tree run after the factory has set every field.
/// </summary>
public sealed class Template
{
    private readonly Func<GameObject> _build;

    public Template(string path, Func<GameObject> build)
    {
        Path = path;
        _build = build;
    }

    public string Path { get; }

    public GameObject Create(Transform? parent = null)
    {
        var lifecycle = Runtime.Current.Lifecycle;
        lifecycle.BeginBatch();
        GameObject go;
        try
        {
            go = _build();
            if (parent is not null) go.Transform.SetParent(parent, false);
        }
        finally
        {
            lifecycle.EndBatch();
        }
        return go;
    }

    public override string ToString() => $"Template({Path})";
}
