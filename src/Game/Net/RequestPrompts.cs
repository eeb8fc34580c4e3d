using Assets.Scripts.Core;

namespace Starhold.Game.Net;

/// <summary>The message tips a request shows; each is logged too, so a report survives a closed dialog.</summary>
internal static class RequestPrompts
{
    public static Tip ShowTip(string content, Action? onClose)
    {
        Debug.LogWarning("提示:" + content);
        var tip = new Tip { Content = content, Mode = 1, OnClose = onClose };
        tip.Show();
        return tip;
    }
}
