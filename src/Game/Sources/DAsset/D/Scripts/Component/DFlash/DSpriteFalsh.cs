/*
 * Loads both materials once in Awake; each later switch only reassigns the renderer's shared
 * material.
 */
using Engine.Assets;
using Engine.Rendering;

namespace D;

/// <summary>Lights a sprite by giving its renderer the lit sprite material, and back.</summary>
public sealed class DSpriteFalsh : DFlash
{
    public const string DEFAULT_MATERIAL_PATH = "Materials/sprite-default";
    public const string LIT_MATERIAL_PATH = "Materials/sprite-diffuse";

    public Material? _orizinal;
    public Material? _diffuse;
    public SpriteRenderer? _spriteRenderer;

    protected override void Awake()
    {
        _spriteRenderer = GetComponent<SpriteRenderer>();
        _orizinal = Resources.Load<Material>(DEFAULT_MATERIAL_PATH);
        _diffuse = Resources.Load<Material>(LIT_MATERIAL_PATH);
    }

    public override void SetActiveLight(bool active)
    {
        // Null before Awake or without a sprite renderer; the request is then ignored, not
        // remembered.
        if (_spriteRenderer is null) return;
        // Switching off assigns the default sprite material, not the one the renderer had before.
        _spriteRenderer.SharedMaterial = active ? _diffuse : _orizinal;
    }
}
