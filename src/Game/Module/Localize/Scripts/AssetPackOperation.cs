namespace Zarvo.Module.Localize;

/// <summary>An operation of the delivery service that completes on a later frame (a removal, a size query, a question to the user).</summary>
public sealed class AssetPackOperation<T>
{
    internal AssetPackOperation(int dueFrames, Func<(T Result, AssetDeliveryErrorCode Error)> complete)
    {
        _dueFrames = dueFrames;
        _complete = complete;
    }

    private readonly Func<(T, AssetDeliveryErrorCode)> _complete;
    private int _dueFrames;

    public bool IsDone { get; private set; }

    public AssetDeliveryErrorCode Error { get; private set; }

    public T? Result { get; private set; }

    /// <summary>Runs once when the operation completes, on the main thread.</summary>
    public event Action<AssetPackOperation<T>>? Completed;

    internal bool Advance()
    {
        if (IsDone) return true;
        if (--_dueFrames > 0) return false;
        (Result, Error) = _complete();
        IsDone = true;
        Completed?.Invoke(this);
        return true;
    }
}
