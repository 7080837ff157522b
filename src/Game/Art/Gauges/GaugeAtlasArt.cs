using System.Numerics;
using Engine.Art;
using Engine.Core;
using Engine.Rendering;
using Game.Art.Characters;
using Game.Art.Toolkit;

namespace Game.Art.Gauges;

/// <summary>
/// The gauges' share of the shared head-up atlas "InGameAtlas": the six round portraits "gauge_versus_icon_{c}"
/// shown at the ends of the versus bars and the health bars, each the character's head and shoulders in a ring of
/// its own colour.
/// </summary>
public static class GaugeAtlasArt
{
    public const string ATLAS_NAME = "InGameAtlas";
    public const string PART_NAME = "gauges";
    public const string ICON_FORMAT = "gauge_versus_icon_{0}";

    private const float SIZE = GaugeArt.ICON_SIZE;
    private const float ART_SCALE = 2f;

    private static readonly SpriteFactory s_factory = new(ART_SCALE);

    /// <summary>Adds the gauges' sprites to the shared atlas (once per runtime).</summary>
    public static void Register() => SharedAtlases.AddPart(ATLAS_NAME, PART_NAME, AddTo);

    /// <summary>Adds the portraits, each painted on its first lookup (a match shows those of its own characters).</summary>
    public static void AddTo(Atlas atlas)
    {
        foreach (var look in CharacterLooks.All)
        {
            var l = look;
            atlas.AddLazy(string.Format(ICON_FORMAT, look.Name), () => Portrait(l));
        }
    }

    /// <summary>Paints now the portraits of these characters, so that no gauge waits for one in play.</summary>
    public static void Realize(Atlas atlas, IEnumerable<string> characters)
    {
        foreach (var name in PortraitNames(characters)) atlas.GetSprite(name);
    }

    /// <summary>The names of the portraits <see cref="Realize"/> paints.</summary>
    public static IEnumerable<string> PortraitNames(IEnumerable<string> characters) => characters.Select(c => string.Format(ICON_FORMAT, c));

    public static Sprite Portrait(CharacterLook look)
    {
        return s_factory.GetOrPaint(string.Format(ICON_FORMAT, look.Name), SIZE, SIZE, p => PaintPortrait(p, look));
    }

    private static void PaintPortrait(Painter p, CharacterLook look)
    {
        float c = SIZE / 2f, r = c - 4f;
        var colors = look.Colors;
        using var disc = Shape.Circle(c, c, r);
        p.Shadow(disc, Palette.Shadow, 6f, 2f, 4f);
        p.Fill(disc, Brush.Radial(new Vector2(c - 14f, c - 18f), r * 1.4f, Color.White, colors.Light, colors.Main));

        // Head and shoulders, the head a little above the middle so the signature feature shows.
        var g = new CharacterGeometry(look);
        float headHeight = g.HipY + g.BodyY + g.NeckY + g.HeadCenterY;
        float zoom = 33f / look.Build.HeadRadiusY;
        float ground = c + 10f + headHeight * zoom;
        p.Save();
        using (var inner = Shape.Circle(c, c, r - 6f)) p.Clip(inner);
        SetupPoseComposer.Draw(p, CharacterArt.Get(look, RigView.Front, ART_SCALE), c, ground, zoom);
        p.Restore();

        using var ring = Shape.Arc(c, c, r, 0f, 360f, r - 8f);
        ArtStyle.Paint(p, ring, colors, new StyleOptions { OutlineWidth = 3f, InnerShade = false, Highlight = false });
        using var rim = Shape.Circle(c, c, r);
        p.Stroke(rim, ArtStyle.OutlineOf(colors.Dark), 3.5f);
        ArtStyle.Highlight(p, rim, 0.8f);
    }
}
