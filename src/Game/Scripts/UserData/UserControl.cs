using Engine.Core;

namespace Fendal.Trophelle;

/// <summary>The door to the child's lasting progress. Loaded once per run (per engine runtime) by <see cref="Init"/>.</summary>
public static class UserControl
{
    /// <summary>The progress records; null until <see cref="Init"/>.</summary>
    public static UserData? UserData => Runtime.HasCurrent ? Runtime.Current.GetService<Holder>().Data : null;

    public static bool IsInitialized => UserData is not null;

    /// <summary>Loads the records and the owned stickers from the preference store; does nothing once they are loaded.</summary>
    public static void Init()
    {
        var holder = Runtime.Current.GetService<Holder>();
        if (holder.Data is not null)
            return;
        var data = new UserData();
        data.Init();
        holder.Data = data;
        StickerDataManager.Init();
    }

    // Kept per runtime, so every test host starts with nothing loaded.
    private sealed class Holder
    {
        public UserData? Data;
    }
}
