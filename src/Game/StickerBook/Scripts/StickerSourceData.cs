namespace Fendal.Trophelle;

/// <summary>The built-in sticker table. Only the type stands for now; its fields come with the sticker book.</summary>
public sealed class StickerSourceData
{
}
