/*
 * Style bits that combine with OR: Bold | Italic gives 3.
 */
namespace Engine.Art;

[Flags]
public enum FontStyle
{
    Normal = 0,
    Bold = 1,
    Italic = 2,
}
