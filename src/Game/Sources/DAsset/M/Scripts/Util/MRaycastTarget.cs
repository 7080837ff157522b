using Engine.UI;

namespace M.Gravomotor;

/// <summary>
/// A text element that adds nothing: left without text it draws nothing, yet still takes pointer hits over its
/// rectangle, so it serves as an invisible touch area.
/// </summary>
public class MRaycastTarget : Text
{
}
