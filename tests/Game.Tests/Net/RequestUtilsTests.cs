using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using Starhold.Engine.Testing;
using Starhold.Game.Helpers;
using Starhold.Game.Net;
using Starhold.Game.Tests.Helpers;

namespace Starhold.Game.Tests.Net;

public class RequestUtilsTests
{
    /// <summary>Records what a request reported, and on which thread.</summary>
    private sealed class Probe
    {
        public readonly List<string> Calls = new();
        public readonly HashSet<int> Threads = new();
        public bool MaskedWhenFinished;

        public RequestUtils Request(string path, bool modal, bool withOnFail = false)
        {
            var r = new RequestUtils { Path = path, Async = !modal };
            r.OnSuccess = (c, m, d) => Record($"success {c}|{m}|{d}");
            if (withOnFail)
            {
                r.OnFail = (c, m, d) => Record($"fail {c}|{m}|{d}");
            }
            r.OnFinished = () =>
            {
                MaskedWhenFinished = r.RequestMask.Layer != null;
                Record("finished");
            };
            return r;
        }

        private void Record(string what)
        {
            Calls.Add(what);
            Threads.Add(Environment.CurrentManagedThreadId);
        }
    }

    private static readonly string[] Progress = ["MyUser", "PlanetData", "BuildingData"];

    /// <summary>Step frames until the request has finished; bounded by wall-clock time.</summary>
    private static void RunUntilFinished(TestHost host, Probe probe, double seconds = 10)
    {
        var clock = Stopwatch.StartNew();
        while (!probe.Calls.Contains("finished") && clock.Elapsed.TotalSeconds < seconds)
        {
            host.Step();
            Thread.Sleep(2);
        }
        Assert.Contains("finished", probe.Calls);
    }

    private static string Tips(Canvas canvas) =>
        string.Join(";", UiFixture.Shown(canvas, "TipsPanel").Select(t => t.transform.Find("TipsText")!.GetComponent<Text>()!.text));

    private static bool Masked(Canvas canvas) => UiFixture.Shown(canvas, "Mask").Count > 0;

    [Fact]
    public void A_success_sends_the_form_with_its_headers_and_reports_on_the_main_thread()
    {
        using var host = new TestHost();
        Canvas canvas = UiFixture.Canvas();
        using var server = new LocalHttpServer(_ => LocalHttpServer.Json("{\"code\":1,\"msg\":\"ok\",\"data\":{\"golds\":12,\"name\":\"金\"}}"));
        Application.version = "1.4.2";
        RequestUtils.SetHost(server.BaseUrl);
        var probe = new Probe();
        RequestUtils request = probe.Request("api/user/login", modal: true);
        request.MethodType = HTTPMethods.Post;
        request.Fields = new Dictionary<string, string> { ["name"] = "Star Pilot", ["b"] = "1&2=3", ["a"] = "金" };

        request.Send();
        Assert.True(Masked(canvas));
        Assert.Same(request.RequestMask.Layer, Assert.Single(UiFixture.Shown(canvas, "Mask")));
        Assert.True(host.Logged("开始请求:" + server.BaseUrl + "api/user/login"));
        RunUntilFinished(host, probe);

        Assert.Equal(["success 1|ok|{\"golds\":12,\"name\":\"金\"}", "finished"], probe.Calls);
        Assert.Equal([Environment.CurrentManagedThreadId], probe.Threads);
        Assert.True(probe.MaskedWhenFinished); // the mask goes after OnFinished
        Assert.False(Masked(canvas));
        Assert.Equal("", Tips(canvas));
        Assert.True(host.Logged("成功响应:" + server.BaseUrl + "api/user/login,响应数据:{\"code\":1"));

        LocalHttpServer.Seen seen = Assert.Single(server.Requests);
        Assert.Equal("POST", seen.Method);
        Assert.Equal("/api/user/login", seen.Target);
        Assert.Equal("application/x-www-form-urlencoded", seen.Headers["Content-Type"]);
        Assert.Equal("1.4.2", seen.Headers["version"]);
        Assert.Equal("name=Star+Pilot&b=1%262%3D3&a=%E9%87%91", seen.Body); // dictionary order
    }

    [Fact]
    public void Completions_wait_for_the_frame_loop()
    {
        using var host = new TestHost();
        _ = UiFixture.Canvas();
        using var server = new LocalHttpServer(_ => LocalHttpServer.Json("{\"code\":1}"));
        RequestUtils.SetHost(server.BaseUrl);
        var probe = new Probe();
        probe.Request("x", modal: false).Send();

        var clock = Stopwatch.StartNew();
        while (server.Requests.IsEmpty && clock.Elapsed.TotalSeconds < 10)
        {
            Thread.Sleep(2);
        }
        Thread.Sleep(200); // the reply is in, but no frame has run
        Assert.Empty(probe.Calls);
        RunUntilFinished(host, probe);
        Assert.Equal(["success 1||", "finished"], probe.Calls);
    }

