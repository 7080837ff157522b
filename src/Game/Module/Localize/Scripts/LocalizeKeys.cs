namespace Zarvo.Module.Localize;

/// <summary>The text keys the app asks for: those of the packs' text table and those of the default texts.</summary>
public static class LocalizeKeys
{
    public const string CONFIRM = "confirm";
    public const string INTERNET_ERROR = "internet_error";
    public const string UNKNOWN_ERROR = "unknown_error";
    public const string NOTICE = "notice";

    /// <summary>The privacy notice: {0} the service-terms address, {1} the privacy-policy address.</summary>
    public const string TERMS = "terms";

    /// <summary>{0} year, {1} month, {2} day, {3} hour, {4} minute of the end of the maintenance.</summary>
    public const string MAINTENANCE = "maintenance";

    public const string UPDATE_LATEST = "update_latest";
    public const string GOTO_STORE = "goto_store";
    public const string APP_SCORE = "app_score";
    public const string GET_VIEW = "get_view";
    public const string SEND = "send";
    public const string WRITE = "write";
    public const string REVIEW = "review";
    public const string PRIVACY_POLICY = "privacypolicy";
    public const string EXIT_APP = "exit_app";
    public const string REVIEW_INTERVAL = "review_interval";
    public const string THANK_REVIEW = "thank_review";
    public const string REVIEW_ERROR = "review_error";

    /// <summary>The colour-order lock's question: {0}, {1}, {2} the colour names in the order asked.</summary>
    public const string KIDSLOCK_QUESTION = "kidslock_question";

    public const string YELLOW = "yellow";
    public const string GREEN = "green";
    public const string BLUE = "blue";

    /// <summary>The sport's name: "sport_" and the sport's member name ("sport_lifting").</summary>
    public const string SPORT_PREFIX = "sport_";

    /// <summary>The medal's name: "medal_" and "gold", "silver" or "bronze".</summary>
    public const string MEDAL_PREFIX = "medal_";

    public static readonly IReadOnlyList<string> SPORTS = ["lifting", "shooting", "basketball", "boxing", "triathlon", "archery", "diving", "ballet"];

    public static readonly IReadOnlyList<string> MEDALS = ["gold", "silver", "bronze"];

    /// <summary>The keys read through the built-in default texts, before any pack is loaded.</summary>
    public static readonly IReadOnlyList<string> DEFAULT_TEXT_KEYS = [INTERNET_ERROR, CONFIRM, UNKNOWN_ERROR, NOTICE, TERMS];

    /// <summary>Every key read from the packs' text table.</summary>
    public static IReadOnlyList<string> PackKeys { get; } =
    [
        CONFIRM, MAINTENANCE, UPDATE_LATEST, GOTO_STORE, APP_SCORE, GET_VIEW, SEND, WRITE, REVIEW, PRIVACY_POLICY, EXIT_APP,
        REVIEW_INTERVAL, THANK_REVIEW, REVIEW_ERROR, KIDSLOCK_QUESTION, YELLOW, GREEN, BLUE,
        .. SPORTS.Select(s => SPORT_PREFIX + s), .. MEDALS.Select(m => MEDAL_PREFIX + m),
    ];
}
