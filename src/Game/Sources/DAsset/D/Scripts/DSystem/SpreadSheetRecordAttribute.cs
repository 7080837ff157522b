namespace D.Trophelle;

/// <summary>
/// Marks a record type that a downloaded sheet row may name as the type to create. Rows naming any other type fall
/// back to the requested base type, so downloaded text can never pick an arbitrary type to instantiate.
/// </summary>
[AttributeUsage(AttributeTargets.Class | AttributeTargets.Struct, Inherited = false)]
public sealed class SpreadSheetRecordAttribute : Attribute
{
}
