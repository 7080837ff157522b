using Engine.Assets;
using Engine.Rendering;
using Engine.Skeletal;

namespace D;

/// <summary>
/// Lights a world skeleton: its material "X" (the part of the material's name before any space, as copies are
/// named "X (Instance)") is drawn as "Rigmo/X_lit" while lit. The pair is looked up again after every switch-off.
/// </summary>
public sealed class DRigmoFlash : DFlash
{
    public const string MATERIAL_FOLDER = "Rigmo/";
    public const string LIT_SUFFIX = "_lit";

    public Material? _orizinalMat;
    public Material? _litMat;
    public SkeletonAnimation? _skeletonAnimation;

    public override void SetActiveLight(bool active)
    {
        _skeletonAnimation = GetComponent<SkeletonAnimation>();
        if (_skeletonAnimation is null) return;
        var renderer = _skeletonAnimation.Renderer;
        if (_orizinalMat is null)
        {
            string name = BaseName(renderer.SharedMaterial?.Name ?? "");
            _orizinalMat = Resources.Load<Material>(MATERIAL_FOLDER + name);
            _litMat = Resources.Load<Material>(MATERIAL_FOLDER + name + LIT_SUFFIX);
        }
        if (active)
        {
            // The renderer draws one material, so the override is the swap of that material.
            if (_litMat is not null) renderer.SharedMaterial = _litMat;
        }
        else
        {
            if (_orizinalMat is not null) renderer.SharedMaterial = _orizinalMat;
            _orizinalMat = null;
            _litMat = null;
        }
    }

    /// <summary>The part of a material name before its first white space.</summary>
    public static string BaseName(string materialName)
    {
        int cut = materialName.AsSpan().IndexOfAny(" \t\r\n");
        return cut < 0 ? materialName : materialName[..cut];
    }
}
