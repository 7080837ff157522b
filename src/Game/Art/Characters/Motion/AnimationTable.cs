using System.Text.Json;

namespace Game.Art.Characters.Motion;

/// <summary>
/// The timing table of every character animation: durations, loop hints and event times, read from
/// assets/Characters/animations.json (built into the game so every host has it). Game flows wait on these
/// times, so this file is the one place they are set; the rig builder and the tests read it.
/// </summary>
/// <remarks>
/// Besides "front" and "back" (the character rigs) the file holds one section per scene rig, named after the rig
/// ("vs_emblem" ...), in the same row form; <see cref="Section"/> reads them.
/// </remarks>
public static class AnimationTable
{
    /// <summary>The name the table is built into the game assembly under.</summary>
    public const string RESOURCE_NAME = "Game.Characters.animations.json";

    private static readonly Lazy<(IReadOnlyList<AnimationSpec> Front, IReadOnlyList<AnimationSpec> Back)> _table = new(Load);
    private static readonly Lazy<IReadOnlyList<AnimationSpec>> _shell = new(() => ParseShell(ReadResource()));

    private static readonly Lazy<IReadOnlyDictionary<string, IReadOnlyList<AnimationSpec>>> _sections =
        new(() => ParseSections(ReadResource()));

    public static IReadOnlyList<AnimationSpec> Front => _table.Value.Front;
    public static IReadOnlyList<AnimationSpec> Back => _table.Value.Back;

    /// <summary>Timed pieces of the app shell that are not character motions (the intro film's length).</summary>
    public static IReadOnlyList<AnimationSpec> Shell => _shell.Value;

    public static AnimationSpec? FindShell(string name)
    {
        foreach (var a in Shell)
            if (a.Name == name) return a;
        return null;
    }

    public static IReadOnlyList<AnimationSpec> For(RigView view) => view == RigView.Front ? Front : Back;

    public static AnimationSpec? Find(RigView view, string name)
    {
        foreach (var a in For(view))
            if (a.Name == name) return a;
        return null;
    }

    /// <summary>Parses a table in the file's form: { "front": [ rows ], "back": [ rows ] }.</summary>
    public static (IReadOnlyList<AnimationSpec> Front, IReadOnlyList<AnimationSpec> Back) Parse(string json)
    {
        using var doc = JsonDocument.Parse(json);
        return (Rows(doc.RootElement.GetProperty("front")), Rows(doc.RootElement.GetProperty("back")));
    }

    /// <summary>The optional "shell" rows of a table in the file's form; none when the table has no such list.</summary>
    public static IReadOnlyList<AnimationSpec> ParseShell(string json)
    {
        using var doc = JsonDocument.Parse(json);
        return doc.RootElement.TryGetProperty("shell", out var rows) ? Rows(rows) : [];
    }

    /// <summary>The rows of a scene rig's section; empty when the table has no such section.</summary>
    public static IReadOnlyList<AnimationSpec> Section(string rig) =>
        _sections.Value.TryGetValue(rig, out var rows) ? rows : [];

    /// <summary>Finds a row of a scene rig's section by name; null when there is none.</summary>
    public static AnimationSpec? Find(string rig, string name)
    {
        foreach (var a in Section(rig))
            if (a.Name == name) return a;
        return null;
    }

    /// <summary>Parses every section of a table in the file's form, the character rigs' included, by name.</summary>
    public static IReadOnlyDictionary<string, IReadOnlyList<AnimationSpec>> ParseSections(string json)
    {
        using var doc = JsonDocument.Parse(json);
        var sections = new Dictionary<string, IReadOnlyList<AnimationSpec>>(StringComparer.Ordinal);
        foreach (var section in doc.RootElement.EnumerateObject())
            sections[section.Name] = Rows(section.Value);
        return sections;
    }

    private static (IReadOnlyList<AnimationSpec>, IReadOnlyList<AnimationSpec>) Load() => Parse(ReadResource());

    private static string ReadResource()
    {
        using var stream = typeof(AnimationTable).Assembly.GetManifestResourceStream(RESOURCE_NAME)
            ?? throw new InvalidOperationException($"The animation table '{RESOURCE_NAME}' is not built into the game");
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    }

    private static List<AnimationSpec> Rows(JsonElement array)
    {
        var rows = new List<AnimationSpec>();
        var names = new HashSet<string>(StringComparer.Ordinal);
        foreach (var row in array.EnumerateArray())
        {
            var name = row.GetProperty("name").GetString() ?? throw new InvalidDataException("An animation row has no name");
            if (!names.Add(name)) throw new InvalidDataException($"Animation '{name}' is listed twice");
            var duration = row.GetProperty("duration").GetSingle();
            if (!(duration > 0f)) throw new InvalidDataException($"Animation '{name}' has no positive duration");
            var loop = row.TryGetProperty("loop", out var l) && l.GetBoolean();
            var events = new List<AnimationEventSpec>();
            if (row.TryGetProperty("events", out var evs))
                foreach (var e in evs.EnumerateArray())
                {
                    var ev = new AnimationEventSpec(
                        e.GetProperty("name").GetString() ?? throw new InvalidDataException($"An event of '{name}' has no name"),
                        e.GetProperty("time").GetSingle(),
                        e.TryGetProperty("int", out var i) ? i.GetInt32() : null,
                        e.TryGetProperty("float", out var f) ? f.GetSingle() : null,
                        e.TryGetProperty("string", out var s) ? s.GetString() : null);
                    if (ev.Time < 0f || ev.Time > duration)
                        throw new InvalidDataException($"Event '{ev.Name}' of '{name}' at {ev.Time} s lies outside its {duration} s");
                    events.Add(ev);
                }
            rows.Add(new AnimationSpec(name, duration, loop, events));
        }
        return rows;
    }
}
