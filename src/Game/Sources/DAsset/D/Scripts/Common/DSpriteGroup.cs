using Engine.Core;
using Engine.Rendering;

namespace Fendal.Trophelle;

/// <summary>One alpha for every sprite below this object, for fading a group frame by frame.</summary>
public sealed class DSpriteGroup : Component
{
    /// <summary>Collected on the first <see cref="SetAlpha"/> from the renderers active then, and kept.</summary>
    public SpriteRenderer[]? _spriteRenderers;

    public void SetAlpha(float alpha)
    {
        _spriteRenderers ??= GameObject.GetComponentsInChildren<SpriteRenderer>(false).ToArray();
        foreach (var r in _spriteRenderers)
        {
            if (r == null) continue;
            var c = r.Color;
            r.Color = new Color(c.R, c.G, c.B, alpha);
        }
    }
}
