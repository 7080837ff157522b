using Engine.Core;
using Engine.Rendering;

namespace Fendal.Trophelle;

/// <summary>
/// Draws every particle system below this object, inactive ones included, at one sorting order; can also give them one
/// uniform scale. Their scaling modes are left as they are.
/// </summary>
public sealed class DParticleSortingOrder : Component
{
    /// <summary>Uniform local scale given by <see cref="ParticleScaleChange"/>.</summary>
    public float scaleSize = 1f;

    public int sorthingorder = 999;

    protected override void Start() => ParticleScalingModeChange(sorthingorder);

    public void ParticleScalingModeChange(int sorthingorder)
    {
        this.sorthingorder = sorthingorder;
        foreach (var ps in GameObject.GetComponentsInChildren<ParticleSystem>(true))
            ps.SortingOrder = sorthingorder;
    }

    public void SetSortingOrder(int sorthingorder) => ParticleScalingModeChange(sorthingorder);

    public void ParticleScaleChange()
    {
        foreach (var ps in GameObject.GetComponentsInChildren<ParticleSystem>(true))
            ps.Transform.LocalScale = new System.Numerics.Vector3(scaleSize);
    }
}
