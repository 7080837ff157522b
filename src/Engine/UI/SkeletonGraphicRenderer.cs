using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.Skeletal;

namespace Engine.UI;

/// <summary>
/// Draws the <see cref="SkeletonGraphic"/> on its object as part of the canvas: one quad per sprite attachment, in the
/// skeleton's draw order, tinted by this graphic's colour.
/// </summary>
/// <remarks>
/// The graphic's main texture is that of the first sprite drawn; the mesh switches texture wherever a later attachment
/// lies on another sheet, so rigs painted part by part draw whole.
/// </remarks>
public sealed class SkeletonGraphicRenderer : Graphic
{
    private readonly List<SkeletonDrawItem> _items = new();
    private SkeletonGraphic? _skeleton;
    private Texture? _texture;

    public SkeletonGraphicRenderer()
    {
        RaycastTarget = false;
    }

    private SkeletonGraphic? Skeleton =>
        _skeleton is not null && !_skeleton.IsDestroyed ? _skeleton : _skeleton = GetComponent<SkeletonGraphic>();

    public override Texture? MainTexture
    {
        get
        {
            Collect();
            return _texture;
        }
    }

    private void Collect()
    {
        _items.Clear();
        _texture = null;
        var s = Skeleton;
        if (s is null || !s.IsActiveAndEnabled) return;
        s.CollectDrawItems(_items);
        foreach (var item in _items)
        {
            if (item.Visual is Sprite sprite)
            {
                _texture = sprite.Texture;
                return;
            }
        }
    }

    protected internal override void OnPopulateMesh(UIMesh mesh)
    {
        Collect();
        if (_texture is null) return;
        if (!Matrix3x2.Invert(Transform.LocalToWorld, out var worldToLocal)) return;
        var current = _texture;
        foreach (var item in _items)
        {
            if (item.Visual is not Sprite sprite) continue;
            if (!ReferenceEquals(sprite.Texture, current))
            {
                mesh.UseTexture(sprite.Texture);
                current = sprite.Texture;
            }
            var toLocal = item.World * worldToLocal;
            var uv = sprite.UvRect;
            var colour = Color * item.Color;
            float hw = item.Width * 0.5f, hh = item.Height * 0.5f;
            int i = mesh.AddVertex(Vector2.Transform(new Vector2(-hw, -hh), toLocal), new Vector2(uv.XMin, uv.YMin), colour);
            mesh.AddVertex(Vector2.Transform(new Vector2(-hw, hh), toLocal), new Vector2(uv.XMin, uv.YMax), colour);
            mesh.AddVertex(Vector2.Transform(new Vector2(hw, hh), toLocal), new Vector2(uv.XMax, uv.YMax), colour);
            mesh.AddVertex(Vector2.Transform(new Vector2(hw, -hh), toLocal), new Vector2(uv.XMax, uv.YMin), colour);
            mesh.AddTriangle(i, i + 1, i + 2);
            mesh.AddTriangle(i + 2, i + 3, i);
        }
    }
}
