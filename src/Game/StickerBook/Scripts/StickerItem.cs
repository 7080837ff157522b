using System.Numerics;
using Engine.Core;
using Engine.Physics;
using Engine.Rendering;
using Zarvo.Module.Input;

namespace Fendal.Trophelle;

/// <summary>
/// One sticker on the map, made from the scene's template: its picture (whose horizontal scale is the facing and
/// whose sorting order is the drawing order), the traced outline as its touch collider, and its record, the very
/// object held in the map's list.
/// </summary>
public sealed partial class StickerItem : Component
{
    /// <summary>Parent while the sticker is held.</summary>
    public Transform? _catch;

    /// <summary>Parent once the sticker is put down.</summary>
    public Transform? _parent;

    public SpriteRenderer? _spriteRenderer;
    public PolygonCollider2D? _collider;
    public UserInput? _userInput;

    /// <summary>The edge boxes that push a dropped sticker back inwards.</summary>
    public BoxCollider2D[] _boundarys = [];

    private Vector3 _lastPoint;

    public StickerData StickerData { get; private set; } = new();

    public PolygonCollider2D Collider => _collider!;

    public SpriteRenderer SpriteRenderer => _spriteRenderer!;

    public UserInput UserInput => _userInput!;

    /// <summary>The position at the last move, for the facing rule.</summary>
    public Vector3 LastPoint => _lastPoint;

    public void Init(StickerData data)
    {
        StickerData = data;
        SpriteRenderer.Sprite = StickerManager.Instance!.GetBigSprite(data.id);
        RefreshPolygon();
        LoadStickerData();
        SetUserInput();
    }

    /// <summary>Makes the collider's paths the picture's traced outlines.</summary>
    public void RefreshPolygon()
    {
        var collider = Collider;
        for (int i = 0; i < collider.PathCount; i++) collider.SetPath(i, [Vector2.Zero]);
        var shapes = SpriteRenderer.Sprite?.PhysicsShapes ?? [];
        collider.PathCount = shapes.Count;
        for (int i = 0; i < shapes.Count; i++) collider.SetPath(i, shapes[i]);
    }

    /// <summary>Position, facing and drawing order from the record; its scale is not applied.</summary>
    public void LoadStickerData()
    {
        Transform.Position = new Vector3(StickerData.positionX, StickerData.positionY, 0f);
        SetFilp(StickerData.xFlip);
        SpriteRenderer.SortingOrder = StickerData.layerOrder;
    }

    /// <summary>Facing: unmirrored when <paramref name="flip"/> is true, mirrored when false.</summary>
    public void SetFilp(bool flip)
    {
        StickerData.xFlip = flip;
        SpriteRenderer.Transform.LocalScale = flip ? new Vector3(1f, 1f, 1f) : new Vector3(-1f, 1f, 1f);
    }
}
