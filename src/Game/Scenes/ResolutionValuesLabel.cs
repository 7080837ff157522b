/*
 * Late in each frame, formats the resolution manager's current sizes into the Text that Awake
 * found on the same object; without that Text or a manager it does nothing.
 */
using System.Globalization;
using Engine.Core;
using Engine.UI;
using Zarvo.Module.Resolution;

namespace Game.Scenes;

/// <summary>Shows the values the screen fitting publishes.</summary>
public sealed class ResolutionValuesLabel : Component
{
    private Text? _text;

    protected override void Awake() => _text = GameObject.GetComponent<Text>();

    protected override void LateUpdate()
    {
        if (_text is null || !ResolutionManager.Exist) return;
        var m = ResolutionManager.Instance;
        // The visible size is doubled for display: 6.4 reads as 12.8.
        var text = string.Format(CultureInfo.InvariantCulture, "visible {0:0.##} x {1:0.##}   game pixels {2:0} x {3:0}",
            m.GameRealSize.X * 2, m.GameRealSize.Y * 2, m.GameRealResolution.X, m.GameRealResolution.Y);
        // Assigned only when the string differs, so steady values leave the Text untouched.
        if (_text.Content != text) _text.Content = text;
    }
}
