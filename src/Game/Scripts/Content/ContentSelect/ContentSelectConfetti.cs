using System.Numerics;
using Engine.Core;

namespace Fendal.Trophelle;

/// <summary>
/// A full-screen shower of UI confetti: each child falls, sways and turns, and starts again at the top when it has
/// left the bottom. Runs while its object is shown; allocates nothing per frame.
/// </summary>
public sealed class ContentSelectConfetti : Component
{
    public float Height = 760f;
    public float Speed = 260f;

    private float _time;

    protected override void OnEnable()
    {
        _time = 0f;
        for (int i = 0; i < Transform.ChildCount; i++)
        {
            var child = Transform.GetChild(i);
            child.LocalPosition = child.LocalPosition with { Y = Height / 2f + (i * 97f % Height) * 0.6f };
        }
    }

    protected override void Update()
    {
        _time += Time.DeltaTime;
        for (int i = 0; i < Transform.ChildCount; i++)
        {
            var child = Transform.GetChild(i);
            var p = child.LocalPosition;
            float speed = Speed * (0.7f + (i % 5) * 0.12f);
            float y = p.Y - speed * Time.DeltaTime;
            if (y < -Height / 2f - 40f) y += Height + 80f;
            float x = p.X + MathF.Sin(_time * 2.2f + i) * 30f * Time.DeltaTime;
            child.LocalPosition = new Vector3(x, y, p.Z);
            child.LocalRotationZ = _time * (60f + (i % 4) * 40f) * (i % 2 == 0 ? 1f : -1f);
        }
    }
}
