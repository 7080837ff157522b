using Engine.Core;
using Engine.Rendering;

/// <summary>
/// Makes every particle system below this object, inactive ones included, scale with its transform hierarchy and draw
/// at one sorting order; can also give them one uniform scale.
/// </summary>
public sealed class ParticleScaler : Component
{
    /// <summary>Uniform local scale given by <see cref="ParticleScaleChange"/>.</summary>
    public float scaleSize = 1f;

    public int sorthingorder = 999;

    protected override void Start() => ParticleScalingModeChange(sorthingorder);

    public void ParticleScalingModeChange(int sorthingorder)
    {
        this.sorthingorder = sorthingorder;
        foreach (var ps in GameObject.GetComponentsInChildren<ParticleSystem>(true))
        {
            ps.ScalingMode = ParticleScalingMode.Hierarchy;
            ps.SortingOrder = sorthingorder;
        }
    }

    public void SetSortingOrder(int sorthingorder) => ParticleScalingModeChange(sorthingorder);

    public void ParticleScaleChange()
    {
        foreach (var ps in GameObject.GetComponentsInChildren<ParticleSystem>(true))
            ps.Transform.LocalScale = new System.Numerics.Vector3(scaleSize);
    }
}
