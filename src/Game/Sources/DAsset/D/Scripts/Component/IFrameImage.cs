using Engine.Rendering;

namespace D.Trophelle;

/// <summary>A picture on the UI canvas that frame animations can drive: a sprite, and a resize to its native size.</summary>
public interface IFrameImage
{
    Sprite? Sprite { get; set; }

    void SetNativeSize();
}
