/*
 * Tests that several painters can contribute sprites to one named atlas, and that the parts are
 * registered afresh for each host. Parts are added under an atlas name and a part name, and the
 * finished atlas is then fetched through DResourceControl. The second half registers the real
 * board sprites and samples some names.
 */
using D.Trophelle;
using Engine.Hosting;
using Engine.Rendering;
using Game.Art.Boards;
using Game.Art.Toolkit;

namespace Game.Tests.Toolkit;

public class SharedAtlasesTests
{
    [Fact]
    public void Painters_add_their_parts_to_one_atlas_in_any_order_and_a_part_added_again_replaces_itself()
    {
        const string ATLAS = "SharedAtlasesTest";
        var a = new Texture(2, 2, "a");
        var b = new Texture(2, 2, "b");
        Sprite Of(Texture t, string name) => new(t, new Engine.Core.Rect(0, 0, 2, 2), new System.Numerics.Vector2(0.5f, 0.5f), 100f, default, name);

        using (new HeadlessHost())
        {
            SharedAtlases.AddPart(ATLAS, "second", atlas => atlas.Add("from_second", Of(b, "from_second")));
            SharedAtlases.AddPart(ATLAS, "first", atlas => atlas.Add("from_first", Of(a, "from_first")));
            // Reusing the part name "first" replaces the earlier part whole, so "from_first"
            // disappears. The names are sorted before comparing, which keeps the check independent
            // of the order in which parts were added.
            SharedAtlases.AddPart(ATLAS, "first", atlas => atlas.Add("from_first_again", Of(a, "from_first_again")));
            var atlas = DResourceControl.GetAtlas(ATLAS)!;
            Assert.Equal(new[] { "from_first_again", "from_second" }, atlas.SpriteNames.Order());
        }
        // A later runtime registers the same parts when it boots.
        using (new HeadlessHost())
        {
            Assert.Null(DResourceControl.GetAtlas(ATLAS));
            BoardSprites.Register();
            var inGame = DResourceControl.GetAtlas(BoardSprites.IN_GAME_ATLAS)!;
            Assert.Contains("round_board_1", inGame.SpriteNames);
            Assert.Contains("points_medal_2", inGame.SpriteNames);
            Assert.Contains("archery_board_kesh", DResourceControl.GetAtlas(BoardSprites.ARCHERY_ATLAS)!.SpriteNames);
        }
    }
}
