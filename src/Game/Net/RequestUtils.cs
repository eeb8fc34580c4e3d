using System.Net;
using System.Net.Http;
using Assets.Scripts.Core;
using Starhold.Game.Helpers;

namespace Starhold.Game.Net;

/// <summary>
/// One form request to the platform's web API and the handling of its standard reply (code 1 = success).
/// A modal request (<see cref="Async"/> false) covers the screen with a mask while it runs. The network work runs
/// off the main thread; every callback, tip and mask change happens on the main thread, in the frame loop.
/// </summary>
public class RequestUtils
{
    /// <summary>How much of a reply body goes into the log; the rest is cut.</summary>
    public const int LoggedBodyLimit = 512;

    public const string TimeoutTip = "网络连接超时";
    public const string ErrorStatusTip = "网络连接无效认证";
    public const string NetworkErrorTip = "网络连接失败";
    public const string BadReplyTip = "服务器数据异常";

    private static string? _host;

    private CancellationTokenSource? _running;
    private bool _aborted;

    static RequestUtils()
    {
        EngineRuntime.OnReset(() =>
        {
            _host = null;
            HttpTransport.ConnectTimeout = TimeSpan.FromSeconds(20);
        });
    }

    /// <summary>Prefix of every request URL: HTTPS (plain HTTP only to this machine), ending in "/".</summary>
    public static string host => _host ??= CheckHost(BuildSettings.WebApiBaseUrl, BuildSettings.WebApiBaseUrlKey + " build setting");

    /// <summary>How long making a connection may take before the request counts as a connection time-out.</summary>
    public static TimeSpan ConnectTimeout
    {
        get => HttpTransport.ConnectTimeout;
        set => HttpTransport.ConnectTimeout = value > TimeSpan.Zero ? value : throw new ArgumentOutOfRangeException(nameof(value));
    }

    public string Path = "";

    public HTTPMethods MethodType = HTTPMethods.Get;

    public Dictionary<string, string>? Fields;

    /// <summary>When false the request is modal: a mask covers the screen and a time-out is shown in a tip.</summary>
    public bool Async = true;

    public Action<string, string, string>? OnSuccess;

    public Action<string, string, string>? OnFail;

    /// <summary>Called once after every request, whatever its end.</summary>
    public Action? OnFinished;

    /// <summary>The mask over the screen while a modal request runs.</summary>
    public Mask RequestMask = new();

    /// <summary>The whole request, connection and reading the reply included, must end within this time.</summary>
    public TimeSpan Timeout = TimeSpan.FromSeconds(60);

    public bool IsRunning => _running != null;

    /// <summary>Replace <see cref="host"/> for all later requests.</summary>
    public static void SetHost(string value) => _host = CheckHost(value, "host");

    /// <summary>Start the request and return at once; the reply is handled in a later frame.</summary>
    public void Send()
    {
        if (_running != null)
        {
            throw new InvalidOperationException("This request is still running: " + Path);
        }
        string baseUrl = host;
        var uri = new Uri(baseUrl + Path, UriKind.Absolute);
        // The host ends in "/", so no path can reach another server; checked anyway because a path is caller input.
        if (!string.Equals(uri.GetLeftPart(UriPartial.Authority), new Uri(baseUrl).GetLeftPart(UriPartial.Authority), StringComparison.OrdinalIgnoreCase))
        {
            throw new ArgumentException("Path \"" + Path + "\" leaves the web API host.");
        }
        string url = uri.AbsoluteUri;
        HttpRequestMessage message = BuildMessage(uri);
        if (!Async)
        {
            try
            {
                RequestMask.Create();
            }
            catch
            {
                message.Dispose();
                throw;
            }
        }

        // Nothing below can fail, so a mask that went up always comes down in the completion.
        var running = new CancellationTokenSource(Timeout);
        _aborted = false;
        _running = running;
        _ = RunAsync(message, url, running);
        Debug.Log(string.Format("开始请求:{0}", url));
    }

    /// <summary>Stop a running request; it still finishes (OnFinished, mask removed) in a later frame.</summary>
    public void Abort()
    {
        if (_running != null)
        {
            _aborted = true;
            _running.Cancel();
        }
    }

    private HttpRequestMessage BuildMessage(Uri uri)
    {
        var message = new HttpRequestMessage(ToHttpMethod(MethodType), uri);
        var form = new List<KeyValuePair<string, string>>();
        if (Fields != null)
        {
            foreach (KeyValuePair<string, string> field in Fields)
            {
                form.Add(field);
            }
        }
        // The API expects the form content type on every request, fields or not.
        message.Content = new FormUrlEncodedContent(form);
        message.Content.Headers.ContentType = new System.Net.Http.Headers.MediaTypeHeaderValue("application/x-www-form-urlencoded");
        message.Headers.TryAddWithoutValidation("version", Application.version);
        return message;
    }

    private static HttpMethod ToHttpMethod(HTTPMethods method) => method switch
    {
        HTTPMethods.Get => HttpMethod.Get,
        HTTPMethods.Head => HttpMethod.Head,
        HTTPMethods.Post => HttpMethod.Post,
        HTTPMethods.Put => HttpMethod.Put,
        HTTPMethods.Delete => HttpMethod.Delete,
        HTTPMethods.Patch => HttpMethod.Patch,
        HTTPMethods.Merge => new HttpMethod("MERGE"),
        _ => throw new ArgumentOutOfRangeException(nameof(method), method, "Unknown request method."),
    };

