using D.Trophelle;
using Engine.Core;
using Engine.Rendering;
using Engine.Skeletal;

namespace Fendal.Trophelle;

/// <summary>The map's background picture, its looping animation and its decorations.</summary>
public sealed class StickerBG : Component
{
    /// <summary>The map drawn with its animation behind the stickers.</summary>
    public const int BACK_ANIMATION_MAP = 4;

    public SpriteRenderer? _bg;
    public SkeletonAnimation? _bgSK;

    /// <summary>The animation per map; also the name of that map's decorations under <see cref="_subPivot"/>.</summary>
    public string[] _animationName = [];

    public Transform? _subPivot;

    public void Init()
    {
        int m = StickerManager.Instance!.DataManager!.LastMapIndex;
        var table = StickerDataManager.StickerSourceData;
        if (table is not null && m < table.BG.Length) _bg!.Sprite = table.BG[m];
        if (_bgSK is null || m >= _animationName.Length) return;
        string name = _animationName[m];
        DCommon.SetAnimation(_bgSK, 0, name, true);
        DCommon.SorthingOrder(_bgSK, m == BACK_ANIMATION_MAP ? -1 : 1);
        if (_subPivot is null) return;
        foreach (var child in _subPivot.Children) child.GameObject.SetActive(child.Name == name);
    }
}
