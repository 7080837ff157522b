/*
 * Composes cached character art into large pictures for checking by eye. PaintCharacter shows one
 * character in all its skins and in a list of moods, PaintLineup shows all characters in one skin.
 * Both size a painter, fill the backdrop first and then draw figures over it through
 * SetupPoseComposer. The poses come from SkinPose and Moods, which only name attachments and bone
 * offsets; those names must match the slots and attachments of the rig layout. The scale goes to
 * both the painter and the art, so the parts are painted for the sheet's own resolution.
 */
using System.Numerics;
using Engine.Art;
using Engine.Core;

namespace Game.Art.Characters;

/// <summary>Review sheets of the characters: every skin front and back, faces and props, composed in the setup pose.</summary>
public static class CharacterSheets
{
    private const float CELL_W = 256f;
    private const float ROW_H = 330f;
    /// <summary>
    /// Nine mood cells take 9 x 142 = 1278 pixels, which just fits the 1280 of five skin cells.
    /// </summary>
    private const float FACE_W = 142f;
    private const float FACE_H = 230f;

    /// <summary>One character: the five skins in front and from behind, then faces and props.</summary>
    public static Painter PaintCharacter(CharacterLook look, float scale = 1f)
    {
        // The width allows for exactly five skins, while the loop below runs over the whole skin
        // list, so a sixth would fall off the right edge.
        var width = CELL_W * 5;
        // Two skin rows and two mood rows: 660 + 460 + 20 = 1140 pixels.
        var height = ROW_H * 2 + FACE_H * 2 + 20f;
        var p = new Painter(width, height, scale);
        Backdrop(p, width, height);
        var front = CharacterArt.Get(look, RigView.Front, scale);
        var back = CharacterArt.Get(look, RigView.Back, scale);
        for (var i = 0; i < CharacterSkins.Named.Count; i++)
        {
            var skin = CharacterSkins.Named[i];
            // Centre of the column: 128 for the first skin, 384 for the second.
            var cx = CELL_W * (i + 0.5f);
            SetupPoseComposer.Draw(p, front, cx, ROW_H - 26f, 1f, SkinPose(look, skin, RigView.Front));
            SetupPoseComposer.Draw(p, back, cx, ROW_H * 2 - 26f, 1f, SkinPose(look, skin, RigView.Back));
        }
        var poses = Moods(look);
        for (var i = 0; i < poses.Count; i++)
        {
            var (view, pose) = poses[i];
            // The 18 moods fill two rows of nine. A nineteenth would start a third row, which the
            // sheet's height has no room for.
            var col = i % 9;
            var row = i / 9;
            SetupPoseComposer.Draw(p, view == RigView.Front ? front : back, FACE_W * (col + 0.5f), ROW_H * 2 + FACE_H * (row + 1) - 16f, 0.68f, pose);
        }
        return p;
    }

    /// <summary>All six side by side, front and back, in one skin.</summary>
    public static Painter PaintLineup(string skin = CharacterSkins.SPORT, float scale = 1f)
    {
        var all = CharacterLooks.All;
        // Each character takes 216 pixels, a front and a smaller back figure, so six need 1296
        // plus 40 of margin.
        var width = all.Count * 2 * 108f + 40f;
        const float height = 300f;
        var p = new Painter(width, height, scale);
        Backdrop(p, width, height);
        for (var i = 0; i < all.Count; i++)
        {
            var look = all[i];
            // The first front figure stands at x = 82 with its back view at 178; the last pair
            // stands at 1162 and 1258.
            var x = 20f + i * 216f + 62f;
            SetupPoseComposer.Draw(p, CharacterArt.Get(look, RigView.Front, scale), x, height - 30f, 0.95f, SkinPose(look, skin, RigView.Front));
            SetupPoseComposer.Draw(p, CharacterArt.Get(look, RigView.Back, scale), x + 96f, height - 30f, 0.75f, SkinPose(look, skin, RigView.Back));
        }
        return p;
    }

    private static void Backdrop(Painter p, float width, float height)
    {
        using var sky = Shape.Rect(0, 0, width, height);
        p.Fill(sky, Brush.Linear(new Vector2(0, 0), new Vector2(0, height), Palette.SkyBottom, Color.FromHex("f3fbff")));
    }