    [Theory]
    [InlineData(false, "{\"code\":0,\"msg\":\"余额不足\",\"data\":null}", new[] { "finished" })]
    [InlineData(true, "{\"code\":0,\"msg\":\"余额不足\",\"data\":[1,2]}", new[] { "fail 0|余额不足|[1,2]", "finished" })]
    [InlineData(true, "{\"msg\":\"no code\"}", new[] { "fail 0|no code|", "finished" })]
    public void A_reply_whose_code_is_not_1_goes_to_OnFail_or_to_the_log(bool withOnFail, string body, string[] calls)
    {
        using var host = new TestHost();
        Canvas canvas = UiFixture.Canvas();
        using var server = new LocalHttpServer(_ => LocalHttpServer.Json(body));
        RequestUtils.SetHost(server.BaseUrl);
        var probe = new Probe();
        probe.Request("shop/buy", modal: true, withOnFail).Send();
        RunUntilFinished(host, probe);

        Assert.Equal(calls, probe.Calls);
        Assert.Equal(!withOnFail, host.Lines(LogLevel.Info).Contains("余额不足"));
        Assert.False(Masked(canvas));
        Assert.Equal("", Tips(canvas));
    }

    [Theory]
    [InlineData(500, "Internal Server Error", false)]
    [InlineData(404, "Not Found", false)]
    [InlineData(401, "Unauthorized", true)]
    public void An_error_status_shows_the_tip_and_only_401_quits_once_it_is_closed(int status, string reason, bool quits)
    {
        using var host = new TestHost();
        Canvas canvas = UiFixture.Canvas();
        foreach (string key in Progress)
        {
            SettingsStore.SetString(key, "[{\"id\":1,\"" + key + "\":7}]");
        }
        string longBody = new('x', 5000);
        using var server = new LocalHttpServer(_ => LocalHttpServer.Response(status, reason, longBody, "text/plain"));
        RequestUtils.SetHost(server.BaseUrl);
        var probe = new Probe();
        probe.Request("user/sync", modal: false).Send(); // the tip shows for non-modal requests too
        RunUntilFinished(host, probe);

        Assert.Equal(["finished"], probe.Calls);
        string error = Assert.Single(host.Lines(LogLevel.Error));
        Assert.StartsWith("失败响应:" + server.BaseUrl + "user/sync,错误信息:" + reason + "。xxx", error);
        Assert.True(error.Length < RequestUtils.LoggedBodyLimit + 200, "the body in the log is cut");
        Assert.Equal(RequestUtils.ErrorStatusTip, Tips(canvas));
        Assert.False(Application.quitRequested);

        // Quitting goes through the tip's own button, as the player would leave.
        GameObject tip = Assert.Single(UiFixture.Shown(canvas, "TipsPanel"));
        UiFixture.Tap(host, tip.transform.Find("OneButton/OKButton")!.gameObject);
        Assert.Equal("", Tips(canvas));
        Assert.Equal(quits, Application.quitRequested);
        foreach (string key in Progress)
        {
            Assert.Equal("[{\"id\":1,\"" + key + "\":7}]", SettingsStore.GetString(key));
        }
    }

    [Theory]
    [InlineData("<html>Bad gateway</html>")]
    [InlineData("[1,2,3]")]
    [InlineData("{\"code\":\"1\",\"msg\":\"ok\"}")]
    [InlineData("")]
    public void A_success_status_with_a_body_that_is_not_the_reply_form_is_reported(string body)
    {
        using var host = new TestHost();
        Canvas canvas = UiFixture.Canvas();
        using var server = new LocalHttpServer(_ => LocalHttpServer.Response(200, "OK", body, "text/html"));
        RequestUtils.SetHost(server.BaseUrl);
        var probe = new Probe();
        probe.Request("x", modal: true, withOnFail: true).Send();
        RunUntilFinished(host, probe);

        Assert.Equal(["finished"], probe.Calls);
        Assert.Contains(host.Lines(LogLevel.Error), l => l.StartsWith("响应数据无效:" + server.BaseUrl + "x,", StringComparison.Ordinal));
        Assert.Equal(RequestUtils.BadReplyTip, Tips(canvas));
        Assert.False(Masked(canvas));
    }

    [Theory]
    [InlineData(true, RequestUtils.TimeoutTip)]
    [InlineData(false, "")]
    public void A_server_that_never_answers_ends_in_the_whole_request_time_out(bool modal, string tip)
    {
        using var host = new TestHost();
        Canvas canvas = UiFixture.Canvas();
        using var server = new LocalHttpServer(_ => null);
        RequestUtils.SetHost(server.BaseUrl);
        var probe = new Probe();
        RequestUtils request = probe.Request("slow", modal);
        request.Timeout = TimeSpan.FromMilliseconds(300);
        request.Send();
        RunUntilFinished(host, probe);

        Assert.Equal(["finished"], probe.Calls);
        Assert.True(host.Logged("请求超时:" + server.BaseUrl + "slow"));
        Assert.Equal(tip, Tips(canvas));
        Assert.False(Masked(canvas));
        Assert.False(request.IsRunning);
    }

