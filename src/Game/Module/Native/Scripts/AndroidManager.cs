/*
 * Forwards the app's requests to two plug-in singletons, one for utilities and one for ads and
 * consent, by method name. Awake looks both up and initialises them, so AndroidPlugin.Runtime must
 * be set before it runs. Later operations only test whether their own singleton was found.
 * Messages from the plug-in arrive through SendMessage, which finds public methods by name, so
 * renaming ShowConsentForm or OnInitAdmob here alone would cut them off.
 */
using Engine.Core;
using Zarvo.Module.Core;

namespace Zarvo.Module.Native;

/// <summary>
/// The phone's bridge: every operation is a call into the plug-in, whose answers come back as messages by method
/// name. Without a plug-in class the operations do nothing and answer 0 or false.
/// </summary>
public sealed class AndroidManager : NativeEvent, INativeMessageBridge
{
    /// <summary>The mode flag handed to the consent class at start.</summary>
    public static class AdmobStatus
    {
        public const bool Release = false;
        public const bool Debug = true;
    }

    private object? _mainActivity;
    private IAndroidObject? _utilInstance;
    private IAndroidObject? _admobManagerInstance;
    /// <summary>
    /// Written only by the two messages below, so IsShowConsentForm answers from the last message
    /// received and makes no plug-in call.
    /// </summary>
    private bool _isShowConsentForm;

    /// <summary>
    /// With no runtime all three fields stay null, and nothing looks them up again: a runtime set
    /// later is not picked up by this component.
    /// </summary>
    protected override void Awake()
    {
        Log.Info("AndroidManager Awake()");
        Log.Info("_____ AndroidManager Init()");
        var android = AndroidPlugin.Runtime;
        _mainActivity = android?.CurrentActivity;
        _utilInstance = android?.GetInstance(AndroidPlugin.UTIL_CLASS);
        _admobManagerInstance = android?.GetInstance(AndroidPlugin.ADMOB_CLASS);
        if (_utilInstance is not null)
        {
            Log.Info("UtilInit() Call native android-method Init");
            _utilInstance.Call("init", _mainActivity);
        }
        // Tested apart from the utility class, so either one can be missing and the other still
        // gets its init.
        if (_admobManagerInstance is not null)
        {
            Log.Info("AdmobInit() Call android-native method Init");
            _admobManagerInstance.Call("init", _mainActivity, AdmobStatus.Release);
        }
    }

    /// <summary>Message: the plug-in shows the consent form (the text is not read).</summary>
    public void ShowConsentForm(string msg) => _isShowConsentForm = true;

    /// <summary>Message: the ad service is ready, the consent form is gone (the text is not read).</summary>
    public void OnInitAdmob(string msg) => _isShowConsentForm = false;

    public void MoreApp(string identifier) => _utilInstance?.Call("moreApp", identifier);

    public void ShowAppPage(string identifier) => _utilInstance?.Call("showAppPage", identifier);

    public void OpenWebView(string url)
    {
        if (_utilInstance is null)
        {
            Log.Error("_utilInstance is Null");
            return;
        }
        _utilInstance.Call("openWebView", url);
    }

    public void SetLocalPush(string key, string title, string contents, float duration, float renewTime, bool isTest)
    {
        // The six values cross as one JSON string, so the plug-in depends on the format PushData
        // writes.
        var json = new PushData(key, title, contents, duration, renewTime, isTest).SaveToJson();
        Log.Info("Json Data >> " + json);
        _utilInstance?.Call("setLocalPush", json);
    }

    public int GetVersionCode()
    {
        // With no instance the conditional call gives a null int, which becomes 0.
        int code = _utilInstance?.Call<int>("getVersion") ?? 0;
        Log.Info("version : " + code);
        return code;
    }

    public void ShowYoutube(string url) => _utilInstance?.Call("showYoutube", url);

    public void OpenWebAppView(string url) => _utilInstance?.Call("openWebAppView", url);

    public void ShowIntroVideo()
    {
        if (_utilInstance is null)
        {
            Log.Error("_utilInstance is Null");
            return;
        }
        _utilInstance.Call("showIntroVideo");
    }

    public bool IsShowConsentForm() => _isShowConsentForm;

    public void GdprSetting() => _admobManagerInstance?.Call("gdprSetting");

    public bool IsGdprSettingRequired() => _admobManagerInstance?.Call<bool>("isGdprSettingRequired") ?? false;

    public string GetCountry()
    {
        Log.Info("getContury");
        // The fallback is "AOS", not an empty text. The plug-in method is found by this exact
        // spelling, so both sides must change together.
        return _utilInstance is null ? "AOS" : _utilInstance.Call<string>("getContury");
    }

    public void ShowCompanyPage()
    {
        Log.Info("showCompanyPage");
        _utilInstance?.Call("showCompanyPage");
    }

    /// <summary>
    /// Not part of INativeMessageBridge, unlike the overload with an identifier; the plug-in tells
    /// the two apart by their arguments.
    /// </summary>
    public void ShowAppPage()
    {
        Log.Info("showAppPage");
        _utilInstance?.Call("showAppPage");
    }

    public bool IsWifiConnected()
    {
        Log.Info("isWifiConnected");
        // False means either no Wi-Fi or no plug-in; callers cannot tell which.
        return _utilInstance?.Call<bool>("isWifiConnected") ?? false;
    }

    public void OpenSetting()
    {
        Log.Info("openSetting");
        _utilInstance?.Call("openSetting");
    }
}
