using Engine.Core;
using Zarvo.Module.Core;
using Zarvo.Module.Server;

namespace Zarvo.Module.CommonScene;

/// <summary>
/// A consent scene of its own: shows <see cref="PrivacyPolicyPopup"/> with the init reply's addresses and loads
/// <see cref="nextScene"/> in the background, letting it in only after OK. The start chain does not use it.
/// </summary>
public sealed class PrivacyPolicyScene : Component
{
    /// <summary>The preference key of the agreement, shared with the splash scene's consent popup.</summary>
    public static readonly string Id = "privacy_policy_scene_player_prefabs_id";

    public PrivacyPolicyPopup? popup;
    public string nextScene = "";

    private SceneLoadOperation? _asyncOperation;

    /// <summary>The held background load, or null.</summary>
    public SceneLoadOperation? HeldLoad => _asyncOperation;

    protected override void Start()
    {
        var data = ServerManager.Instance.initResponse?.data;
        popup?.Open(data?.service_url ?? "", data?.privacy_url ?? "", OnButtonConfirm);
        _asyncOperation = SceneManager.LoadSceneAsync(nextScene, allowSceneActivation: false);
    }

    public void OnButtonConfirm()
    {
        if (_asyncOperation is null) return;
        PlayerPrefs.SetInt(Id, 1);
        PlayerPrefs.Save();
        _asyncOperation.AllowSceneActivation = true;
        _asyncOperation = null;
    }
}