    [Fact]
    public void An_aborted_request_finishes_quietly()
    {
        using var host = new TestHost();
        Canvas canvas = UiFixture.Canvas();
        using var server = new LocalHttpServer(_ => null);
        RequestUtils.SetHost(server.BaseUrl);
        var probe = new Probe();
        RequestUtils request = probe.Request("slow", modal: true);
        request.Send();
        Assert.Throws<InvalidOperationException>(request.Send);
        request.Abort();
        RunUntilFinished(host, probe);

        Assert.Equal(["finished"], probe.Calls);
        Assert.True(host.Logged("请求已取消:" + server.BaseUrl + "slow"));
        Assert.Equal("", Tips(canvas));
        Assert.False(Masked(canvas));
    }

    [Theory]
    [InlineData(true, RequestUtils.NetworkErrorTip)]
    [InlineData(false, "")]
    public void A_refused_connection_is_a_network_error(bool modal, string tip)
    {
        using var host = new TestHost();
        Canvas canvas = UiFixture.Canvas();
        var closed = new TcpListener(IPAddress.Loopback, 0);
        closed.Start();
        int port = ((IPEndPoint)closed.LocalEndpoint).Port;
        closed.Stop();
        RequestUtils.SetHost("http://127.0.0.1:" + port + "/");
        var probe = new Probe();
        probe.Request("x", modal).Send();
        RunUntilFinished(host, probe);

        Assert.Equal(["finished"], probe.Calls);
        Assert.Contains(host.Lines(LogLevel.Error), l => l.StartsWith("网络错误:http://127.0.0.1:" + port + "/x,", StringComparison.Ordinal));
        Assert.Equal(tip, Tips(canvas));
        Assert.False(Masked(canvas));
    }

    [SkippableTheory]
    [InlineData(true, RequestUtils.TimeoutTip)]
    [InlineData(false, "")]
    public void A_connection_that_is_not_made_in_time_is_a_connection_time_out(bool modal, string tip)
    {
        using var host = new TestHost();
        Canvas canvas = UiFixture.Canvas();
        // A listener that never accepts, with its queue of one already taken: the next connect just waits.
        using var listener = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
        listener.Bind(new IPEndPoint(IPAddress.Loopback, 0));
        listener.Listen(0);
        var endPoint = (IPEndPoint)listener.LocalEndPoint!;
        using var filler = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
        filler.Connect(endPoint);
        using (var probeSocket = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp))
        {
            Skip.If(probeSocket.ConnectAsync(endPoint).Wait(200), "this system accepts connections past a full listen queue");
        }

        RequestUtils.SetHost("http://127.0.0.1:" + endPoint.Port + "/");
        RequestUtils.ConnectTimeout = TimeSpan.FromMilliseconds(300);
        var probe = new Probe();
        probe.Request("x", modal).Send();
        RunUntilFinished(host, probe);

        Assert.Equal(["finished"], probe.Calls);
        Assert.True(host.Logged("网络连接超时:http://127.0.0.1:" + endPoint.Port + "/x"));
        Assert.Equal(tip, Tips(canvas));
        Assert.False(Masked(canvas));
    }

    [Theory]
    [InlineData("https://api.example.org/", true)]
    [InlineData("http://127.0.0.1:8080/v1/", true)]
    [InlineData("http://localhost/", true)]
    [InlineData("http://api.example.org/", false)] // plain HTTP off this machine
    [InlineData("ftp://api.example.org/", false)]
    [InlineData("https://api.example.org/v1", false)] // without the "/" a path could change the host
    [InlineData("https://user:secret@api.example.org/", false)]
    [InlineData("https://api.example.org/?k=1", false)]
    [InlineData("", false)]
    public void Only_https_hosts_or_this_machine_are_accepted(string value, bool accepted)
    {
        using var host = new TestHost();
        Exception? error = Record.Exception(() => RequestUtils.SetHost(value));
        Assert.Equal(accepted, error == null);
        if (error != null)
        {
            Assert.DoesNotContain("secret", error.Message);
        }
    }

    [Fact]
    public void The_default_host_is_the_https_build_setting()
    {
        using var host = new TestHost();
        Assert.StartsWith("https://", RequestUtils.host);
        Assert.EndsWith("/", RequestUtils.host);
        Assert.Equal(BuildSettings.WebApiBaseUrl, RequestUtils.host);
    }

    [Theory]
    [InlineData("{\"code\":1,\"msg\":\"m\",\"data\":\"text\"}", 1, "m", "text")]
    [InlineData("{\"code\":2,\"data\":5.5}", 2, "", "5.5")]
    [InlineData("{\"code\":1,\"msg\":null,\"data\":true}", 1, "", "true")]
    [InlineData("{\"data\":null}", 0, "", "")]
    public void Reply_data_reaches_callers_as_text(string body, int code, string msg, string data)
    {
        Reponse r = Reponse.Parse(body);
        Assert.Equal((code, msg, data), (r.code, r.msg, r.data));
    }
}