    private async Task RunAsync(HttpRequestMessage message, string url, CancellationTokenSource running)
    {
        RequestOutcome outcome;
        try
        {
            using (message)
            using (HttpResponseMessage response = await HttpTransport.Client.SendAsync(message, HttpCompletionOption.ResponseContentRead, running.Token).ConfigureAwait(false))
            {
                string body = await response.Content.ReadAsStringAsync(running.Token).ConfigureAwait(false);
                outcome = RequestOutcome.Replied((int)response.StatusCode, response.ReasonPhrase ?? "", body);
            }
        }
        catch (Exception e) when (HttpTransport.IsConnectTimeout(e))
        {
            outcome = RequestOutcome.Failed(RequestEnd.ConnectTimedOut, e.Message);
        }
        catch (OperationCanceledException) when (_aborted)
        {
            outcome = RequestOutcome.Failed(RequestEnd.Aborted, "aborted");
        }
        catch (OperationCanceledException)
        {
            outcome = RequestOutcome.Failed(RequestEnd.TimedOut, "no complete reply within " + Timeout.TotalSeconds + " s");
        }
        catch (Exception e)
        {
            outcome = RequestOutcome.Failed(RequestEnd.NetworkError, e.InnerException?.Message ?? e.Message);
        }
        MainThread.Post(() => Complete(url, outcome, running));
    }

    private void Complete(string url, RequestOutcome outcome, CancellationTokenSource running)
    {
        running.Dispose();
        if (ReferenceEquals(_running, running))
        {
            _running = null;
        }
        try
        {
            Report(url, outcome);
        }
        finally
        {
            try
            {
                OnFinished?.Invoke();
            }
            finally
            {
                if (!Async)
                {
                    RequestMask.Destroy();
                }
            }
        }
    }

    private void Report(string url, RequestOutcome outcome)
    {
        switch (outcome.End)
        {
            case RequestEnd.ConnectTimedOut:
                Debug.LogWarning(string.Format("网络连接超时:{0},{1}", url, outcome.Detail));
                ShowTipIfModal(TimeoutTip);
                return;
            case RequestEnd.TimedOut:
                Debug.LogWarning(string.Format("请求超时:{0},{1}", url, outcome.Detail));
                ShowTipIfModal(TimeoutTip);
                return;
            case RequestEnd.NetworkError:
                Debug.LogError(string.Format("网络错误:{0},{1}", url, outcome.Detail));
                ShowTipIfModal(NetworkErrorTip);
                return;
            case RequestEnd.Aborted:
                Debug.Log(string.Format("请求已取消:{0}", url));
                return;
        }

        int status = outcome.Status;
        if (status is >= 200 and <= 299 or 304)
        {
            Debug.Log(string.Format("成功响应:{0},响应数据:{1}", url, Bounded(outcome.Body)));
            Reponse reply;
            try
            {
                reply = Reponse.Parse(outcome.Body);
            }
            catch (FormatException e)
            {
                Debug.LogError(string.Format("响应数据无效:{0},{1}", url, e.Message));
                ShowTipIfModal(BadReplyTip);
                return;
            }
            string code = reply.code.ToString(System.Globalization.CultureInfo.InvariantCulture);
            if (reply.code == 1)
            {
                OnSuccess?.Invoke(code, reply.msg, reply.data);
            }
            else if (OnFail != null)
            {
                OnFail(code, reply.msg, reply.data);
            }
            else
            {
                Debug.Log(Bounded(reply.msg));
            }
            return;
        }

        Debug.LogError(string.Format("失败响应:{0},错误信息:{1}。{2}", url, outcome.Reason, Bounded(outcome.Body)));
        // An unauthorised client cannot go on; the saved progress is left exactly as it is.
        Action? close = status == (int)HttpStatusCode.Unauthorized ? Application.Quit : null;
        RequestPrompts.ShowTip(ErrorStatusTip, close);
    }

    private void ShowTipIfModal(string content)
    {
        if (!Async)
        {
            RequestPrompts.ShowTip(content, null);
        }
    }

    /// <summary>Server text for the log, cut so that a large or unexpected body cannot flood it.</summary>
    internal static string Bounded(string text) =>
        text.Length <= LoggedBodyLimit ? text : text[..LoggedBodyLimit] + "…(" + text.Length + " chars)";

    private static string CheckHost(string value, string what)
    {
        if (string.IsNullOrWhiteSpace(value))
        {
            throw new InvalidOperationException("No web API host: the " + what + " is empty.");
        }
        if (!Uri.TryCreate(value, UriKind.Absolute, out Uri? uri) || !(uri.Scheme == Uri.UriSchemeHttps || uri.Scheme == Uri.UriSchemeHttp))
        {
            throw new ArgumentException("Web API host (" + what + ") is not an http(s) URL.");
        }
        // Credentials in the address would end up in the log with every request line; the value is not echoed.
        if (uri.UserInfo.Length > 0)
        {
            throw new ArgumentException("Web API host (" + what + ") must not carry user credentials.");
        }
        if (uri.Scheme == Uri.UriSchemeHttp && !uri.IsLoopback)
        {
            throw new ArgumentException("Web API host \"" + value + "\" (" + what + ") must use HTTPS; plain HTTP is allowed only to this machine.");
        }
        if (!value.EndsWith('/') || uri.Query.Length > 0 || uri.Fragment.Length > 0)
        {
            throw new ArgumentException("Web API host \"" + value + "\" (" + what + ") must end in \"/\" with no query or fragment.");
        }
        return value;
    }
}
