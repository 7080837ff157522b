/*
 * Starts a ServerStub and blocks the calling thread until Ctrl+C, so that a game started from
 * another shell can be pointed at it. Run first reads the arguments, and help or a bad argument
 * returns before a server exists. It then opens the stub, prints the environment variables to
 * export, and waits on an event that the Ctrl+C handler sets. Leaving the using block disposes the
 * stub before the final line is written.
 */
using System.Globalization;

namespace Game.Boot.Tools;

/// <summary>
/// The developer command "serverstub": runs the stand-in configuration server on 127.0.0.1 until Ctrl+C stops it,
/// printing how to point the game at it. Exit codes: 0 done, 2 a usage error.
/// </summary>
public static class ServerStubCommand
{
    public const string NAME = "serverstub";
    public const int EXIT_OK = 0;
    public const int EXIT_USAGE = 2;
    public const int DEFAULT_PORT = 8080;

    public static string HelpText { get; } = string.Join(Environment.NewLine,
        $"Usage: {GameBoot.GAME_NAME} {NAME} [--port N]",
        "",
        "Runs a stand-in for the configuration server on 127.0.0.1 with the sample replies and their pictures.",
        $"  --port N   the loopback port (default {DEFAULT_PORT}; 0 picks a free one)",
        "  --help     show this text");

    public static int Run(IReadOnlyList<string> args, TextWriter output, TextWriter errors)
    {
        int port = DEFAULT_PORT;
        for (int i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            if (arg is "--help" or "-h")
            {
                output.WriteLine(HelpText);
                return EXIT_OK;
            }
            string? value = null;
            if (arg.StartsWith("--port=", StringComparison.Ordinal)) value = arg["--port=".Length..];
            else if (arg == "--port" && i + 1 < args.Count) value = args[++i];
            // NumberStyles.None takes plain digits, so "-1", "+80" and " 80" fail, and 65536 is
            // stopped by the range test. A trailing "--port" leaves value null and is reported as
            // an unexpected argument, while "--port=" gives an empty value and the port number
            // message.
            if (value is null || !int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out port) || port > 65535)
            {
                errors.WriteLine($"{NAME}: {(value is null ? $"unexpected argument '{arg}'" : $"--port needs a port number, not '{value}'")}");
                errors.WriteLine(HelpText);
                return EXIT_USAGE;
            }
        }

        ServerStub stub;
        try
        {
            stub = new ServerStub(port);
        }
        catch (System.Net.HttpListenerException e)
        {
            errors.WriteLine($"{NAME}: cannot listen on 127.0.0.1:{port}: {e.Message}");
            return EXIT_USAGE;
        }
        using (stub)
        {
            output.WriteLine($"Stand-in server on {stub.Url}. For the game, in another shell:");
            output.WriteLine($"  export {Zarvo.Module.Server.ServerSettings.DEV_SERVER_VARIABLE}={stub.Url}");
            output.WriteLine($"  export {Zarvo.Module.Server.ServerSettings.REAL_SERVER_VARIABLE}={stub.Url}");
            output.WriteLine($"  export {Zarvo.Module.Server.ServerSettings.PROBE_URLS_VARIABLE}={stub.Url}{ServerStub.PROBE_PATH}");
            output.WriteLine("Press Ctrl+C to stop.");
            using var stop = new ManualResetEventSlim();
            ConsoleCancelEventHandler onCancel = (_, e) =>
            {
                // Without this the runtime would end the process, and neither the finally block
                // nor the stub's disposal would run.
                e.Cancel = true;
                stop.Set();
            };
            Console.CancelKeyPress += onCancel;
            try
            {
                stop.Wait();
            }
            finally
            {
                // CancelKeyPress is static and would keep the handler, which must be gone before
                // the event it sets is disposed at the end of this block.
                Console.CancelKeyPress -= onCancel;
            }
        }
        output.WriteLine("Stopped.");
        return EXIT_OK;
    }
}
