namespace Engine.Skeletal;

/// <summary>A named event a skeleton's animations can fire, with default values its keys may override.</summary>
public sealed class EventData
{
    internal EventData(string name) => Name = name;

    public string Name { get; }

    public int Int;
    public float Float;
    public string? String;

    public override string ToString() => Name;
}
