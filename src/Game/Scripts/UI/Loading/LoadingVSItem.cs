using System.Numerics;
using D.Trophelle;
using Engine.Core;
using Engine.Skeletal;
using Engine.Tweening;
using Engine.UI;
using static Fendal.Trophelle.GameData;

namespace Fendal.Trophelle;

/// <summary>
/// One panel of the versus screen: a character on a background and two splash shapes in that character's colours.
/// The panel rests at anchored position (0, 0); the scene places it off screen and <see cref="LoadingVS"/> slides it.
/// </summary>
public sealed class LoadingVSItem : Component
{
    public const string SKELETON_PATH_FORMAT = "FendalTrophelle/Rigmo/Character/{0}_SkeletonData";

    public const float APPEAR_CHARACTER_SECONDS = 0.5f;

    public Image? _back;

    /// <summary>The two splash shapes.</summary>
    public Image[] _splash = [];

    public SkeletonGraphic? _characterSK;

    public Character _character;

    /// <summary>The panel's rectangle, whose anchored position the versus screen animates.</summary>
    public RectTransform RectTransform => (RectTransform)Transform;

    /// <summary>Back, first splash and second splash colours per character.</summary>
    private static readonly Dictionary<Character, (string Back, string Splash0, string Splash1)> s_colors = new()
    {
        [Character.tuka] = ("cfff2a", "a6ff1d", "8ff916"),
        [Character.nilo] = ("00baff", "00b1fb", "00a4f7"),
        [Character.wizlo] = ("fff32d", "ffe400", "ffd200"),
        [Character.pemby] = ("ff9600", "ff8400", "ff7800"),
        [Character.zumzum] = ("a729ff", "9c0eff", "9304f6"),
        [Character.kesh] = ("ff57a6", "ff429b", "fd2c8e"),
    };

    /// <summary>Shows <paramref name="character"/> in the current sport's skin and colours the panel.</summary>
    public void Init(Character character)
    {
        _character = character;
        var sk = _characterSK;
        if (sk is not null)
        {
            // A rig that does not load keeps the skeleton the panel had.
            DCommon.ChangeSkeletonDataAsset(sk, string.Format(SKELETON_PATH_FORMAT, character));
            ((RectTransform)sk.Transform).AnchoredPosition = Vector2.Zero;
            var sports = GameManager.Instance.GameSportsData?.sports ?? Sports.none;
            if (sk.Skeleton is { } skeleton)
            {
                skeleton.SetSkin(GetCharacterSkinName(sports));
                skeleton.SetToSetupPose();
            }
        }
        SetBackColor();
    }

    /// <summary>Colours the background and the splashes; a character outside the table keeps the scene's colours.</summary>
    public void SetBackColor()
    {
        if (!s_colors.TryGetValue(_character, out var c)) return;
        if (_back is not null) _back.Color = DCommon.GetHTMLColor(c.Back);
        if (_splash.Length > 0 && _splash[0] is not null) _splash[0].Color = DCommon.GetHTMLColor(c.Splash0);
        if (_splash.Length > 1 && _splash[1] is not null) _splash[1].Color = DCommon.GetHTMLColor(c.Splash1);
    }

    /// <summary>Moves the character to the panel's centre over 0.5 s, then shows both splashes.</summary>
    public void AppearCharacter()
    {
        if (_characterSK is null) return;
        _characterSK.Transform.DoLocalMove(Vector3.Zero, APPEAR_CHARACTER_SECONDS).OnComplete(() =>
        {
            foreach (var splash in _splash)
                if (splash != null) splash.GameObject.SetActive(true);
        });
    }
}
