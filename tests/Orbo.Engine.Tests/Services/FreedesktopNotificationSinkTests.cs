/*
 * Tests FreedesktopNotificationSink against a service that answers, a bus without a service, and
 * no bus at all. PrivateBus starts a real dbus-daemon and reads its address;
 * FakeNotificationServer, on a connection of its own, takes the service name and answers Notify.
 * Each test delivers one note, lets WaitIdle run until nothing is in flight, and then checks the
 * shown count or the log.
 */
using System.Diagnostics;
using Orbo.Engine.Services.Notifications;
using Tmds.DBus.Protocol;

namespace Orbo.Engine.Tests.Services;

/// <summary>A fact that needs dbus-daemon; skipped with a message only where it is not installed (CI installs it).</summary>
public sealed class NeedsDBusDaemonFactAttribute : FactAttribute
{
    public NeedsDBusDaemonFactAttribute()
    {
        if (PrivateBus.DaemonPath() is null) Skip = "dbus-daemon is not installed here (the 'dbus' package; .ci/run installs it)";
    }
}

/// <summary>A session bus of the test's own, in a temporary folder, stopped when disposed.</summary>
public sealed class PrivateBus : IDisposable
{
    readonly Process _daemon;
    readonly string _folder;
    public string address { get; }

    public static string? DaemonPath()
    {
        // Folders are tried in PATH order with /usr/bin last, and the first match wins. An unset
        // PATH splits into one empty entry, which is skipped, leaving only /usr/bin; null means
        // that none had the daemon.
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':').Append("/usr/bin"))
        {
            var path = Path.Combine(dir, "dbus-daemon");
            if (dir.Length > 0 && File.Exists(path)) return path;
        }
        return null;
    }

    public PrivateBus()
    {
        _folder = Directory.CreateTempSubdirectory("orbo-bus-").FullName;
        var config = Path.Combine(_folder, "bus.conf");
        File.WriteAllText(config, $"""
            <!DOCTYPE busconfig PUBLIC "-//freedesktop//DTD D-Bus Bus Configuration 1.0//EN" "http://www.freedesktop.org/standards/dbus/1.0/busconfig.dtd">
            <busconfig>
              <type>session</type>
              <listen>unix:path={_folder}/bus</listen>
              <auth>EXTERNAL</auth>
              <policy context="default">
                <allow send_destination="*" eavesdrop="true"/>
                <allow eavesdrop="true"/>
                <allow own="*"/>
              </policy>
            </busconfig>
            """);
        // --nofork keeps the daemon in the process started here, so Dispose can kill it, and
        // --print-address sends the address to the redirected output.
        _daemon = Process.Start(new ProcessStartInfo(DaemonPath()!, $"--config-file={config} --nofork --nopidfile --print-address")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        })!;
        // Blocks until the daemon prints its address, so clients can connect once the constructor
        // returns. A null line means that the output closed first, as when the daemon quits on a
        // bad config.
        address = _daemon.StandardOutput.ReadLine()?.Trim() ?? throw new InvalidOperationException("dbus-daemon printed no address");
    }

    public void Dispose()
    {
        try { if (!_daemon.HasExited) _daemon.Kill(); } catch (InvalidOperationException) { }
        // Gives the daemon up to two seconds to go before its folder, which holds the socket, is
        // deleted.
        _daemon.WaitForExit(2000);
        _daemon.Dispose();
        try { Directory.Delete(_folder, true); } catch (IOException) { }
    }
}

/// <summary>Answers Notify as a desktop's notification service would, and keeps what it was sent.</summary>
sealed class FakeNotificationServer : IPathMethodHandler
{
    public readonly List<(string app, string summary, string body, int expire)> calls = new();
    /// <summary>
    /// Starts at zero and is released once per answered Notify, so a test can wait for the call and
    /// need not guess a delay.
    /// </summary>
    public readonly SemaphoreSlim received = new(0);
    public string Path => FreedesktopNotificationSink.ObjectPath;
    public bool HandlesChildPaths => false;

