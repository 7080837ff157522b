namespace Fendal.Trophelle;

/// <summary>The child's progress: owned characters and stars, medals and the pending result.</summary>
public sealed class UserData
{
    public UserCharacter UserCharacter { get; private set; } = null!;

    public UserContentData UserContentData { get; private set; } = null!;

    public void Init()
    {
        UserCharacter = new UserCharacter();
        UserCharacter.Init();
        UserContentData = new UserContentData();
        UserContentData.Init();
    }
}
