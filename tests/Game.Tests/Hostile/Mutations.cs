using System.Text;
using CsCheck;

namespace Game.Tests.Hostile;

/// <summary>
/// Damage done to a file's bytes: bit flips, cuts, spans deleted or repeated, stray bytes, and tokens that have broken
/// readers before (numbers at the integer limit, lone surrogates, deep nesting, a byte order mark).
/// </summary>
internal static class Mutations
{
    public sealed record Edit(int Kind, double At, int Value)
    {
        public override string ToString() => $"{Kind}@{At:0.####}:{Value}";
    }

    private static readonly string[] s_tokens =
    [
        "\\uD800", "\\uDFFF", "\"\\u0000\"", "2147483647", "-2147483648", "99999999999999999999", "-1", "1e308", "-1e308",
        "NaN", "Infinity", "null", "[]", "{}", "\"\"", "0.0000001", "123456789012", new string('[', 3000), new string('{', 300),
        "\uFEFF", "<![CDATA[x]]>", string.Concat(Enumerable.Repeat("<n>", 500)), "&amp;", "&#xD800;", "<!DOCTYPE x>", "\"a\":1,",
        "~", "x_1~2147483647", "\u00ff\u00fe",
    ];

    /// <summary>One to five edits.</summary>
    public static Gen<Edit[]> Edits { get; } =
        Gen.Select(Gen.Int[0, 6], Gen.Double.Unit, Gen.Int[0, 4095], (kind, at, value) => new Edit(kind, at, value)).Array[1, 5];

    public static byte[] Apply(byte[] original, Edit[] edits)
    {
        var bytes = new List<byte>(original);
        foreach (var edit in edits)
        {
            var at = Math.Min(bytes.Count, (int)(edit.At * bytes.Count));
            switch (edit.Kind)
            {
                case 0 when at < bytes.Count:
                    bytes[at] ^= (byte)(1 << (edit.Value & 7));
                    break;
                case 1:
                    bytes.RemoveRange(at, Math.Min(bytes.Count - at, 1 + edit.Value % 64));
                    break;
                case 2:
                    bytes.Insert(at, (byte)edit.Value);
                    break;
                case 3:
                    bytes.InsertRange(at, Encoding.UTF8.GetBytes(s_tokens[edit.Value % s_tokens.Length]));
                    break;
                case 4:
                    bytes.RemoveRange(at, bytes.Count - at);
                    break;
                case 5:
                    var span = bytes.GetRange(at, Math.Min(bytes.Count - at, 1 + edit.Value % 256));
                    bytes.InsertRange(at, span);
                    break;
                default:
                    // A digit becomes another, so numbers change while the document stays well-formed.
                    var digit = bytes.FindIndex(at, b => b is >= (byte)'0' and <= (byte)'9');
                    if (digit >= 0) bytes[digit] = (byte)('0' + edit.Value % 10);
                    break;
            }
        }
        return bytes.ToArray();
    }
}
