using System.Text.Json.Serialization;

namespace Zarvo.Module.Server;

// The configuration server's replies. Each JSON key is the field name as spelled here; a missing key leaves the
// field's default (never null); unknown keys are skipped. Read them with ServerRecordReader.TryRead.

public class ResponseBase
{
    /// <summary>"true" when the server accepted the request.</summary>
    public string success = "";

    /// <summary>Set when the record was read from the cache file or the built-in default instead of a live reply.</summary>
    [JsonIgnore]
    public bool IsLocalData { get; set; }
}

public sealed class InitResponse : ResponseBase
{
    public InitData data = new();
}

public sealed class InitData
{
    public string service_url = "";
    public string privacy_url = "";
    public long time;
    public Init init = new();
    public App[] apps = [];
    public Popup[] popup = [];
    public Youtube youtube = new();
    public LocalPush[] localpush = [];
    public int personalInfoGet;
}

public sealed class Init
{
    public string version = "";
    public int code;
    public string force_version = "";
    public int force_code;
    public int use_popup;
    public long reset_popup;
    public long admob_interval;
    public string store_link = "";
    public UseMores use_mores = new();
    public UseAdmob use_admob = new();
    public int maintenance;
    public MaintenanceInfo maintenance_info = new();
    public NoticeInfo notice_info = new();
    public AffiliateEvent[] event_info = [];
}

/// <summary>Which home side promotions show, 1 = on.</summary>
public sealed class UseMores
{
    public int youtube;
    public int home_apps;
    public int more_apps;
}

public sealed class UseAdmob
{
    public int banner;
    public int interstitial;
}

public sealed class MaintenanceInfo
{
    public long start_date;
    public long end_date;
}

public sealed class NoticeInfo
{
    public string tbl_key = "";
    public string text = "";
    public long interval;
}

/// <summary>A promoted app.</summary>
public sealed class App
{
    public string tbl_key = "";
    public int view_order;
    public string package_name = "";
    public string apple_id = "";
    public string img_url = "";
    public string ad_name = "";
}

/// <summary>An entry of the home cross-promotion popup.</summary>
public sealed class Popup
{
    public int view_order;
    public string package_name = "";
    public string apple_id = "";
    public string img_url = "";
    public string img_text = "";
    public long fix_date;
}

/// <summary>An event popup of the home scene.</summary>
public sealed class AffiliateEvent
{
    public string tbl_key = "";
    public string event_name = "";
    public long interval;
    public string event_link = "";
    public string img_url = "";
    public string btn_text = "";
    public long fix_date;
}

public sealed class Youtube
{
    public string link = "";
    public string img = "";
}

public sealed class LocalPush
{
    public string tbl_key = "";
    public long duration;
    public long renew_time;
    public string title = "";
    public string text = "";
}

public sealed class MoreAppResponse : ResponseBase
{
    public MoreAppData data = new();
}

public sealed class MoreAppData
{
    public long time;
    public string last_key = "";
    public App[] apps = [];
    public int use_banner;
    public Banner[] banners = [];
    public string web_site = "";
}

/// <summary>A carousel entry of the more-apps page.</summary>
public sealed class Banner
{
    public string tbl_key = "";
    public int view_order;
    public string package_name = "";
    public string apple_id = "";
    public string img_text = "";
    public string img_url = "";
}

public sealed class ReviewResponse : ResponseBase
{
    public string data = "";
}

public sealed class LogResponse : ResponseBase
{
    public string data = "";
}

/// <summary>Declared for the protocol's sake; requests are built as forms instead (which say "language").</summary>
public class InitRequest
{
    public string package_name = "";
    public string os = "";
    public string langauge = "";
    public string version = "";
    public int code;
}

public sealed class MoreAppRequest : InitRequest
{
    public string last_key = "";
}
