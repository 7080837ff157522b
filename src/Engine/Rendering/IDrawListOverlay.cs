namespace Engine.Rendering;

/// <summary>Something that adds its own passes after the cameras' (a screen-space UI, a debug view).</summary>
public interface IDrawListOverlay
{
    /// <summary>Overlays draw in increasing order, after every camera.</summary>
    int OverlayOrder { get; }

    void Emit(DrawList list);
}
