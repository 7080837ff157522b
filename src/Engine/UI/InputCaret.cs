using Engine.Core;

namespace Engine.UI;

/// <summary>The blinking bar an input field shows where typing goes.</summary>
internal sealed class InputCaret : Graphic
{
    public InputField? Field;

    protected internal override void OnPopulateMesh(UIMesh mesh)
    {
        if (Field is null || Field.IsDestroyed || !Field.CaretVisible || Field.TextComponent is null) return;
        var r = Field.CaretRect();
        mesh.AddQuad(r, new Rect(0, 0, 1, 1), Field.CaretColor);
    }
}
