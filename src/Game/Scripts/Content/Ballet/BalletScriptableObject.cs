namespace Fendal.Trophelle;

/// <summary>The ballet game's song records. Only the type stands for now; its fields come with the ballet game.</summary>
public sealed class BalletScriptableObject
{
}
