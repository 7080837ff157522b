using D.Trophelle;
using Engine.Core;
using Engine.Rendering;

namespace Fendal.Trophelle;

/// <summary>One dot of a curve figure: a lit flame once reached, a dim ember before.</summary>
public sealed class LiftingPatternFlame : Component
{
    public const string ATLAS = "LiftingAtlas";
    public const string SPRITE_PREFIX = "lifting_flame_";

    public SpriteRenderer? _spriteRenderer;

    public bool IsFlame { get; private set; }

    public void SetFlame(bool active)
    {
        IsFlame = active;
        if (_spriteRenderer is null) return;
        _spriteRenderer.Sprite = DResourceControl.GetAtlas(ATLAS)?.GetSprite(SPRITE_PREFIX + (active ? "on" : "off"));
    }
}
