/*
 * Connects up to two UserInput objects to handlers that repaint and log, for as long as the
 * component is enabled. Presses, releases and drags arrive through listeners attached in OnEnable,
 * while Update polls the InputManager separately for the pointer position. Both inputs are
 * optional, and the Inputs iterator leaves out the unset ones.
 */
using System.Globalization;
using System.Numerics;
using Engine.Core;
using Engine.Physics;
using Engine.Rendering;

namespace Zarvo.Module.Input;

/// <summary>
/// Demonstrates the input module: a box-shaped and a polygon-shaped object turn green when pressed and blue when
/// released, their drags stay inside a boundary box, and the pointer position is logged every frame.
/// </summary>
public class SampleScene : Component
{
    public UserInput? rectInput;
    public UserInput? polygonInput;
    public BoxCollider2D? movableInput;

    private static readonly Color PRESSED = new(0f, 1f, 0f, 1f);
    private static readonly Color RELEASED = new(0f, 0f, 1f, 1f);

    protected override void OnEnable()
    {
        // UserInput.Move reads this boundary on each call; when it is null, the clamp falls back
        // to the screen.
        InputManager.Instance.MovableBoundary = movableInput;
        foreach (var input in Inputs)
        {
            input.onPress.AddListener(OnPressInput);
            input.onRelease.AddListener(OnReleaseInput);
            input.onDrag.AddListener(OnDragInput);
        }
    }

    /// <summary>The listeners go; the boundary stays set.</summary>
    protected override void OnDisable()
    {
        // Clears the three events completely, so listeners added by other code go too.
        foreach (var input in Inputs) input.RemoveAllListeners();
    }

    protected override void Update()
    {
        var manager = InputManager.Instance;
        // In state None no position is read or logged.
        if (manager.GetState() == InputManager.State.None) return;
        Log.Info(string.Format(CultureInfo.InvariantCulture, "[input position]  3d: {0},  2d : {1}",
            Format(manager.GetInputWorldPosition()), Format(manager.GetInputWorldPosition2d())));
    }

    public void OnPressInput(UserInput input)
    {
        Paint(input, PRESSED);
        Log.Info(string.Format(CultureInfo.InvariantCulture, "Press. IsEnter : {0}", input.IsEnter));
    }

    public void OnReleaseInput(UserInput input)
    {
        Paint(input, RELEASED);
        Log.Info(string.Format(CultureInfo.InvariantCulture, "Release. IsEnter : {0}", input.IsEnter));
    }

    public void OnDragInput(UserInput input) => Log.Info("Drag. : " + input.Name);

    /// <summary>
    /// Reads the fields anew on each enumeration, so an input assigned after OnEnable gets no
    /// listeners until the next enable.
    /// </summary>
    private IEnumerable<UserInput> Inputs
    {
        get
        {
            if (rectInput != null) yield return rectInput!;
            if (polygonInput != null) yield return polygonInput!;
        }
    }

    private static void Paint(UserInput input, Color color)
    {
        // Without a SpriteRenderer the colour is skipped, but the caller still logs.
        if (input.GetComponent<SpriteRenderer>() is { } sr) sr.Color = color;
    }

    private static string Format(Vector3 v) => string.Format(CultureInfo.InvariantCulture, "({0:0.00}, {1:0.00}, {2:0.00})", v.X, v.Y, v.Z);

    private static string Format(Vector2 v) => string.Format(CultureInfo.InvariantCulture, "({0:0.00}, {1:0.00})", v.X, v.Y);
}
