using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using Engine.Data;
using Zarvo.Module.Sound;

namespace Game.Boot.Tools;

/// <summary>
/// Writes a table's rows into the text of its table file: only the "datas" array is replaced (one row a line), so the
/// clip descriptions and everything else in the file stay as they were written.
/// </summary>
public static class SoundTableFileText
{
    /// <summary>The rows of <paramref name="table"/> as an exchange-format document, one row a line.</summary>
    public static string SheetDocument(SoundSourceData table) => "{\n  \"datas\": " + RowsArray(table) + "\n}\n";

    /// <summary>
    /// <paramref name="fileText"/> (a table file, or null for a new one) with its "datas" array replaced by the rows of
    /// <paramref name="table"/>. A new file gets an empty clip list.
    /// </summary>
    public static string WithRows(string? fileText, SoundSourceData table)
    {
        var rows = RowsArray(table);
        if (string.IsNullOrWhiteSpace(fileText))
            return "{\n  \"datas\": " + rows + ",\n  \"clips\": {}\n}\n";

        var bytes = Encoding.UTF8.GetBytes(fileText);
        var reader = new Utf8JsonReader(bytes, new JsonReaderOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        while (reader.Read())
        {
            if (reader.TokenType != JsonTokenType.PropertyName || reader.CurrentDepth != 1 || !reader.ValueTextEquals("datas")) continue;
            reader.Read();
            long start = reader.TokenStartIndex;
            reader.Skip();
            long end = reader.TokenStartIndex + 1;
            return Encoding.UTF8.GetString(bytes, 0, (int)start) + rows + Encoding.UTF8.GetString(bytes, (int)end, bytes.Length - (int)end);
        }
        // No rows yet: put them first.
        int brace = fileText.IndexOf('{');
        var rest = fileText[(brace + 1)..].TrimStart();
        return fileText[..(brace + 1)] + "\n  \"datas\": " + rows + (rest.StartsWith('}') ? "\n" : ",\n  ") + rest;
    }

    private static string RowsArray(SoundSourceData table)
    {
        var sheet = table.ToSoundSheet();
        if (sheet.datas.Count == 0) return "[]";
        var sb = new StringBuilder("[\n");
        for (int i = 0; i < sheet.datas.Count; i++)
        {
            var row = JsonNode.Parse(Json.Serialize(sheet.datas[i]))!.AsObject();
            sb.Append("    { ");
            sb.AppendJoin(", ", row.Select(p => JsonSerializer.Serialize(p.Key, Json.Options) + ": " + p.Value!.ToJsonString(Json.Options)));
            sb.Append(" }").Append(i + 1 < sheet.datas.Count ? ",\n" : "\n");
        }
        return sb.Append("  ]").ToString();
    }
}
