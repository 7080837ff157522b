using System.Net.Sockets;

namespace Smoke.Tests;

/// <summary>
/// An X display that answers its first client and refuses every later one: the program's display check passes and
/// the window then finds the display gone, as when a virtual display ends during a start. It relays the first
/// connection to the real display named by DISPLAY.
/// </summary>
internal sealed class VanishingDisplay : IDisposable
{
    private const string SOCKETS = "/tmp/.X11-unix";

    private readonly Socket _listener = new(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
    private readonly string _path;
    private readonly string _real;

    /// <summary>Null when DISPLAY is not a local display (":N") whose socket is there.</summary>
    public static VanishingDisplay? Start()
    {
        var display = System.Environment.GetEnvironmentVariable("DISPLAY") ?? "";
        if (!display.StartsWith(':')) return null;
        var real = Path.Combine(SOCKETS, "X" + display[1..].Split('.')[0]);
        if (!File.Exists(real)) return null;
        for (int n = 4200 + System.Environment.ProcessId % 500; n < 6000; n++)
        {
            var path = Path.Combine(SOCKETS, "X" + n);
            if (File.Exists(path)) continue;
            return new VanishingDisplay(n, path, real);
        }
        return null;
    }

    private VanishingDisplay(int number, string path, string real)
    {
        Number = number;
        _path = path;
        _real = real;
        _listener.Bind(new UnixDomainSocketEndPoint(path));
        _listener.Listen(8);
        _ = Task.Run(Accept);
    }

    public int Number { get; }

    /// <summary>DISPLAY naming this display and, under an authorising server, a cookie file that also fits its number.</summary>
    public Dictionary<string, string> Environment()
    {
        var environment = new Dictionary<string, string> { ["DISPLAY"] = ":" + Number };
        var cookies = System.Environment.GetEnvironmentVariable("XAUTHORITY");
        if (!string.IsNullOrEmpty(cookies) && File.Exists(cookies))
        {
            var copy = _path.Replace(SOCKETS, Path.GetTempPath()) + ".xauth";
            File.WriteAllBytes(copy, AnyDisplay(File.ReadAllBytes(cookies)));
            environment["XAUTHORITY"] = copy;
        }
        return environment;
    }

    /// <summary>The entries of an X authority file with their address made wild and their display number left out.</summary>
    private static byte[] AnyDisplay(byte[] file)
    {
        var output = new List<byte>();
        int at = 0;
        byte[] Field()
        {
            int length = (file[at] << 8) | file[at + 1];
            var field = file.AsSpan(at + 2, length).ToArray();
            at += 2 + length;
            return field;
        }
        void Put(byte[] field)
        {
            output.Add((byte)(field.Length >> 8));
            output.Add((byte)field.Length);
            output.AddRange(field);
        }
        while (at + 2 <= file.Length)
        {
            at += 2;
            Field();
            Field();
            var name = Field();
            var data = Field();
            output.AddRange([0xff, 0xff]);
            Put([]);
            Put([]);
            Put(name);
            Put(data);
        }
        return output.ToArray();
    }

    public int Connections { get; private set; }

    private async Task Accept()
    {
        try
        {
            while (true)
            {
                var client = await _listener.AcceptAsync();
                if (++Connections > 1)
                {
                    client.Dispose();
                    continue;
                }
                var server = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
                await server.ConnectAsync(new UnixDomainSocketEndPoint(_real));
                _ = Relay(client, server);
                _ = Relay(server, client);
            }
        }
        catch (Exception e) when (e is SocketException or ObjectDisposedException)
        {
        }
    }

    private static async Task Relay(Socket from, Socket to)
    {
        var buffer = new byte[65536];
        try
        {
            int read;
            while ((read = await from.ReceiveAsync(buffer)) > 0) await to.SendAsync(buffer.AsMemory(0, read));
        }
        catch (Exception e) when (e is SocketException or ObjectDisposedException)
        {
        }
        from.Dispose();
        to.Dispose();
    }

    public void Dispose()
    {
        _listener.Dispose();
        File.Delete(_path);
        File.Delete(_path.Replace(SOCKETS, Path.GetTempPath()) + ".xauth");
    }
}
