using Engine.Core;

namespace Fendal.Trophelle;

/// <summary>Holder of the sticker states the sticker bar shows.</summary>
public sealed class StickerBookEnum : Component
{
    public enum StickerState
    {
        /// <summary>Not evaluated yet.</summary>
        None = -1,

        /// <summary>Owned and not on the current map: can be dragged out.</summary>
        Basic = 0,

        /// <summary>Owned and placed on the current map.</summary>
        Used = 1,

        /// <summary>Not owned.</summary>
        Empty = 2,

        End = 3,
    }
}
