using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Tossworks.Game.Tests.Services;

/// <summary>
/// A tiny HTTP server on the loopback interface for the remote-configuration tests: it answers every request
/// with one body, or, when told to stall, keeps the request open without answering, or lets a test answer.
/// </summary>
public sealed class LoopbackHttpServer : IDisposable
{
    // The port is asked of the system and then bound here, so a test or process beside this one can take it
    // in between: a bind that finds the port taken tries another one.
    private const int BIND_ATTEMPTS = 20;

    private HttpListener listener = new();
    private readonly string body;
    private readonly bool stall;
    private readonly Func<HttpListenerContext, Task>? respond;

    /// <summary>A server whose every answer <paramref name="respond"/> writes (and closes).</summary>
    public LoopbackHttpServer(Func<HttpListenerContext, Task> respond) : this("")
    {
        this.respond = respond;
    }

    public LoopbackHttpServer(string body, bool stall = false)
    {
        this.body = body;
        this.stall = stall;
        Address = Bind();
        _ = Serve();
    }

    /// <summary>
    /// How long a client that expects an answer waits for one: the answer comes from the thread pool, which the
    /// tests running beside this one can keep busy for seconds, longer than the game's own time-out.
    /// </summary>
    public static readonly TimeSpan PATIENT = TimeSpan.FromSeconds(30);

    public Uri Address { get; }
    public int Requests { get; private set; }

    /// <summary>An address on which nothing listens.</summary>
    public static Uri Unreachable() => new("http://127.0.0.1:" + FreePort() + "/config.json");

    private async Task Serve()
    {
        while (listener.IsListening)
        {
            HttpListenerContext context;
            try
            {
                context = await listener.GetContextAsync();
            }
            catch (Exception e) when (e is HttpListenerException or ObjectDisposedException)
            {
                return;
            }
            Requests++;
            if (stall) continue;
            if (respond != null)
            {
                _ = Answer(context);
                continue;
            }
            var bytes = Encoding.UTF8.GetBytes(body);
            context.Response.ContentType = "application/json";
            await context.Response.OutputStream.WriteAsync(bytes);
            context.Response.Close();
        }
    }

    private async Task Answer(HttpListenerContext context)
    {
        try
        {
            await respond!(context);
            context.Response.Close();
        }
        catch (Exception e) when (e is HttpListenerException or IOException or ObjectDisposedException or InvalidOperationException)
        {
            // The client hung up, as a client that gives up on a document must.
        }
    }

    private Uri Bind()
    {
        for (int attempt = 1; ; attempt++)
        {
            var address = new Uri("http://127.0.0.1:" + FreePort() + "/config.json");
            listener.Prefixes.Add(address.GetLeftPart(UriPartial.Authority) + "/");
            try
            {
                listener.Start();
                return address;
            }
            catch (HttpListenerException) when (attempt < BIND_ATTEMPTS)
            {
                listener.Close();
                listener = new HttpListener();
            }
        }
    }

    private static int FreePort()
    {
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        int port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return port;
    }

    public void Dispose() => listener.Close();
}