    public ValueTask HandleMethodAsync(MethodContext context)
    {
        var request = context.Request;
        if (request.InterfaceAsString != FreedesktopNotificationSink.InterfaceName || request.MemberAsString != "Notify")
        {
            context.ReplyUnknownMethodError();
            return ValueTask.CompletedTask;
        }
        // Values have to be read in the order they were sent. The ones not kept are still read to
        // move the reader on, and the hints are drained to the end because the expiry comes after
        // them.
        var reader = request.GetBodyReader();
        string app = reader.ReadString();
        reader.ReadUInt32();
        reader.ReadString();
        string summary = reader.ReadString();
        string body = reader.ReadString();
        reader.ReadArrayOfString();
        var hints = reader.ReadDictionaryStart();
        while (reader.HasNext(hints))
        {
            reader.ReadString();
            reader.ReadVariantValue();
        }
        int expire = reader.ReadInt32();
        lock (calls) calls.Add((app, summary, body, expire));
        using var writer = context.CreateReplyWriter("u");
        writer.WriteUInt32(42);
        context.Reply(writer.CreateMessage());
        // Released last, so a test that gets past its wait finds the call already in the list.
        received.Release();
        return ValueTask.CompletedTask;
    }
}

public sealed class FreedesktopNotificationSinkTests : EngineFixture
{
    readonly List<string> _log = new();

    public FreedesktopNotificationSinkTests() => Debug.logged += OnLogged;

    void OnLogged(LogLevel level, string message)
    {
        // Messages may arrive from a thread other than the test's, so writers and readers of the
        // list take the same lock.
        lock (_log) _log.Add(message);
    }

    public override void Dispose()
    {
        // The event is static; a handler left on it would keep this object alive and go on
        // collecting other tests' messages.
        Debug.logged -= OnLogged;
        base.Dispose();
    }

    static LocalNotification Note() => new() { identifier = 1, title = "Gift await! \U0001F381 ", body = "\U0001F498\uFE0F Did you receive the gift today?", group = "DefaultChannel" };

    /// <summary>
    /// Looks every 10 ms for up to 15 seconds. The assertion turns a timeout into a failure, and
    /// Poll is called before the caller reads any result.
    /// </summary>
    static void WaitIdle(FreedesktopNotificationSink sink)
    {
        var clock = Stopwatch.StartNew();
        while (sink.inFlight > 0 && clock.Elapsed < TimeSpan.FromSeconds(15)) Thread.Sleep(10);
        Assert.Equal(0, sink.inFlight);
        sink.Poll();
    }

    [NeedsDBusDaemonFact]
    public async Task A_due_notification_is_a_Notify_call_on_the_session_bus()
    {
        // Disposal runs in reverse order, so the sink and the server connection close before the
        // daemon is killed.
        using var bus = new PrivateBus();
        using var server = new DBusConnection(bus.address);
        await server.ConnectAsync();
        var fake = new FakeNotificationServer();
        server.AddMethodHandler(fake);
        // The name has to be taken before Deliver, or the sink would meet a bus with no service,
        // as in the next test.
        await server.RequestNameAsync(FreedesktopNotificationSink.ServiceName, RequestNameOptions.Default);

        using var sink = new FreedesktopNotificationSink("Orbo", bus.address);
        sink.Deliver(Note(), null);
        Assert.True(await fake.received.WaitAsync(TimeSpan.FromSeconds(10)));
        WaitIdle(sink);

        var call = Assert.Single(fake.calls);
        // The text arrives unchanged, with its emoji and trailing space, and the expiry is sent as
        // -1.
        Assert.Equal(("Orbo", "Gift await! \U0001F381 ", "\U0001F498\uFE0F Did you receive the gift today?", -1), call);
        Assert.Equal(1, sink.shown);
    }

    [NeedsDBusDaemonFact]
    public void A_bus_without_a_notification_service_gives_a_log_line()
    {
        using var bus = new PrivateBus();
        using var sink = new FreedesktopNotificationSink("Orbo", bus.address);
        sink.Deliver(Note(), null);
        WaitIdle(sink);
        Assert.Equal(0, sink.shown);
        lock (_log) Assert.Contains(_log, l => l.Contains("not shown on the desktop") && l.Contains("Did you receive the gift today?"));
    }

    [Fact]
    public void No_session_bus_gives_a_log_line_and_never_throws()
    {
        // No socket exists at this path, so connecting fails. No daemon is needed, which is why
        // this is a plain Fact.
        using var sink = new FreedesktopNotificationSink("Orbo", "unix:path=/nonexistent/orbo-bus");
        sink.Deliver(Note(), null);
        WaitIdle(sink);
        Assert.Equal(0, sink.shown);
        lock (_log) Assert.Contains(_log, l => l.Contains("Notification 1 not shown on the desktop"));
    }
}
