using Engine.Core;

namespace D.Trophelle;

/// <summary>Keeps its object across scene changes from the moment it is created.</summary>
public sealed class DDontDestroyObject : Component
{
    protected override void Awake() => DontDestroyOnLoad(GameObject);
}
