using System.Text.Json.Serialization;
using Engine.Core;
using Engine.Data;

namespace Fendal.Trophelle;

/// <summary>
/// One sticker put on a map, stored as {"id":4,"positionX":-1.5,"positionY":0.25,"scale":1.0,"layerOrder":2,"xFlip":true}.
/// The picture is drawn unmirrored when <see cref="xFlip"/> is true and mirrored when it is false.
/// </summary>
public sealed class StickerData
{
    public int id;

    /// <summary>World position on the map.</summary>
    [JsonConverter(typeof(DecimalPointFloatConverter))]
    public float positionX;

    [JsonConverter(typeof(DecimalPointFloatConverter))]
    public float positionY;

    [JsonConverter(typeof(DecimalPointFloatConverter))]
    public float scale = 1f;

    /// <summary>Drawing order of the picture on its map.</summary>
    public int layerOrder;

    public bool xFlip;

    /// <summary>Takes every field of <paramref name="data"/>.</summary>
    public void SetData(StickerData data)
    {
        id = data.id;
        positionX = data.positionX;
        positionY = data.positionY;
        scale = data.scale;
        layerOrder = data.layerOrder;
        xFlip = data.xFlip;
    }

    public void ShowLog()
    {
    }
}

/// <summary>The stickers put on one map, in the order they were first put there, and the last drawing order handed out.</summary>
public sealed class StickerMapData
{
    /// <summary>The map number.</summary>
    public int id;

    public int lastSortingIndex;

    public List<StickerData> stickerList = new();
}
