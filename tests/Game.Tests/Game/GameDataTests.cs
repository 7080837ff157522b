/*
 * Pins the values GameData hands out: the skin, scene and opponent count for a sport, the
 * character list, enum names and numbers, stored key strings and two cached assets. The lookups
 * and constants are static and are tested directly with no host. The asset test opens a
 * HeadlessHost, registers objects with Resources and reads them back through GameData, then opens
 * a second host to show that neither the cache nor the registrations carry over.
 */
using Engine.Assets;
using Engine.Hosting;
using Fendal.Trophelle;
using static Fendal.Trophelle.GameData;

namespace Game.Tests.Game;

public class GameDataTests
{
    /// <summary>
    /// A value outside the enum, here 42, gets skin "0" just as none does, so the lookup has a
    /// default and does not throw.
    /// </summary>
    [Theory]
    [InlineData(Sports.none, "0")]
    [InlineData(Sports.lifting, "0")]
    [InlineData(Sports.shooting, "0")]
    [InlineData(Sports.basketball, "1")]
    [InlineData(Sports.boxing, "0")]
    [InlineData(Sports.triathlon, "0")]
    [InlineData(Sports.archery, "0")]
    [InlineData(Sports.diving, "2")]
    [InlineData(Sports.ballet, "2")]
    [InlineData((Sports)42, "0")]
    public void Skin_per_sport(Sports sports, string skin) => Assert.Equal(skin, GetCharacterSkinName(sports));

    /// <summary>
    /// The number in front of a scene name is 109 plus the value of the sport: lifting is 1 and
    /// gives 110, ballet is 8 and gives 117. Values on either side of that range, such as -1, 0 and
    /// 9, give null.
    /// </summary>
    [Theory]
    [InlineData(Sports.lifting, "110.FendalTrophelle_Lifting")]
    [InlineData(Sports.shooting, "111.FendalTrophelle_Shooting")]
    [InlineData(Sports.basketball, "112.FendalTrophelle_Basketball")]
    [InlineData(Sports.boxing, "113.FendalTrophelle_Boxing")]
    [InlineData(Sports.triathlon, "114.FendalTrophelle_Triathlon")]
    [InlineData(Sports.archery, "115.FendalTrophelle_Archery")]
    [InlineData(Sports.diving, "116.FendalTrophelle_Diving")]
    [InlineData(Sports.ballet, "117.FendalTrophelle_Ballet")]
    [InlineData(Sports.none, null)]
    [InlineData((Sports)9, null)]
    [InlineData((Sports)(-1), null)]
    public void Scene_per_sport(Sports sports, string? scene) => Assert.Equal(scene, GetSportsSceneName(sports));

    /// <summary>
    /// The loop includes none, so the count does not depend on a real sport having been chosen.
    /// </summary>
    [Fact]
    public void Every_sport_draws_two_opponents()
    {
        foreach (var sports in Enum.GetValues<Sports>())
            Assert.Equal(2, GetAICount(sports));
    }

    [Fact]
    public void Character_lists_are_new_and_independent()
    {
        var first = GetChracterAllList();
        var second = GetChracterAllList();
        Assert.Equal(new[] { Character.tuka, Character.nilo, Character.wizlo, Character.pemby, Character.zumzum, Character.kesh }, first);
        // A caller may remove entries from its list, so each call has to build a new one. With a
        // shared list this removal would also shorten the second list and the one fetched
        // afterwards.
        first.Remove(Character.nilo);
        Assert.NotSame(first, second);
        Assert.Equal(6, second.Count);
        Assert.Equal(6, GetChracterAllList().Count);
    }

    /// <summary>
    /// Saved medal records use the sport names as JSON keys, while saved results and character
    /// lists use the numbers. Renaming or renumbering a member would make progress already on disk
    /// unreadable or give it another meaning.
    /// </summary>
    [Fact]
    public void Enum_names_and_values_are_the_stored_vocabulary()
    {
        Assert.Equal("lifting_back", string.Format("{0}_back", Sports.lifting));
        Assert.Equal(
            "none=0 lifting=1 shooting=2 basketball=3 boxing=4 triathlon=5 archery=6 diving=7 ballet=8",
            string.Join(' ', Enum.GetValues<Sports>().Select(s => $"{s}={(int)s}")));
        Assert.Equal(
            "none=0 tuka=1 nilo=2 wizlo=3 pemby=4 zumzum=5 kesh=6",
            string.Join(' ', Enum.GetValues<Character>().Select(c => $"{c}={(int)c}")));
    }

    [Fact]
    public void Scene_names_keys_and_duration()
    {
        Assert.Equal(0.7f, ShowHideDuration);
        Assert.Equal("3.Home", Scene_Home);
        Assert.Equal("10.FendalTrophelle_Intro", Scene_Intro);
        Assert.Equal("100.FendalTrophelle_ContentSelect", Scene_ContentSelect);
        Assert.Equal("101.FendalTrophelle_CharacterSelect", Scene_Character);
        Assert.Equal("102.FendalTrophelle_AwardCeremony", Scene_AwardCeremony);
        Assert.Equal("118.FendalTrophelle_Reward", Scene_Reward);
        Assert.Equal("119.FendalTrophelle_StickerBook", Scene_StickerBook);

        // The misspellings are part of the stored data.
        Assert.Equal("Trophelle_ballet_pose", kek_ballet_pose);
        Assert.Equal("Trophelle_userdata_medaldictionay", key_userdata_medaldictionay);
        Assert.Equal("Trophelle_contentselect_firstgetmael", key_contentselect_firstgetmael);
        Assert.Equal("Trophelle_medalcollection_focusmedal_brown", key_medalcollection_focusmedal_brown);

        // Reflection collects the public fields by prefix, including the one spelled kek_. Adding
        // or removing a key therefore changes the count below, and two keys with the same text
        // fail the Distinct check, since they would overwrite each other in the store.
        var keys = typeof(GameData).GetFields()
            .Where(f => f.Name.StartsWith("key_", StringComparison.Ordinal) || f.Name.StartsWith("kek_", StringComparison.Ordinal))
            .Select(f => (string)f.GetValue(null)!)
            .ToList();
        Assert.Equal(27, keys.Count);
        Assert.All(keys, k => Assert.StartsWith("Trophelle_", k));
        Assert.Equal(keys.Count, keys.Distinct().Count());
    }

    [Fact]
    public void Assets_are_loaded_once_and_a_missing_or_mistyped_one_is_tried_again()
    {
        using var host = new HeadlessHost();
        Assert.Null(GameData.BalletScriptableObject);
        // An object of the wrong type reads as null, and that failure is not remembered: the right
        // object registered next is found.
        Resources.Register(BALLET_NOTE_CONTAINER_PATH, "not a song list");
        Assert.Null(GameData.BalletScriptableObject);

        var songs = new BalletScriptableObject();
        Resources.Register(BALLET_NOTE_CONTAINER_PATH, songs);
        Assert.Same(songs, GameData.BalletScriptableObject);
        // Once loaded, the asset comes from the cache, so taking it out of Resources makes no
        // difference.
        Resources.Unregister(BALLET_NOTE_CONTAINER_PATH);
        Assert.Same(songs, GameData.BalletScriptableObject);

        var stickers = new StickerSourceData();
        Resources.Register(STICKER_SOURCE_DATA_PATH, stickers);
        Assert.Same(stickers, GameData.StickerSourceData);

        using var next = new HeadlessHost();
        Assert.Null(GameData.BalletScriptableObject);
        Assert.Null(GameData.StickerSourceData);
    }
}
