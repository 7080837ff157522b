using Engine.Core;

namespace Fendal.Trophelle;

/// <summary>A sport's player object: whether it is the child's and which character it shows.</summary>
public class QueltonPlayerBase : Component
{
    /// <summary>True for the child's player, false for the opponent's.</summary>
    public bool IsPlayer { get; protected set; }

    public GameData.Character Character { get; protected set; }
}
