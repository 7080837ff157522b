namespace Engine.Skeletal;

/// <summary>
/// Something a renderer can draw into an attachment's rectangle: a sprite, a painted texture region. The skeletal
/// runtime only carries it to the draw items; renderers draw the kinds they know and skip the rest.
/// </summary>
public interface IAttachmentVisual
{
    /// <summary>A name for logs and debugging.</summary>
    string Name { get; }
}
