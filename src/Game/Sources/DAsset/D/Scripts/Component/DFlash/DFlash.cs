using Engine.Core;

namespace D;

/// <summary>Switches an object between its normal look and a lit one, for bindings on the scene.</summary>
public abstract class DFlash : Component
{
    /// <summary>Lit when <paramref name="active"/>, normal otherwise.</summary>
    public abstract void SetActiveLight(bool active);

    public void Reset() => SetActiveLight(false);
}
