using Engine.Core;

namespace Zarvo.Module.Core;

/// <summary>Loads language packs from the project folder inside the editor; nothing in the app.</summary>
public sealed class LoadBundleEditorOnly : Component
{
}

/// <summary>The editor's tool for looking at and clearing the preference store; nothing in the app.</summary>
public sealed class PlayerPrefsEditorUtility : Component
{
}

/// <summary>Prepares the advertising build inside the editor; its creation step does nothing in the app.</summary>
public sealed class AdsBuild : Component
{
    protected override void Awake()
    {
    }
}
