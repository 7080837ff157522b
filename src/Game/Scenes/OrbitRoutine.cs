using System.Collections;
using System.Numerics;
using Engine.Core;

namespace Game.Scenes;

/// <summary>Circles a centre point, stepped frame by frame by a routine; every few seconds it changes colour.</summary>
public sealed class OrbitRoutine : Component
{
    public Vector2 Centre;
    public float Radius = 2f;

    /// <summary>Degrees per game second; negative turns clockwise.</summary>
    public float Speed = 90f;

    public float ColourInterval = 1.5f;
    public Color[] Colours = [];

    public float Angle { get; private set; }

    protected override void OnEnable()
    {
        StartCoroutine(Orbit());
        if (Colours.Length > 1) StartCoroutine(ChangeColours());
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

    private IEnumerator ChangeColours()
    {
        var shape = GetComponent<DebugShape>();
        while (shape is not null)
        {
            yield return new WaitForSeconds(ColourInterval);
            shape.Color = Colours[Engine.Core.Random.Range(0, Colours.Length)];
        }
    }
}
