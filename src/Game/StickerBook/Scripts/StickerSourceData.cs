using Engine.Rendering;

namespace Fendal.Trophelle;

/// <summary>
/// The built-in sticker table: one background and one picker thumbnail per map, and one entry per sticker whose
/// index is its id. Ids 0 to 2 are owned from the start and show a picture of their own on every map.
/// </summary>
public sealed class StickerSourceData
{
    /// <summary>Stickers per sport group.</summary>
    public const int GROUP_SIZE = 3;

    /// <summary>The group of the stickers any sport hands out once its own three are owned.</summary>
    public const int SHARED_GROUP = 9;

    /// <summary>Background picture per map, by map number.</summary>
    public Sprite[] BG = [];

    /// <summary>Picker thumbnail per map, by map number.</summary>
    public Sprite[] BGPopup = [];

    /// <summary>The stickers; the index is the id.</summary>
    public Info[] datas = [];

    /// <summary>One sticker of the table.</summary>
    public sealed class Info
    {
        /// <summary>The index in the table, set when the table is loaded.</summary>
        public int id;

        /// <summary>Authoring label.</summary>
        public string name = string.Empty;

        /// <summary>Bar icon of an owned sticker that is not on the current map.</summary>
        public Sprite? basic;

        /// <summary>Bar icon of a sticker placed on the current map.</summary>
        public Sprite? used;

        /// <summary>Bar icon of a sticker not owned yet.</summary>
        public Sprite? empty;

        /// <summary>The picture placed on a map: one per map for ids 0 to 2, else only [0].</summary>
        public Sprite[] bigs = [];

        /// <summary>The card the lobby shows when the sticker is granted.</summary>
        public Sprite? reward;

        /// <summary>The grant group: 1 to 8 the sport of that number, 9 shared; set when the table is loaded.</summary>
        public int GroupIndex;
    }

    /// <summary>
    /// Numbers the groups in threes from id 3: ids 3 to 5 group 1, ..., 24 to 26 group 8, every later id group 9.
    /// Ids 0 to 2 keep their own values.
    /// </summary>
    public void SetGroupIndex()
    {
        int group = 0;
        for (int i = 0; i + GROUP_SIZE < datas.Length; i++)
        {
            if (group < SHARED_GROUP && i % GROUP_SIZE == 0)
                group++;
            datas[i + GROUP_SIZE].GroupIndex = group;
        }
    }

    /// <summary>Gives every entry its index as id.</summary>
    public void SetID()
    {
        for (int i = 0; i < datas.Length; i++)
            datas[i].id = i;
    }

    public void Init()
    {
        SetGroupIndex();
        SetID();
    }
}
