using System.Runtime.CompilerServices;
using Engine.Skeletal;
using Game.Art.Characters.Motion;

namespace Game.Art.Boards;

/// <summary>
/// The versus screen's emblem rigs. "vs_emblem" holds every sport's animated badge on one skeleton: each sport has its
/// own bones and slots, all empty in the setup pose, and its animations switch its own slots on, so only the playing
/// sport shows. "vs_ballet" is the second ballet layer (long ribbons and sparkles). Durations and events come from the
/// timing table's sections of the same names; a row without a motion, or a motion without a row, throws at build time.
/// The regions' pictures are painted per sport by <see cref="Realize(string)"/>, as its versus screen is about to show:
/// a match never shows the other sports' pieces.
/// </summary>
public static class EmblemRig
{
    public const string EMBLEM_PATH = "FendalTrophelle/Rigmo/UI/vs_SkeletonData";
    public const string BALLET_LAYER_PATH = "FendalTrophelle/Rigmo/UI/vs_ballet_SkeletonData";

    public const string EMBLEM_SECTION = "vs_emblem";
    public const string BALLET_LAYER_SECTION = "vs_ballet";

    /// <summary>Skeleton units per design pixel of a part (the canvas shows 100 pixels per unit).</summary>
    private const float UNIT = 0.01f;

    /// <summary>The regions of each built skeleton still without their picture, with their sport and part.</summary>
    private static readonly ConditionalWeakTable<SkeletonData, List<(string Sport, RegionAttachment Region, string Part)>> s_unpainted = new();

    /// <summary>Each sport's pieces, back to front, with where each rests (skeleton units from the badge's centre).</summary>
    private static readonly Dictionary<string, (string Part, float X, float Y)[]> s_pieces = new(StringComparer.Ordinal)
    {
        ["lifting"] = [("barbell", 0f, 0f), ("sparkles", 0f, 0.1f)],
        ["shooting"] = [("clay", 0f, 0f), ("shards", 0f, 0f), ("sight", 0f, 0f)],
        ["basketball"] = [("ball", 0f, 0.25f), ("hoop", 0f, -0.2f)],
        ["boxing"] = [("glove_l", -0.5f, 0f), ("glove_r", 0.5f, 0f), ("impact", 0f, 0.15f)],
        ["triathlon"] = [("wheel", 0f, 0.2f), ("wave", 0f, -0.8f)],
        ["archery"] = [("target", 0f, 0f), ("arrow", -0.95f, 0.05f)],
        ["diving"] = [("springboard", -0.55f, 0.3f), ("splash", 0.25f, -0.5f), ("drop", 0.25f, 0.9f)],
        ["ballet"] = [("ribbon", 0f, -0.55f), ("shoe", 0f, 0.1f)],
    };

    public static void Register()
    {
        SkeletonDataCatalog.Register(EMBLEM_PATH, BuildEmblem);
        SkeletonDataCatalog.Register(BALLET_LAYER_PATH, BuildBalletLayer);
    }

    /// <summary>The sports the emblem holds.</summary>
    public static IEnumerable<string> Sports => s_pieces.Keys;

    /// <summary>The slot of a sport's piece.</summary>
    public static string Slot(string sport, string part) => sport + "_" + part;

    public static SkeletonData BuildEmblem()
    {
        var data = new SkeletonData(EMBLEM_PATH) { Width = 360, Height = 360 };
        data.AddBone("root");
        foreach (var (sport, pieces) in s_pieces)
        {
            data.AddBone(sport, "root");
            AddPiece(data, sport, sport + "_back", sport + "_back", sport, 0f, 0f);
            foreach (var (part, x, y) in pieces)
                AddPiece(data, sport, Slot(sport, part), part, sport, x, y);
        }
        AddAnimations(data, EMBLEM_SECTION, EmblemMotions.Write);
        return data;
    }

    public static SkeletonData BuildBalletLayer()
    {
        var data = new SkeletonData(BALLET_LAYER_PATH) { Width = 520, Height = 420 };
        data.AddBone("root");
        AddPiece(data, "ballet", "ribbon_l", "ribbon_l", "root", -2.0f, -0.2f);
        AddPiece(data, "ballet", "ribbon_r", "ribbon_r", "root", 2.0f, -0.2f);
        AddPiece(data, "ballet", "sparkles", "sparkles", "root", 0f, 0.3f);
        AddAnimations(data, BALLET_LAYER_SECTION, EmblemMotions.WriteBalletLayer);
        return data;
    }

    /// <summary>
    /// A bone and a slot of one part, empty in the setup pose, with the part's region in the default skin; the region's
    /// picture comes with <see cref="Realize(SkeletonData, string)"/> for its sport.
    /// </summary>
    private static void AddPiece(SkeletonData data, string sport, string slot, string part, string parentBone, float x, float y)
    {
        data.AddBone(slot, parentBone, x, y);
        data.AddSlot(slot, slot);
        var size = EmblemArt.Size(part) * UNIT;
        var region = data.DefaultSkin.AddRegion(slot, part, null, size.X, size.Y);
        s_unpainted.GetValue(data, _ => []).Add((sport, region, part));
    }

    /// <summary>Paints the pieces of a sport's badge and of the ballet layer into both rigs as loaded now.</summary>
    public static void Realize(string sport)
    {
        foreach (var path in new[] { EMBLEM_PATH, BALLET_LAYER_PATH })
            if (SkeletonDataCatalog.TryLoad(path, out var data)) Realize(data, sport);
    }

    /// <summary>Gives the regions of the sport in this skeleton their pictures (once; later calls find them painted).</summary>
    public static void Realize(SkeletonData data, string sport)
    {
        if (!s_unpainted.TryGetValue(data, out var regions)) return;
        lock (regions)
        {
            foreach (var (s, region, part) in regions)
                if (s == sport && region.Visual is null) region.Visual = EmblemArt.Part(part);
        }
    }

    private static void AddAnimations(SkeletonData data, string section, Func<Animation, bool> write)
    {
        var rows = AnimationTable.Section(section);
        if (rows.Count == 0) throw new InvalidOperationException($"The timing table has no section '{section}'");
        foreach (var row in rows)
        {
            var animation = data.AddAnimation(row.Name, row.Duration);
            if (!write(animation)) throw new InvalidOperationException($"'{section}' lists '{row.Name}', which has no motion");
            foreach (var e in row.Events)
                animation.Event(e.Time, e.Name, e.Int, e.Float, e.String);
        }
        foreach (var name in EmblemMotions.Names(section))
            if (data.FindAnimation(name) is null) throw new InvalidOperationException($"The motion '{name}' has no row in '{section}'");
    }

    /// <summary>Where a sport's piece rests, from the badge's centre (skeleton units); the rosette rests at the centre.</summary>
    internal static System.Numerics.Vector2 RestOf(string slot)
    {
        foreach (var (sport, pieces) in s_pieces)
            foreach (var (part, x, y) in pieces)
                if (Slot(sport, part) == slot) return new System.Numerics.Vector2(x, y);
        return System.Numerics.Vector2.Zero;
    }

    /// <summary>The slots of a sport's badge, back to front, with the part each shows.</summary>
    internal static IEnumerable<(string Slot, string Part)> SlotsOf(string sport)
    {
        yield return (sport + "_back", sport + "_back");
        foreach (var (part, _, _) in s_pieces[sport]) yield return (Slot(sport, part), part);
    }
}
