using Engine.Assets;

namespace Fendal.Trophelle;

/// <summary>
/// The game's fixed vocabulary: sports and characters, scene names, preference keys, the show and hide duration,
/// and a few lookups. The enum member names are data: they are formatted into sound, asset, atlas and analytics keys
/// and name the sports in the stored medal record, so they stay these lower-case words.
/// </summary>
public static class GameData
{
    public enum Sports
    {
        none = 0,
        lifting = 1,
        shooting = 2,
        basketball = 3,
        boxing = 4,
        triathlon = 5,
        archery = 6,
        diving = 7,
        ballet = 8,
    }

    public enum Character
    {
        none = 0,
        tuka = 1,
        nilo = 2,
        wizlo = 3,
        pemby = 4,
        zumzum = 5,
        kesh = 6,
    }

    /// <summary>Seconds of the show and hide tweens of head-up panels.</summary>
    public static float ShowHideDuration => 0.7f;

    public static readonly string Scene_Home = "3.Home";
    public static readonly string Scene_Intro = "10.FendalTrophelle_Intro";
    public static readonly string Scene_ContentSelect = "100.FendalTrophelle_ContentSelect";
    public static readonly string Scene_Character = "101.FendalTrophelle_CharacterSelect";
    public static readonly string Scene_AwardCeremony = "102.FendalTrophelle_AwardCeremony";
    public static readonly string Scene_Weightlifting = "110.FendalTrophelle_Lifting";
    public static readonly string Scene_Shooting = "111.FendalTrophelle_Shooting";
    public static readonly string Scene_Basketball = "112.FendalTrophelle_Basketball";
    public static readonly string Scene_Boxing = "113.FendalTrophelle_Boxing";
    public static readonly string Scene_Triathlon = "114.FendalTrophelle_Triathlon";
    public static readonly string Scene_Archery = "115.FendalTrophelle_Archery";
    public static readonly string Scene_Diving = "116.FendalTrophelle_Diving";
    public static readonly string Scene_Ballet = "117.FendalTrophelle_Ballet";
    public static readonly string Scene_Reward = "118.FendalTrophelle_Reward";
    public static readonly string Scene_StickerBook = "119.FendalTrophelle_StickerBook";

    // Preference keys of the child's progress. The spellings are stored data and must not be corrected.
    public static readonly string key_intro_skip = "Trophelle_intro_skip";
    public static readonly string key_contentselect_firstapp = "Trophelle_contentselect_firstapp";
    public static readonly string key_contentselect_firstgetmael = "Trophelle_contentselect_firstgetmael";
    public static readonly string key_contentselect_boardtutorial = "Trophelle_contentselect_boardtutorial";
    public static readonly string key_contentselect_trophie = "Trophelle_contentselect_trophie";
    public static readonly string key_contentselect_unlock_diving = "Trophelle_contentselect_unlock_diving";
    public static readonly string key_contentselect_unlock_ballet = "Trophelle_contentselect_unlock_ballet";
    public static readonly string key_character = "Trophelle_character";
    public static readonly string key_characterstar = "Trophelle_characterstar";
    public static readonly string key_userdata_lastgamedata = "Trophelle_userdata_lastgamedata";
    public static readonly string key_userdata_lastai = "Trophelle_userdata_lastai";
    public static readonly string key_userdata_medaldictionay = "Trophelle_userdata_medaldictionay";
    public static readonly string key_userdata_stickerlist = "Trophelle_userdata_stickerlist";
    public static readonly string key_userdata_rewardcontainer = "Trophelle_userdata_rewardcontainer";
    public static readonly string key_sticker_skinindex = "Trophelle_sticker_skinindex";
    public static readonly string key_sticker_alarm = "Trophelle_sticker_alarm";
    public static readonly string key_character_scene_newalarm = "Trophelle_character_scene_newalarm";
    public static readonly string key_lifting_draw_step = "Trophelle_lifting_draw_step";
    public static readonly string kek_ballet_pose = "Trophelle_ballet_pose";
    public static readonly string key_characterpopup_newfocus_pemby = "Trophelle_characterpopup_newfocus_pemby";
    public static readonly string key_characterpopup_newfocus_kesh = "Trophelle_characterpopup_newfocus_kesh";
    public static readonly string key_characterpopup_newfocus_zumzum = "Trophelle_characterpopup_newfocus_zumzum";
    public static readonly string key_characterpopup_newfocus_alarm = "Trophelle_characterpopup_newfocus_alarm";
    public static readonly string key_medalcollection_focusmedal_gold = "Trophelle_medalcollection_focusmedal_gold";
    public static readonly string key_medalcollection_focusmedal_silver = "Trophelle_medalcollection_focusmedal_silver";
    public static readonly string key_medalcollection_focusmedal_brown = "Trophelle_medalcollection_focusmedal_brown";
    public static readonly string key_medalcollection_focusmedal_all = "Trophelle_medalcollection_focusmedal_all";

    public const string BALLET_NOTE_CONTAINER_PATH = "FendalTrophelle/ScriptableObject/BalletNoteContainer";
    public const string STICKER_SOURCE_DATA_PATH = "FendalTrophelle/DReward/Data/DStickerResourceData";


    /// <summary>The scene of a sport; null for <see cref="Sports.none"/> and values outside the enum.</summary>
    public static string? GetSportsSceneName(Sports sports) => sports switch
    {
        Sports.lifting => Scene_Weightlifting,
        Sports.shooting => Scene_Shooting,
        Sports.basketball => Scene_Basketball,
        Sports.boxing => Scene_Boxing,
        Sports.triathlon => Scene_Triathlon,
        Sports.archery => Scene_Archery,
        Sports.diving => Scene_Diving,
        Sports.ballet => Scene_Ballet,
        _ => null,
    };

    /// <summary>How many computer opponents a match of the sport draws.</summary>
    public static int GetAICount(Sports sports) => 2;

    /// <summary>A new list of every character after <see cref="Character.none"/>, in value order; the caller owns it.</summary>
    public static List<Character> GetChracterAllList()
    {
        var list = new List<Character>();
        foreach (var character in Enum.GetValues<Character>())
        {
            if (character != Character.none)
                list.Add(character);
        }
        return list;
    }

    /// <summary>The skin the characters' skeletons wear in a sport.</summary>
    public static string GetCharacterSkinName(Sports sports) => sports switch
    {
        Sports.basketball => "1",
        Sports.diving or Sports.ballet => "2",
        _ => "0",
    };

    /// <summary>The ballet songs, loaded once; null while the resource is missing or of another type (the next read tries again).</summary>
    public static BalletScriptableObject? BalletScriptableObject
    {
        get
        {
            var cache = Caches;
            cache.Ballet ??= Resources.Load<BalletScriptableObject>(BALLET_NOTE_CONTAINER_PATH);
            return cache.Ballet;
        }
    }

    /// <summary>The sticker table, loaded once; null while the resource is missing.</summary>
    public static StickerSourceData? StickerSourceData
    {
        get
        {
            var cache = Caches;
            cache.Sticker ??= Resources.Load<StickerSourceData>(STICKER_SOURCE_DATA_PATH);
            return cache.Sticker;
        }
    }

    // The caches live as long as the run, which is the engine runtime (resources are registered per runtime too).
    private static AssetCache Caches => Engine.Core.Runtime.Current.GetService<AssetCache>();

    private sealed class AssetCache
    {
        public BalletScriptableObject? Ballet;
        public StickerSourceData? Sticker;
    }
}
