using System.Text.Json;
using D.Trophelle;
using Engine.Assets;
using Engine.Skeletal;
using Fendal.Trophelle;
using Game.Art.Characters;
using Game.Art.Characters.Motion;
using Game.Art.Toolkit;
using static Fendal.Trophelle.GameData;

namespace Game.Art.ContentSelect;

/// <summary>
/// The lobby's rigs and effects: one character rig per name under the lobby's rig folder (the painted character with
/// the lobby moves of every sport), the dioramas' prop rigs with their medal slot, and the "contentselect" effects.
/// Durations come from the timing table's "lobby" and "lobby_props" sections.
/// </summary>
public static class LobbyRigs
{
    public const string CHARACTER_SECTION = "lobby";
    public const string PROPS_SECTION = "lobby_props";

    /// <summary>The lobby effects and the common effects each is painted like.</summary>
    public static readonly IReadOnlyList<(string Key, string Look)> Effects =
    [
        ("contentselect/01_mini_spread_light", "common/05_mini_spread_light"),
        ("contentselect/03_mini_spread_burst", "common/03_mini_spread_burst"),
        ("contentselect/04_mini_spread_burst", "common/02_mini_spread_burst"),
        ("contentselect/13_mini_sparkle", "common/06_mini_spread_light"),
    ];

    public static void RegisterAll()
    {
        foreach (var look in CharacterLooks.All)
        {
            var l = look;
            var path = ContentSelectSportsItem.RigPath(l.Name);
            if (!SkeletonDataCatalog.IsRegistered(path)) SkeletonDataCatalog.Register(path, () => BuildCharacter(l));
        }
        foreach (var (key, lookKey) in Effects)
        {
            var k = lookKey;
            var name = key[(key.IndexOf('/') + 1)..];
            Resources.RegisterTemplate(DEffectManager.EFFECT_PATH + "/" + key, () =>
            {
                var effect = CommonEffects.Build(k);
                effect.Name = name;
                return effect;
            });
        }
    }

    /// <summary>A character's lobby rig: the front rig plus the lobby moves made from its motions.</summary>
    public static SkeletonData BuildCharacter(CharacterLook look)
    {
        var data = CharacterRigs.Build(look, RigView.Front, animations: false);
        var roles = new RigRoles(CharacterArt.Get(look, RigView.Front).Layout);
        foreach (var (spec, motion) in Section(CHARACTER_SECTION))
        {
            if (motion is null || !FrontMotions.All.TryGetValue(motion, out var make))
                throw new InvalidOperationException($"The lobby move '{spec.Name}' names no character motion");
            var anim = data.AddAnimation(spec.Name, spec.Duration);
            make(new MotionBuilder(anim, roles, spec));
            foreach (var e in spec.Events) anim.Event(e.Time, e.Name, e.Int, e.Float, e.String);
            anim.Duration = spec.Duration;
        }
        return data;
    }

    /// <summary>The props rig of a diorama: the painted props and the medal slot "{sport}_medal" on its pole.</summary>
    public static SkeletonData BuildProps(Sports sports)
    {
        var data = new SkeletonData("contents_bg_" + sports) { Width = LobbyArt.DIORAMA_WIDTH * 100, Height = LobbyArt.DIORAMA_HEIGHT * 100 };
        data.AddBone("root");
        data.AddBone("props", "root");
        data.AddBone("medal", "root", 1.61f, 2.5f);
        data.AddSlot("props", "props", "props");
        string medalSlot = sports + "_medal";
        data.AddSlot(medalSlot, "medal");
        var skin = data.DefaultSkin;
        skin.AddRegion("props", "props", LobbyArt.Props(sports), LobbyArt.DIORAMA_WIDTH, LobbyArt.DIORAMA_HEIGHT, 0f, 1.3f, 0f);
        for (int m = 0; m < 3; m++)
            skin.AddRegion(medalSlot, "medal_" + m, LobbyArt.Medal(m), 0.6f, 0.8f, 0f, -0.35f, 0f);
        AddPropMoves(data, sports.ToString(), "props", "medal");
        return data;
    }

    /// <summary>The second props rig of diving and ballet, drawn in front of the character.</summary>
    public static SkeletonData BuildFrontProps(Sports sports)
    {
        var data = new SkeletonData("contents_bg_sub_" + sports) { Width = LobbyArt.DIORAMA_WIDTH * 100, Height = 120 };
        data.AddBone("root");
        data.AddBone("props", "root");
        data.AddSlot("front", "props", "front");
        data.DefaultSkin.AddRegion("front", "front", LobbyArt.FrontProps(sports), LobbyArt.DIORAMA_WIDTH, 1.2f, 0f, 0.6f, 0f);
        AddPropMoves(data, sports + "_sub", "props", null);
        return data;
    }

    /// <summary>
    /// The rows of a lobby section of the built-in timing table, read by the table's own row rules, with each row's
    /// optional "motion": the character motion it is made from.
    /// </summary>
    public static IReadOnlyList<(AnimationSpec Spec, string? Motion)> Section(string name)
    {
        using var stream = typeof(AnimationTable).Assembly.GetManifestResourceStream(AnimationTable.RESOURCE_NAME)
            ?? throw new InvalidOperationException($"The animation table '{AnimationTable.RESOURCE_NAME}' is not built into the game");
        using var reader = new StreamReader(stream);
        using var doc = JsonDocument.Parse(reader.ReadToEnd());
        var array = doc.RootElement.GetProperty(name);
        var (specs, _) = AnimationTable.Parse("{\"front\": " + array.GetRawText() + ", \"back\": []}");
        var result = new List<(AnimationSpec, string?)>(specs.Count);
        int i = 0;
        foreach (var row in array.EnumerateArray())
            result.Add((specs[i++], row.TryGetProperty("motion", out var m) ? m.GetString() : null));
        return result;
    }

    private static void AddPropMoves(SkeletonData data, string prefix, string bone, string? swing)
    {
        foreach (var (spec, _) in Section(PROPS_SECTION))
        {
            if (!spec.Name.StartsWith(prefix + "/", StringComparison.Ordinal)) continue;
            var name = spec.Name[(prefix.Length + 1)..];
            float d = spec.Duration;
            var anim = data.AddAnimation(name, d);
            var scale = anim.Scale(bone);
            switch (name)
            {
                case "game":
                    scale.Key(0f, 1f, 1f).Key(d * 0.15f, 1.06f, 0.93f).Key(d * 0.35f, 0.97f, 1.05f)
                        .Key(d * 0.6f, 1.02f, 0.98f).Key(d, 1f, 1f);
                    break;
                case "idle_02":
                    scale.Key(0f, 1f, 1f).Key(d * 0.5f, 1.015f, 1.03f).Key(d, 1f, 1f);
                    break;
                default:
                    scale.Key(0f, 1f, 1f).Key(d * 0.5f, 1f, 1.015f).Key(d, 1f, 1f);
                    break;
            }
            if (swing is not null)
                anim.Rotate(swing).Key(0f, 0f).Key(d * 0.25f, 8f).Key(d * 0.75f, -8f).Key(d, 0f);
            foreach (var e in spec.Events) anim.Event(e.Time, e.Name, e.Int, e.Float, e.String);
            anim.Duration = d;
        }
        data.DefaultMix = 0.1f;
    }
}
