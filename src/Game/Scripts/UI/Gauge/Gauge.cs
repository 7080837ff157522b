using Engine.Core;

namespace Fendal.Trophelle;

/// <summary>
/// The common base of the head-up gauges: show, hide and set a value, each doing nothing here. The fever meter and
/// the versus bars override show and hide; nobody overrides the value.
/// </summary>
public class Gauge : Component
{
    public virtual void Show(string soundkey) { }

    public virtual void Hide(string soundkey) { }

    public virtual void SetValue(float value) { }
}
