using Engine.Core;

/// <summary>A data source that hands its current data and a message to one listener.</summary>
public abstract class DRefreshData<T> : Component
{
    public Action<T, string>? OnRefreshHandler;

    public abstract T GetData();

    public virtual void Refresh(string message) => OnRefreshHandler?.Invoke(GetData(), message);
}
