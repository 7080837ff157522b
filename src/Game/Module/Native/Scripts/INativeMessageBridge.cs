namespace Zarvo.Module.Native;

/// <summary>What the app asks of the phone's own services. Reached only through <see cref="NativeManager.NativeBridge"/>.</summary>
public interface INativeMessageBridge
{
    /// <summary>Opens the store's page of another app by its package name.</summary>
    void MoreApp(string identifier);

    /// <summary>Opens the store page of the app with this package name.</summary>
    void ShowAppPage(string identifier);

    void OpenWebView(string url);

    void SetLocalPush(string key, string title, string contents, float duration, float renewTime, bool isTest);

    int GetVersionCode();

    /// <summary>Opens the video channel's page.</summary>
    void ShowYoutube(string url);

    void OpenWebAppView(string url);

    /// <summary>Plays the intro film; its end comes back as the message "OnIntroVideoFinished".</summary>
    void ShowIntroVideo();

    /// <summary>True while the consent form covers the screen.</summary>
    bool IsShowConsentForm();

    /// <summary>Opens the privacy-settings screen of the consent service.</summary>
    void GdprSetting();

    bool IsGdprSettingRequired();
}
