using Engine.Core;

namespace Fendal.Trophelle;

/// <summary>Marks the medal collection's board of shelves in the scene; it has no behaviour of its own.</summary>
public class RewardMedalBoard : Component
{
}
