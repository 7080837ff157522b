using System.Globalization;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Engine.Data;

/// <summary>
/// Writes a <see cref="float"/> always with a decimal point or exponent (1.0, not 1), in the shortest form that reads back
/// to the same value. For records whose stored or exchanged form requires it: put
/// <c>[JsonConverter(typeof(DecimalPointFloatConverter))]</c> on the member.
/// </summary>
/// <remarks>JSON has no NaN or infinity, so writing one throws a <see cref="JsonException"/>.</remarks>
public sealed class DecimalPointFloatConverter : JsonConverter<float>
{
    public override float Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options) =>
        reader.GetSingle();

    public override void Write(Utf8JsonWriter writer, float value, JsonSerializerOptions options)
    {
        if (!float.IsFinite(value))
            throw new JsonException($"Cannot write {value} as a JSON number.");
        writer.WriteRawValue(DecimalPointNumber.Format(value.ToString("R", CultureInfo.InvariantCulture)), skipInputValidation: true);
    }
}

/// <summary>The <see cref="double"/> counterpart of <see cref="DecimalPointFloatConverter"/>.</summary>
public sealed class DecimalPointDoubleConverter : JsonConverter<double>
{
    public override double Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options) =>
        reader.GetDouble();

    public override void Write(Utf8JsonWriter writer, double value, JsonSerializerOptions options)
    {
        if (!double.IsFinite(value))
            throw new JsonException($"Cannot write {value} as a JSON number.");
        writer.WriteRawValue(DecimalPointNumber.Format(value.ToString("R", CultureInfo.InvariantCulture)), skipInputValidation: true);
    }
}

internal static class DecimalPointNumber
{
    /// <summary>Adds ".0" to an integral round-trip form; "1E+20" becomes "1.0E+20" so it still reads as a fraction.</summary>
    public static string Format(string roundTrip)
    {
        if (roundTrip.Contains('.'))
            return roundTrip;
        var exponent = roundTrip.IndexOfAny(['E', 'e']);
        return exponent < 0 ? roundTrip + ".0" : roundTrip[..exponent] + ".0" + roundTrip[exponent..];
    }
}
