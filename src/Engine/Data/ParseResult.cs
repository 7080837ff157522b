namespace Engine.Data;

/// <summary>
/// The outcome of reading a document: a value, or a readable reason why there is none.
/// Readers return this instead of throwing so that bad input from disk or the network is handled where it arrives.
/// </summary>
public readonly struct ParseResult<T>
{
    private readonly T? _value;

    private ParseResult(bool ok, T? value, string error)
    {
        Ok = ok;
        _value = value;
        Error = error;
    }

    /// <summary>True when the document was read and <see cref="Value"/> holds it.</summary>
    public bool Ok { get; }

    /// <summary>Why the document could not be read; empty on success.</summary>
    public string Error { get; }

    /// <summary>The value read; throws when the result is a failure, so a forgotten check fails loudly.</summary>
    public T Value => Ok ? _value! : throw new InvalidOperationException("No value: " + Error);

    /// <summary>The value, or <paramref name="fallback"/> when reading failed.</summary>
    public T? ValueOr(T? fallback) => Ok ? _value : fallback;

    public static ParseResult<T> Success(T value) => new(true, value, string.Empty);

    public static ParseResult<T> Failure(string error) => new(false, default, error ?? "unknown error");

    public override string ToString() => Ok ? $"Ok({_value})" : $"Failure({Error})";
}
