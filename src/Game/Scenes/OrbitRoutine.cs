using System.Collections;
using System.Numerics;
using Engine.Core;
using Engine.Rendering;

namespace Game.Scenes;

/// <summary>Circles a centre point, stepped frame by frame by a routine; every few seconds it changes its look.</summary>
public sealed class OrbitRoutine : Component
{
    public Vector2 Centre;
    public float Radius = 2f;

    /// <summary>Degrees per game second; negative turns clockwise.</summary>
    public float Speed = 90f;

    public float ColourInterval = 1.5f;
    /// <summary>Sprites it switches between, at random.</summary>
    public Sprite[] Looks = [];

    public float Angle { get; private set; }

    protected override void OnEnable()
    {
        StartCoroutine(Orbit());
        if (Looks.Length > 1) StartCoroutine(ChangeLooks());
    }

    private IEnumerator Orbit()
    {
        while (true)
        {
            Angle += Speed * Time.DeltaTime;
            float rad = Angle * MathF.PI / 180f;
            Transform.LocalPosition = new Vector3(Centre.X + MathF.Cos(rad) * Radius, Centre.Y + MathF.Sin(rad) * Radius, 0f);
            yield return null;
        }
    }

    private IEnumerator ChangeLooks()
    {
        var renderer = GetComponent<SpriteRenderer>();
        while (renderer is not null)
        {
            yield return new WaitForSeconds(ColourInterval);
            renderer.Sprite = Looks[Engine.Core.Random.Range(0, Looks.Length)];
        }
    }
}
