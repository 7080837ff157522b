using System.Diagnostics.CodeAnalysis;
using System.Runtime.CompilerServices;

namespace Tests.Shared;

/// <summary>
/// Points the user's data folder (<c>XDG_DATA_HOME</c>) of this test process at a temporary folder of its own, so
/// that test processes running side by side never share caches, packs or saves, nor touch a player's files.
/// </summary>
public static class TestDataHome
{
    public static string Folder { get; private set; } = "";

    [SuppressMessage("Usage", "CA2255", Justification = "Test processes set their data folder before any test runs.")]
    [ModuleInitializer]
    internal static void Use()
    {
        Folder = Directory.CreateTempSubdirectory("trophelle-test-data-").FullName;
        Environment.SetEnvironmentVariable("XDG_DATA_HOME", Folder);
        AppDomain.CurrentDomain.ProcessExit += (_, _) =>
        {
            try
            {
                Directory.Delete(Folder, recursive: true);
            }
            catch (IOException)
            {
            }
            catch (UnauthorizedAccessException)
            {
            }
        };
    }
}
