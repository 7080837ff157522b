/// <summary>A text key with a whole-number value.</summary>
public sealed class KeyValueData
{
    public string key = "";
    public int value;
}
