namespace Engine.Skeletal;

/// <summary>Something a slot can show. Attachments are shared data: one object may sit in several skins.</summary>
public abstract class Attachment
{
    protected Attachment(string name)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        Name = name;
    }

    public string Name { get; }

    public override string ToString() => $"{GetType().Name}({Name})";
}
