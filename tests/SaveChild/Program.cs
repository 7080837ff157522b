using Engine.Hosting;
using Engine.Storage;
using Fendal.Trophelle;
using Zarvo.Module.Core;

namespace SaveChild;

/// <summary>
/// Opens the store in the folder given, then saves forever, printing a number once each save has returned; a test
/// kills the process at random moments and checks what is left.
/// <list type="bullet">
/// <item><c>SaveChild FOLDER</c>: each save raises "n" by one and writes a payload made from it, then prints n.</item>
/// <item><c>SaveChild book FOLDER</c>: books, as the lobby does, a result left pending by the last run; then, over and
/// over, raises "n" and saves it with a new pending lifting gold as the award ceremony does, and books that result as
/// the lobby does, printing n after the booking.</item>
/// </list>
/// </summary>
public static class Program
{
    public const string COUNTER_KEY = "n";
    public const string PAYLOAD_KEY = "payload";
    public const string BOOK_MODE = "book";

    public static int Main(string[] args)
    {
        if (args.Length == 2 && args[0] == BOOK_MODE)
            return Book(args[1]);
        if (args.Length != 1)
        {
            Console.Error.WriteLine("usage: SaveChild [book] FOLDER");
            return 2;
        }
        var store = new PreferenceStore(args[0], message => Console.Error.WriteLine(message));
        var n = store.GetInt(COUNTER_KEY);
        while (true)
        {
            n++;
            store.SetInt(COUNTER_KEY, n);
            store.SetString(PAYLOAD_KEY, Payload(n));
            if (!store.Save()) return 1;
            Console.Out.WriteLine(n);
            Console.Out.Flush();
        }
    }

    /// <summary>Tens of kilobytes that depend on n, so a save takes long enough to be cut and a mixed file shows.</summary>
    public static string Payload(int n) => string.Concat(Enumerable.Repeat($"{n};", 4000 + n % 7 * 1000));

    private static int Book(string folder)
    {
        using var host = new HeadlessHost();
        var store = new PreferenceStore(folder, message => Console.Error.WriteLine(message));
        PlayerPrefs.Use(store);
        UserControl.Init();
        var content = UserControl.UserData!.UserContentData;
        if (content.LastGameData is not null)
            content.LastGameDataApply();
        var match = new GameSportsData
        {
            sports = GameData.Sports.lifting,
            Player = GameData.Character.tuka,
            AI = [GameData.Character.nilo, GameData.Character.wizlo],
            RankList = [GameData.Character.tuka, GameData.Character.nilo, GameData.Character.wizlo],
        };
        var n = store.GetInt(COUNTER_KEY);
        while (true)
        {
            n++;
            store.SetInt(COUNTER_KEY, n);
            content.SetLastGameData(match);
            content.SaveLastGameData();
            content.LastGameDataApply();
            Console.Out.WriteLine(n);
            Console.Out.Flush();
        }
    }
}
