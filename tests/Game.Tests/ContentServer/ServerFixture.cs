using System.Net.Sockets;
using System.Text;
using Server = Quenlark.Tools.ContentServer.ContentServer;

namespace Quenlark.Game.Tests.ContentServing;

/// <summary>
/// A content folder in a fresh temporary directory with a server over it, plus a secret file beside the
/// folder that no request may reach.
/// </summary>
public sealed class ServerFixture : IDisposable
{
    public const string Secret = "TOP-SECRET-OUTSIDE-THE-ROOT";

    private readonly string mDir;

    public ServerFixture()
    {
        mDir = Path.Combine(Path.GetTempPath(), "tarnwick-cs-" + Guid.NewGuid().ToString("N"));
        RootPath = Path.Combine(mDir, "root");
        Directory.CreateDirectory(Path.Combine(RootPath, "a", "deep"));
        File.WriteAllText(Path.Combine(mDir, "secret.txt"), Secret);
        File.WriteAllText(Path.Combine(RootPath, "a", "b.json"), "{\"x\":1}");
        File.WriteAllText(Path.Combine(RootPath, "a", "bundle.manifest"), "{\"size\":10000}");
        File.WriteAllText(Path.Combine(RootPath, "a", "deep", "c.txt"), "deep");
        File.WriteAllText(Path.Combine(RootPath, "a", "with space.json"), "[]");
        Bundle = Bytes(10_000, 1);
        File.WriteAllBytes(Path.Combine(RootPath, "a", "bundle"), Bundle);
        Png = Bytes(300, 2);
        File.WriteAllBytes(Path.Combine(RootPath, "a", "pic.png"), Png);
        Big = Bytes(256 * 1024, 3);
        File.WriteAllBytes(Path.Combine(RootPath, "big.bin"), Big);
        File.WriteAllBytes(Path.Combine(RootPath, "empty"), []);

        Server = Server.Start(RootPath);
        Server.Faults.SlowDelay = TimeSpan.FromMilliseconds(2);
        Server.Faults.SlowChunkBytes = 2000;
        Client = new HttpClient(new SocketsHttpHandler
        {
            AllowAutoRedirect = false,
            ConnectTimeout = TimeSpan.FromSeconds(2),
        })
        {
            BaseAddress = Server.BaseAddress,
            Timeout = TimeSpan.FromSeconds(10),
        };
    }

    public string RootPath { get; }
    public byte[] Bundle { get; }
    public byte[] Png { get; }
    public byte[] Big { get; }
    public Server Server { get; }
    public HttpClient Client { get; }

    public static byte[] Bytes(int count, int seed)
    {
        var bytes = new byte[count];
        new Random(seed).NextBytes(bytes);
        return bytes;
    }

    /// <summary>
    /// Sends <paramref name="request"/> as written, without any client-side normalisation of the path,
    /// and returns everything the server sends until it closes (bounded by a receive time-out).
    /// </summary>
    public byte[] Raw(string request)
    {
        using var tcp = new TcpClient();
        tcp.ReceiveTimeout = 5000;
        tcp.SendTimeout = 5000;
        tcp.Connect("127.0.0.1", Server.BaseAddress.Port);
        var stream = tcp.GetStream();
        stream.Write(Encoding.Latin1.GetBytes(request));
        var received = new MemoryStream();
        var buffer = new byte[8192];
        try
        {
            for (var i = 0; i < 10_000; i++)
            {
                var n = stream.Read(buffer);
                if (n == 0)
                    break;
                received.Write(buffer, 0, n);
            }
        }
        catch (IOException)
        {
            // A reset after the last bytes still leaves what arrived.
        }
        return received.ToArray();
    }

    /// <summary>Splits a raw response into its status code, header lines and body.</summary>
    public static (int Status, string Head, byte[] Body) Split(byte[] response)
    {
        var end = response.AsSpan().IndexOf("\r\n\r\n"u8);
        Assert.True(end > 0, "no complete response head: " + Encoding.Latin1.GetString(response));
        var head = Encoding.Latin1.GetString(response, 0, end);
        var status = int.Parse(head.Split(' ')[1], System.Globalization.CultureInfo.InvariantCulture);
        return (status, head, response[(end + 4)..]);
    }

    public void Dispose()
    {
        Client.Dispose();
        Server.Dispose();
        try
        {
            Directory.Delete(mDir, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
