using D.Trophelle;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;
using static Fendal.Trophelle.GameData;

namespace Fendal.Trophelle;

/// <summary>One cell of the round board: a character's picture on a background in its colour, and a crown for the winner.</summary>
/// <remarks>
/// The pictures are sprite renderers on the world board and images on the older canvas board; either kind may be set.
/// </remarks>
public sealed class RoundBoardItem : Component
{
    public const string ATLAS_NAME = "InGameAtlas";

    /// <summary>The background, a <see cref="SpriteRenderer"/> or an <see cref="Image"/>.</summary>
    public Component? _back;

    /// <summary>The character's picture, a <see cref="SpriteRenderer"/> or an <see cref="Image"/>.</summary>
    public Component? _character;

    public Component? _crown;

    public Character Character { get; set; }

    private static readonly Dictionary<Character, string> s_colors = new()
    {
        [Character.tuka] = "9cfd19",
        [Character.nilo] = "00d3ff",
        [Character.wizlo] = "fff82d",
        [Character.pemby] = "ff9600",
        [Character.zumzum] = "9600ff",
        [Character.kesh] = "ff7ab5",
    };

    /// <summary>The cell's picture name: the basketball kit in basketball, the sports shirt elsewhere.</summary>
    public static string PictureName(Character character, Sports sports) =>
        string.Format("round_{0}_{1}", character, sports == Sports.basketball ? 1 : 0);

    public void Init(Character character)
    {
        Character = character;
        var sports = GameManager.Instance.GameSportsData?.sports ?? Sports.none;
        SetSprite(_character, DResourceControl.GetAtlas(ATLAS_NAME)?.GetSprite(PictureName(character, sports)));
        SetBGColor();
    }

    /// <summary>Tints the background in the character's colour; white for any other value.</summary>
    public void SetBGColor()
    {
        var color = s_colors.TryGetValue(Character, out var hex) ? DCommon.GetHTMLColor(hex) : Color.White;
        switch (_back)
        {
            case Renderer r: r.Color = color; break;
            case Graphic g: g.Color = color; break;
        }
    }

    /// <summary>The background's colour; white when there is none.</summary>
    public Color BackColor => _back switch
    {
        Renderer r => r.Color,
        Graphic g => g.Color,
        _ => Color.White,
    };

    /// <summary>The picture shown; null when there is none.</summary>
    public Sprite? Picture => _character switch
    {
        SpriteRenderer r => r.Sprite,
        Image i => i.Sprite,
        _ => null,
    };

    internal static void SetSprite(Component? target, Sprite? sprite)
    {
        switch (target)
        {
            case SpriteRenderer r: r.Sprite = sprite; break;
            case Image i: i.Sprite = sprite; break;
        }
    }

    public void SetWinner()
    {
        if (_crown is not null) _crown.GameObject.SetActive(true);
    }
}
