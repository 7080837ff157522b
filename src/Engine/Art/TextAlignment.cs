/*
 * Alignment choices that TextLayoutBuilder.Place turns into offsets inside the text box.
 */
namespace Engine.Art;

public enum HorizontalAlignment
{
    Left,
    Center,
    Right,
}

public enum VerticalAlignment
{
    Top,
    Middle,
    Bottom,
}
