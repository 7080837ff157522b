using Engine.Storage;

namespace SaveChild;

/// <summary>
/// Opens the store in the folder given, then saves forever: each save raises "n" by one and writes a payload made from
/// it, and prints n once the save has returned. A test kills the process at random moments and checks what is left.
/// </summary>
public static class Program
{
    public const string COUNTER_KEY = "n";
    public const string PAYLOAD_KEY = "payload";

    public static int Main(string[] args)
    {
        if (args.Length != 1)
        {
            Console.Error.WriteLine("usage: SaveChild FOLDER");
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
}
