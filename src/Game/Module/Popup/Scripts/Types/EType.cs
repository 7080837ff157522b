namespace Zarvo.Module.Popup;

/// <summary>The popup types, one template each; <see cref="Length"/> counts them.</summary>
public enum EType
{
    None = -1,
    SimpleOneButton = 0,
    Exception = 1,
    Advertisement = 2,
    Affiliate = 3,
    ReviewStar = 4,
    ReviewInput = 5,
    Kidslock = 6,
    Setting = 7,
    Home = 8,
    Image4Button = 9,
    PrivacyPolicy = 10,
    Length = 11,
}
