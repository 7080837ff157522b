using Engine.Core;

namespace Engine.UI;

/// <summary>Lets the event system hit the graphics of the canvas it sits on (and its nested canvases).</summary>
public sealed class GraphicRaycaster : Component
{
    public Canvas? Canvas => GameObject.GetComponent<Canvas>();
}
