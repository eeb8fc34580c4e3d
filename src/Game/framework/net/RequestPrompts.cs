using Starhold.Engine;

namespace Starhold.Game.Framework.Net;

/// <summary>
/// What a request puts in front of the player: the waiting mask of a modal request and the message tips.
/// Kept in one place so that the requests do not depend on how the mask and the tips are drawn.
/// </summary>
internal static class RequestPrompts
{
    /// <summary>A tip that is showing; closing it runs its close action once.</summary>
    internal sealed class OpenTip(string content, Action? onClose)
    {
        public string Content { get; } = content;

        public void Close()
        {
            if (OpenTips.Remove(this))
            {
                onClose?.Invoke();
            }
        }
    }

    internal static readonly List<OpenTip> OpenTips = new();

    /// <summary>Requests whose mask is up.</summary>
    internal static readonly List<RequestUtils> Masked = new();

    static RequestPrompts()
    {
        EngineRuntime.OnReset(() =>
        {
            OpenTips.Clear();
            Masked.Clear();
        });
    }

    public static void ShowMask(RequestUtils request) => Masked.Add(request);

    public static void HideMask(RequestUtils request) => Masked.Remove(request);

    public static void ShowTip(string content, Action? onClose)
    {
        Debug.LogWarning("提示:" + content);
        OpenTips.Add(new OpenTip(content, onClose));
    }
}