    /// <summary>A skin as the game shows it; the bike skin sits on its bike.</summary>
    public static FigurePose SkinPose(CharacterLook look, string skin, RigView view)
    {
        var pose = new FigurePose { Skin = skin };
        // Only the front view gets the bike; from behind, the bike skin is shown standing.
        if (view == RigView.Front && skin == CharacterSkins.TRIATHLON_BIKE)
        {
            var c = look.Name;
            // The slot names are the same for all characters, but the frame's two attachments
            // carry the character's name; wheels and pedals do not.
            pose.Attachments["cycle_back"] = c + "_cycle_back";
            pose.Attachments["cycle_front"] = c + "_cycle_front";
            pose.Attachments["cycle_wheel_l"] = "cycle_wheel_l";
            pose.Attachments["cycle_wheel_r"] = "cycle_wheel_r";
            pose.Attachments["cycle_pedal_front"] = "cycle_pedal_front";
            pose.Attachments["cycle_pedal_back"] = "cycle_pedal_back";
            var g = new CharacterGeometry(look);
            // Cancels the character's own hip height, so short and long legs alike bring the hip
            // to 4 pixels above the seat height. The division turns design pixels into the world
            // units of bone offsets.
            pose.BoneOffsets[look.Bone("height")] = new Vector2(BikeGeometry.SEAT_X, BikeGeometry.SEAT_Y - g.HipY + 4f) / 100f;
        }
        return pose;
    }

    /// <summary>The faces and props worth a look: moods, the boxer, the archer, the lifter, the ball and the blaster.</summary>
    private static List<(RigView, FigurePose)> Moods(CharacterLook look)
    {
        var c = look.Name;
        // The extra entries are applied last and may overwrite the eyes and mouth set just before.
        // The back poses with the ball and the blaster use this to replace both with null.
        FigurePose Face(string eyes, string mouth, params (string Slot, string? Name)[] more)
        {
            var pose = new FigurePose { Skin = CharacterSkins.SPORT };
            pose.Attachments["eyes"] = eyes;
            pose.Attachments["mouth"] = mouth;
            foreach (var (slot, name) in more) pose.Attachments[slot] = name;
            return pose;
        }
        // The order here is the order on the sheet, left to right and then down. Arrow and barbell
        // slots carry the character's name, the other slots do not.
        var list = new List<(RigView, FigurePose)>
        {
            (RigView.Front, Face("eyes_blink", "mouth_smile")),
            (RigView.Front, Face("eyes_joy", "mouth_open", ("fx", "joy_sparkles"))),
            (RigView.Front, Face("eyes_side", "mouth_wavy", ("sweat", "sweat_drop"))),
            (RigView.Front, Face("eyes_dizzy", "mouth_ouch", ("fx", "dizzy_stars"))),
            (RigView.Front, Face("eyes_strain", "mouth_grit")),
            (RigView.Front, Face("eyes_surprise", "mouth_o")),
            (RigView.Front, Face("eyes_closed", "mouth_giggle")),
            (RigView.Front, Face("eyes_fever", "mouth_open", ("cheeks", "cheeks_fever"), ("fever_aura", "fever_glow"), ("fever_spark", "fever_sparks"))),
            (RigView.Front, Face("eyes_open", "mouth_sad")),
            (RigView.Front, Face("eyes_strain", "mouth_grit", ("glove_l", "glove_l_0"), ("glove_r", "glove_r_0"))),
            (RigView.Front, Face("eyes_open", "mouth_smile", ("glove_l", "glove_l_1"), ("glove_r", "glove_r_1"))),
            (RigView.Front, Face("eyes_open", "mouth_smile", ("bow", "bow"), (c + "_arrow", "arrow_0"))),
            (RigView.Front, Face("eyes_fever", "mouth_open", ("bow", "bow"), (c + "_arrow", "arrow_1"))),
            (RigView.Front, Face("eyes_strain", "mouth_grit", (c + "_barbell_back", "barbell_back_1"), (c + "_barbell_front", "barbell_front_1"),
                (c + "_barbell_middle_l", "barbell_middle_l"), (c + "_barbell_middle_r", "barbell_middle_r"))),
            (RigView.Back, Face("eyes_open", "mouth_smile", ("basketball", "basketball"), ("splat", "octopus_ink"), ("eyes", null), ("mouth", null))),
            (RigView.Back, Face("eyes_open", "mouth_smile", ("gun", "gun"), ("splat", "mosquito_spit"), ("eyes", null), ("mouth", null))),
        };
        // The back rig turning round shows the face on the back rig's head.
        var turned = Face("eyes_open", "mouth_smile", ("head", "head_front"), ("cheeks", "cheeks"), ("hat", null));
        // Comes last and so fills the eighteenth cell, the final one of the second row.
        list.Add((RigView.Back, turned));
        return list;
    }
}
