using System.Numerics;
using Engine.Core;
using Engine.Physics;
using Engine.UI;

namespace Fendal.Trophelle;

/// <summary>Keeps an edge box of the map over a corner area of the book's interface, whatever the screen's shape.</summary>
public sealed class StickerEdgeBox : Component
{
    public RectTransform? Area;
    public BoxCollider2D? Box;

    private readonly Vector3[] _corners = new Vector3[4];

    protected override void Start() => Follow();

    protected override void LateUpdate() => Follow();

    public void Follow()
    {
        if (Area is null || Box is null) return;
        Area.GetWorldCorners(_corners);
        var min = Vector3.Min(_corners[0], _corners[2]);
        var max = Vector3.Max(_corners[0], _corners[2]);
        var centre = (min + max) / 2f;
        var position = new Vector3(centre.X, centre.Y, 0f);
        var size = new Vector2(max.X - min.X, max.Y - min.Y);
        if (Transform.Position != position) Transform.Position = position;
        if (Box.Size != size) Box.Size = size;
    }
}
