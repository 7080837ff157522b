namespace Engine.Skeletal;

/// <summary>
/// One bone of a skeleton's setup pose. Positions are in the skeleton's space (world units before the object's
/// transform), rotation in degrees counter-clockwise, scale as factors. A bone's parent always comes before it.
/// </summary>
public sealed class BoneData
{
    internal BoneData(int index, string name, BoneData? parent)
    {
        Index = index;
        Name = name;
        Parent = parent;
    }

    /// <summary>Position in the skeleton's bone order (parents first).</summary>
    public int Index { get; }

    public string Name { get; }

    public BoneData? Parent { get; }

    public float X;
    public float Y;
    public float Rotation;
    public float ScaleX = 1f;
    public float ScaleY = 1f;

    /// <summary>Length along the bone's x axis; only a hint for tools and debug drawing.</summary>
    public float Length;

    public override string ToString() => Name;
}
