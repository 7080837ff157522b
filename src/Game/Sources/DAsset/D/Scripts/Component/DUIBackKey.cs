using Engine.Core;

namespace D.Trophelle;

/// <summary>
/// Makes the device back key (Escape) click the most recently enabled toolkit button that carries one of these. The
/// key raises the button's click event directly: no guard, no interactable test, no press feedback, no sound.
/// </summary>
/// <remarks>
/// The list is shared by every scene for the whole run (per runtime) and changes only with enabling and disabling.
/// The shared modules' back keys come first: while one of them claims the key, the toolkit's list leaves it alone.
/// </remarks>
public sealed class DUIBackKey : Component
{
    private sealed class State
    {
        public readonly List<DUIButton> BackKeys = new();
    }

    private static State S => Runtime.Current.GetService<State>();

    private DUIButton? _backButton;

    /// <summary>The buttons in the order their back keys were enabled; the last one gets the key.</summary>
    public static IReadOnlyList<DUIButton> BackKeys => S.BackKeys;

    public DUIButton? BackButton => _backButton;

    protected override void OnEnable() => AddBackKey();

    protected override void OnDisable() => RemoveBackKey();

    public void AddBackKey()
    {
        _backButton = GetComponent<DUIButton>();
        if (_backButton is not null) S.BackKeys.Add(_backButton);
    }

    public void RemoveBackKey()
    {
        if (_backButton is not null) S.BackKeys.Remove(_backButton);
    }

    protected override void Update()
    {
        if (!Engine.Input.Input.BackKeyUp) return;
        var keys = S.BackKeys;
        if (keys.Count == 0 || _backButton is null || !ReferenceEquals(keys[^1], _backButton)) return;
        if (Zarvo.Module.Core.BackKey.ClaimsBackKey) return;
        _backButton.OnClick.Invoke();
    }
}
