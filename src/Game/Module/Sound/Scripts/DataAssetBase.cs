namespace Zarvo.Module.Sound;

/// <summary>A base for data assets: initialisation from JSON and an authoring save, both empty.</summary>
public abstract class DataAssetBase
{
    public virtual void InitFromJson(string json)
    {
    }

    public virtual void Save()
    {
    }
}
