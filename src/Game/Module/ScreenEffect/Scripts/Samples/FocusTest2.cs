using Engine.Core;
using Engine.Input;
using Engine.Rendering;

namespace Zarvo.Module.ScreenEffect;

/// <summary>The mouse wheel opens and closes an iris that follows the pointer.</summary>
public sealed class FocusTest2 : Component
{
    public const float START_SIZE = 0.3f;
    public const float MAX_SIZE = 3f;

    public float wheelSpeed = 10f;
    public Texture? texture2D;

    // Starts at the size the iris takes at start, so the first frame does not close it again.
    private float _scroll = START_SIZE;

    public float Scroll => _scroll;

    protected override void Start()
    {
        var focus = ScreenEffectManager.Instance.Focus;
        focus.Change(START_SIZE, 0f);
        focus.SetAlpah(1f);
        if (texture2D is not null) focus.SetTexture2D(texture2D);
    }

    /// <summary>Scroll amount per wheel notch.</summary>
    public const float SCROLL_PER_NOTCH = 0.1f;

    protected override void Update()
    {
        _scroll = Math.Clamp(_scroll + Input.ScrollDelta * SCROLL_PER_NOTCH * wheelSpeed, 0f, MAX_SIZE);
        var focus = ScreenEffectManager.Instance.Focus;
        focus.SetSize(_scroll);
        focus.SetPosition(Input.MousePosition);
    }

    /// <summary>The iris belongs to the kept effect canvas: leave it open for the scenes that follow.</summary>
    protected override void OnDestroy()
    {
        if (ScreenEffectManager.Exist) ScreenEffectManager.Instance.Focus.SetSize(Focus.OPEN_SCALE);
    }
}
