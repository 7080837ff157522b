/*
 * Boots the game, opens a sport or character selection, and then asks the shared in-game atlas
 * which pictures are painted. The checks run over all characters and compare two booleans, so a
 * picture painted needlessly fails just like a missing one. Sport badges are checked on the emblem
 * skeleton instead of the atlas. Game state and atlas are reached through static members, so the
 * scene must be opened before they are queried.
 */
using D.Trophelle;
using Engine.Rendering;
using Engine.Skeletal;
using Fendal.Trophelle;
using Game.Art.Boards;
using Game.Art.Characters;
using Game.Art.Select;
using Game.Tests.Support;
using static Fendal.Trophelle.GameData;

namespace Game.Tests.Art;

/// <summary>
/// A sport paints the shared pictures of its own match only (the boards' and gauges' portraits of the characters
/// playing, its own badge on the versus screen, none of character selection's), and paints them while it loads, so
/// that no board or gauge paints in play.
/// </summary>
public class MatchArtTests
{
    public static TheoryData<Sports, string, Character> Matches => new()
    {
        { Sports.lifting, Scene_Weightlifting, Character.tuka },
        { Sports.basketball, Scene_Basketball, Character.kesh },
        { Sports.archery, Scene_Archery, Character.wizlo },
        { Sports.ballet, Scene_Ballet, Character.pemby },
    };

    [Theory]
    [MemberData(nameof(Matches))]
    public void A_sport_has_painted_the_pictures_of_its_match_when_it_opens_and_no_others(Sports sports, string scene, Character player)
    {
        using var f = SportMatch.BootHome(seed: 3);
        SportMatch.Open(f, sports, scene, playedBefore: true, player);

        var match = GameManager.Instance.GameSportsData!;
        // Enum names are matched with look.Name as text, so the two must stay spelled alike. Being
        // a set, it reaches three only if the player and the opponents are all different
        // characters.
        var playing = new HashSet<string> { match.Player.ToString() };
        foreach (var ai in match.AI!) playing.Add(ai.ToString());
        Assert.Equal(3, playing.Count);
        var atlas = DResourceControl.GetAtlas(BoardSprites.IN_GAME_ATLAS)!;
        bool twoRounds = BoardSprites.TwoRoundSports.Contains(sports.ToString());
        // Of the sports listed above, basketball alone is expected in outfit 1; the check on the
        // other outfit swaps 0 and 1.
        string skin = sports == Sports.basketball ? "1" : "0";
        foreach (var look in CharacterLooks.All)
        {
            bool plays = playing.Contains(look.Name);
            Assert.True(plays == atlas.IsPainted($"gauge_versus_icon_{look.Name}"), $"gauge portrait of {look.Name}");
            // Score and round portraits exclude each other: a one-round sport has points_ pictures
            // for its three characters and no round_ ones, a two-round sport the reverse.
            Assert.True((plays && !twoRounds) == atlas.IsPainted($"points_{look.Name}"), $"score portrait of {look.Name}");
            Assert.True((plays && twoRounds) == atlas.IsPainted($"round_{look.Name}_{skin}"), $"round picture of {look.Name}");
            Assert.False(atlas.IsPainted($"round_{look.Name}_{(skin == "1" ? "0" : "1")}"), $"other outfit of {look.Name}");
            // Only reached for a picture just shown to be painted. The texture's name tells that
            // the sprite has its own picture, such as boards/round_kesh_1 for kesh in outfit 1.
            if (plays && twoRounds)
                Assert.Equal($"boards/round_{look.Name}_{skin}", atlas.GetSprite($"round_{look.Name}_{skin}")!.Texture.Name);
        }
        Assert.Equal(twoRounds, atlas.IsPainted("round_board_0") && atlas.IsPainted("round_board_1"));
        Assert.Equal(!twoRounds, atlas.IsPainted("points_medal_0"));
        // The atlas lists names whether or not they are painted, so the name alone proves nothing
        // and IsPainted must be asked too.
        Assert.DoesNotContain(atlas.SpriteNames, n => n.StartsWith("select_", StringComparison.Ordinal) && atlas.IsPainted(n));

        Assert.True(SkeletonDataCatalog.TryLoad(EmblemRig.EMBLEM_PATH, out var emblem));
        foreach (var sport in EmblemRig.Sports)
        {
            var slot = emblem.FindSlot(sport + "_back")!;
            var region = (RegionAttachment)emblem.DefaultSkin.GetAttachment(slot.Index, sport + "_back")!;
            // "is" binds tighter than "==", so this compares "is this sport's badge" with "the
            // visual is a Sprite". The badges of the other sports must hold something other than a
            // Sprite.
            Assert.True((sport == sports.ToString()) == region.Visual is Sprite, $"badge of {sport}");
        }
    }

    [Theory]
    [InlineData(Sports.basketball, "1")]
    [InlineData(Sports.ballet, "2")]
    // No sport chosen (the scene opened on its own): it sets up lifting, in the sports shirt.
    [InlineData(Sports.none, "0")]
    public void Character_selection_paints_the_outfit_of_the_chosen_sport_while_it_opens(Sports sports, string outfit)
    {
        using var f = SportMatch.BootHome(seed: 3);
        Fendal.Trophelle.UserControl.Init();
        // Set before the scene loads, because the outfit to paint follows from the chosen sport
        // while the scene opens.
        GameManager.Instance.SetSports(sports);
        f.Loader.SceneLoad(Scene_Character, DSceneLoadManager.ScreenEffectType.Fade, false, true);
        f.RunChange();

        var atlas = DResourceControl.GetAtlas(BoardSprites.IN_GAME_ATLAS)!;
        foreach (var look in CharacterLooks.All)
        {
            // Both picked states of an outfit go together: for basketball select_kesh_1_0 and
            // select_kesh_1_1 must be painted, and select_kesh_0_0 must not.
            foreach (var skin in CharacterSelectArt.SkinSuffixes)
                for (int picked = 0; picked < 2; picked++)
                    Assert.True((skin == outfit) == atlas.IsPainted($"select_{look.Name}_{skin}_{picked}"), $"{look.Name} in outfit {skin}");
            // The empty picture carries no outfit in its name, so it is needed whatever the sport.
            Assert.True(atlas.IsPainted($"select_{look.Name}_empty"));
        }
        Assert.True(atlas.IsPainted("select_frame_front_0") && atlas.IsPainted("select_frame_front_1"));
    }
}
