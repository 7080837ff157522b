using Engine.UI;

namespace D.Trophelle;

/// <summary>Raised with the cell the player swiped out of the column.</summary>
public class DLoopScrollBarEvent : UIEvent<DLoopVerticalScrollBarChild>
{
}
