using Engine.Data;

namespace Zarvo.Module.Core;

/// <summary>One local notification request for the phone, sent as a flat JSON object with the fields in this order.</summary>
public sealed class PushData
{
    public string key;
    public string title;
    public string contents;
    public float duration;
    public float renewTime;
    public bool isTest;

    public PushData(string key, string title, string contents, float duration, float renewTime, bool isTest)
    {
        this.key = key;
        this.title = title;
        this.contents = contents;
        this.duration = duration;
        this.renewTime = renewTime;
        this.isTest = isTest;
    }

    /// <summary>The JSON text: strings as strings, the two times as numbers, <see cref="isTest"/> as a boolean.</summary>
    public string SaveToJson() => Json.Serialize(this);
}
